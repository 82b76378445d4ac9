using Plumo.Engine.Storage;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The player's values in the preferences store, each with the range it may take: a stored value outside
/// it (an edited or damaged file) reads as missing.
/// </summary>
public static class PlayerPreferences
{
    public const string MatchesPlayedKey = "MatchesPlayed";

    /// <summary>The longest name the start screen's field takes.</summary>
    public const int NameMaxLength = 12;

    /// <summary>A stored name longer than this was not written by the game and reads as missing.</summary>
    public const int StoredNameMaxLength = 256;

    /// <summary>More kills in one match than any match can hold.</summary>
    public const float MaxKills = 100_000f;

    /// <summary>
    /// The player's name as the field and the tag show it: cut to the field's length, without control
    /// characters; <paramref name="missing"/> when none is stored (the results leave the label empty then).
    /// </summary>
    public static string PlayerName(this PreferencesStore prefs, string missing = GameConstants.PLAYER_NAME_DEFAULT) =>
        TextInputWidget.Sanitize(prefs.GetString(GameConstants.PLAYER_NAME_KEY, missing, StoredNameMaxLength), NameMaxLength);

    public static int MatchesPlayed(this PreferencesStore prefs) => prefs.GetInt(MatchesPlayedKey, 0, 0, int.MaxValue - 1);

    /// <summary>The best painted share, from 0 to 1.</summary>
    public static float BestPaintShare(this PreferencesStore prefs, float missing) =>
        prefs.GetFloat(GameConstants.HIGHSCOREPREFKEY_PAINT, missing, 0f, 1f);

    public static float BestKills(this PreferencesStore prefs, float missing) =>
        prefs.GetFloat(GameConstants.HIGHSCOREPREFKEY_KILLS, missing, 0f, MaxKills);
}

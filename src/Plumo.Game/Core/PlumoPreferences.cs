using Plumo.Engine.Storage;
using Plumo.Engine.UI;

/// <summary>
/// Every value the game keeps in the preferences file, each declared once with its key, default and
/// range. A stored value outside its range (an edited or damaged file) reads as the default. The keys are
/// the file's own spelling and never change: a player's file from an older build must keep reading.
/// The controls' keys are made by the action table (<see cref="Plumo.Engine.Input.BindingSet.Preference"/>).
/// </summary>
public static class PlumoPreferences
{
    /// <summary>The longest name the start screen's field takes.</summary>
    public const int NameMaxLength = 12;

    /// <summary>The name the tag shows while the player has typed none.</summary>
    public const string DefaultName = "ME";

    // A stored name longer than 256 was not written by the game; more kills than 100 000 no match can hold.
    public static readonly TextPreference PlayerName = new("player-name-key", DefaultName, MaxLength: 256);
    public static readonly IntPreference MatchesPlayed = new("MatchesPlayed", 0, 0, int.MaxValue - 1);
    public static readonly FloatPreference BestPaintShare = new("UserPaintHighScore", 0f, 0f, 1f);
    public static readonly FloatPreference BestKills = new("UserKillsHighScore", 0f, 0f, 100_000f);
    public static readonly TextPreference PlayerLook = new("player-skin-key", "", MaxLength: 64);
    public static readonly SwitchPreference ColourBlindPalette = new("colour-blind-palette", false);
    public static readonly FloatPreference MusicVolume = new("music-volume", 1f, 0f, 1f);
    public static readonly FloatPreference EffectsVolume = new("effects-volume", 1f, 0f, 1f);
    public static readonly SwitchPreference SoundMuted = new("sound-muted", false);
    public static readonly SwitchPreference FirstMatchTipSeen = new("first-match-tip-seen", false);
    public static readonly SwitchPreference Fullscreen = new("fullscreen", false);
    public static readonly SwitchPreference ShowFrameRate = new("show-fps", false);
    public static readonly IntPreference AimMode = new("aim-mode", (int)ShootJoystick.AimMode.ShootingDirection, 0, 1);

    /// <summary>Every declaration above: no two may share a key.</summary>
    public static readonly IReadOnlyList<Preference> All =
    [
        PlayerName, MatchesPlayed, BestPaintShare, BestKills, PlayerLook, ColourBlindPalette,
        MusicVolume, EffectsVolume, SoundMuted, FirstMatchTipSeen, Fullscreen, ShowFrameRate, AimMode,
    ];

    /// <summary>
    /// The player's name as the field and the tag show it: cut to the field's length, without control
    /// characters; <paramref name="missing"/> when none is stored (the results leave the label empty then).
    /// </summary>
    public static string StoredPlayerName(this PreferencesStore prefs, string missing = DefaultName) =>
        TextInputWidget.Sanitize(prefs.Find(PlayerName) ?? missing, NameMaxLength);
}

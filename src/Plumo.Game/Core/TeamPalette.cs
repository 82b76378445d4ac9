using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using PlumoDefinitions;

/// <summary>
/// The teams' colours as the game shows them: the game's own four, or, when the player asks for it in
/// the settings, four that stay apart for players with the common kinds of colour blindness (a sky
/// blue, a deep red, an amber and a deep purple: apart in lightness as well as in hue, so red and
/// orange no longer meet). The choice is read when a match's scene is built and holds for that match,
/// so paint, chickens, HUD and results always agree.
/// </summary>
public static class TeamPalette
{
    /// <summary>The colour-blind-safe team colours, in team order, with the paint's alpha.</summary>
    public static readonly Color[] ColourBlindSafe =
    {
        Hex(0x56, 0xB4, 0xE9),
        Hex(0xB2, 0x18, 0x2B),
        Hex(0xF2, 0xB5, 0x3A),
        Hex(0x76, 0x2A, 0x83),
    };

    private static Color Hex(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 0.6f);

    // The choice for the running match, kept with the host: the floor asks for it at every vertex it
    // recolours, so it sits in one of the host's slots rather than behind a lookup by type.
    private sealed class Choice
    {
        public bool ColourBlind;
    }

    private static readonly HostLocal<Choice> choice = new(() => new Choice());

    /// <summary>Reads the stored choice into the host, for the scene being built.</summary>
    public static void TakeStoredChoice(GameHost host) =>
        choice.For(host).ColourBlind = host.Preferences.Get(PlumoPreferences.ColourBlindPalette);

    /// <summary>Whether the running match shows the colour-blind-safe colours.</summary>
    public static bool ColourBlind => GameHost.Current is { } host && choice.For(host).ColourBlind;

    /// <summary>The four paint colours (with the paint's alpha) of the given palette, in team order.</summary>
    public static Color[] AreaColors(bool colourBlind) => colourBlind ? ColourBlindSafe : GameConstants.TEAM_AREA_COLORS;

    /// <summary>A team's paint colour (with the paint's alpha) in the given palette.</summary>
    public static Color AreaColor(Team team, bool colourBlind) => AreaColors(colourBlind)[(int)team];

    /// <summary>A team's paint colour in the running match's palette.</summary>
    public static Color Area(Team team) => AreaColor(team, ColourBlind);

    /// <summary>A team's colour at full opacity, for chickens, panels and text.</summary>
    public static Color Solid(Team team) => Area(team).WithAlpha(1f);

    /// <summary>What tells cached pictures of the two palettes apart.</summary>
    public static string CacheKey => ColourBlind ? "-cb" : "";
}

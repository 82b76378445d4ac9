using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Core;

/// <summary>The colour-blind-safe team colours: apart under simulated colour blindness, and used for everything a team shows.</summary>
public class TeamPaletteTests
{
    // Machado, Oliveira and Fernandes (2009), "A Physiologically-based Model for Simulation of Color
    // Vision Deficiency", IEEE TVCG 15(6): their matrices for full severity (1.0), applied to linear RGB.
    private static readonly (string Kind, double[,] M)[] Deficiencies =
    [
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    /// <summary>Two teams closer than this (CIELAB ΔE*ab) are hard to tell apart at a glance.</summary>
    private const double Apart = 30.0;

    private static Color[] Palette(bool colourBlind) => ChickenSkins.Teams.Select(t => TeamPalette.AreaColor(t, colourBlind)).ToArray();

    private static double ClosestPair(Color[] palette, double[,] m)
    {
        var lab = palette.Select(c => Lab(Simulate(c, m))).ToArray();
        double closest = double.MaxValue;
        for (int i = 0; i < lab.Length; i++)
            for (int j = i + 1; j < lab.Length; j++)
                closest = Math.Min(closest, Math.Sqrt(Math.Pow(lab[i].L - lab[j].L, 2) + Math.Pow(lab[i].A - lab[j].A, 2) + Math.Pow(lab[i].B - lab[j].B, 2)));
        return closest;
    }

    [Fact]
    public void TheSafePaletteKeepsEveryPairOfTeamsApartUnderEachKindOfColourBlindness()
    {
        foreach (var (kind, m) in Deficiencies)
        {
            double safe = ClosestPair(Palette(true), m);
            Assert.True(safe >= Apart, $"Under {kind} two teams of the safe palette are only {safe:0.0} apart.");
        }
        // The check tells the palettes apart: under deuteranopia the game's own red and orange come close.
        Assert.True(ClosestPair(Palette(false), Deficiencies[1].M) < Apart);
    }

    [Fact]
    public void TheGamesOwnPaletteIsUnchangedAndStaysTheDefault()
    {
        Assert.Equal(
            [new Color(0.42f, 0.7f, 1f, 0.6f), new Color(0.84f, 0.21f, 0.36f, 0.6f), new Color(0.9f, 0.6f, 0.1f, 0.6f), new Color(0.6f, 0.35f, 0.82f, 0.6f)],
            Palette(false));
        var m = new PlayableMatch();
        m.StartPlaying(Team.RED);
        m.Frames(5);
        Assert.False(TeamPalette.ColourBlind);
        Assert.Equal(new Color(0.84f, 0.21f, 0.36f, 1f), m.Scene.FindObjectOfType<PaintUI>()!.fillImage.Color);
        // And the chickens' bars keep their own colours.
        Assert.Equal(ChickenColorController.RedBar, BarColour(m.Player));
    }

    // Chosen in the settings on the start screen: the scene is built again at once, and the paint, the
    // chickens, the HUD and the results all wear the safe colours.
    [Fact]
    public void TheSettingPaintsTheFloorTheChickensTheHudAndTheResultsInTheSafeColours()
    {
        var m = new PlayableMatch();
        m.Tap(m.Get<ButtonWidget>("SettingsButton"));
        var button = m.Get<ButtonWidget>("ColoursButton");
        Assert.Equal("COLOURS: STANDARD", button.Label);
        m.Tap(button);
        m.Frame();
        Assert.True(TeamPalette.ColourBlind);
        Assert.Equal(1, m.Host.Preferences.Get(PlumoPreferences.ColourBlindPalette) ? 1 : 0);

        m.StartPlaying(Team.ORANGE, freezeBots: false);
        m.Frames(120);
        var safe = ChickenSkins.Teams.ToDictionary(t => t, t => TeamPalette.AreaColor(t, true));
        // The floor: every painted vertex in its team's safe colour.
        var area = AreaManager.Instance!;
        for (int i = 0; i < area.TeamsArea.Length; i++)
            if (area.TeamsArea[i] != Team.NoTeam) Assert.Equal(safe[area.TeamsArea[i]], area.Colors[i]);
        // The chickens: the skin's body picture is the one made in the safe colour.
        foreach (var chicken in m.Chickens.AllChickens)
        {
            var look = Plumo.Game.Tests.Chickens.ChickenScene.Look(chicken);
            Assert.Same(ChickenSkeleton.Data, look.Data);
            Assert.Equal(safe[chicken.team].WithAlpha(1f), BarColour(chicken));
        }
        // The HUD: the standings' bars and the paint bar.
        var standings = m.Scene.FindObjectOfType<StandingsUI>()!;
        Assert.All(standings.fills, f => Assert.Contains(f.Color, safe.Values.Select(c => c.WithAlpha(1f))));
        Assert.Equal(safe[Team.ORANGE].WithAlpha(1f), m.Scene.FindObjectOfType<PaintUI>()!.fillImage.Color);

        // The results: the player's strip.
        PlayableMatch.Kill(m.Player);
        m.RunUntil(() => m.Scene.Find("StripORANGE") is { ActiveInHierarchy: true }, 900, "the results");
        Assert.Equal(safe[Team.ORANGE].WithAlpha(1f), m.Get<ImageWidget>("StripORANGE").Color);
    }

    private static Color BarColour(ChickenController chicken) =>
        chicken.Transform.Find("LifeBar")!.GameObject.GetComponent<SpriteRenderer>()!.Color;

    // ---- colour science ----

    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Encode(double v) => v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;

    private static (double R, double G, double B) Simulate(Color c, double[,] m)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double Row(int i) => Encode(Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0, 1));
        return (Row(0), Row(1), Row(2));
    }

    // sRGB (D65) to CIELAB.
    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}

/*
 * Walks the game's screens and measures the contrast between each visible text and the colour
 * drawn beneath its centre. Unreadable goes through the visible widgets in drawing order, asks
 * Backdrop for the colour under each text and returns one line for each ratio that is too low, so
 * an empty list means a pass. Backdrop stacks the panels below that point and blends them from the
 * bottom up. The screen tests let frames run before measuring, because widgets that are still
 * fading are skipped.
 */
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;

namespace Plumo.Game.Tests.Ui;

/// <summary>Every text of the screens reads against what is drawn under it: 4.5:1, or 3:1 for large text.</summary>
public class ContrastTests
{
    /// <summary>Bold text from 14 points (about 18.7 pixels at the reference size) counts as large.</summary>
    private const float LargeText = 18.6f;

    /// <summary>
    /// Texts over the world or a picture have no single backdrop colour and are left out of the
    /// result, so an empty list does not vouch for them.
    /// </summary>
    private static List<string> Unreadable(Scene scene)
    {
        var canvas = scene.UI.CanvasSize;
        var widgets = scene.UI.VisibleWidgets();
        var faults = new List<string>();
        // What lies under a modal backdrop is dimmed on purpose and cannot be used: only the top screen counts.
        int from = 0;
        // Searching from the last drawn widget finds the topmost backdrop first: one that covers
        // the canvas to within a unit, blocks clicks and handles none itself. Without one, from
        // stays 0 and the whole screen is judged.
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var r = widgets[i].GetRect(canvas);
            if (widgets[i].RaycastTarget && widgets[i] is not IPointerHandler && r.X <= 1 && r.Y <= 1 && r.Width >= canvas.X - 1 && r.Height >= canvas.Y - 1) { from = i; break; }
        }
        for (int i = from; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.EffectiveAlpha < 0.99f) continue; // fading in or out: judged when it stands still
            // Disabled buttons, empty labels and widgets of other kinds yield an empty text and
            // are passed over.
            var (text, size, ink) = w switch
            {
                ButtonWidget { Interactable: true } b when b.Label.Length > 0 => (b.Label, b.FontSize, b.LabelColor),
                TextWidget t when t.Text.Trim().Length > 0 => (t.Text, t.FontSize, t.Color),
                _ => ("", 0f, Color.Clear),
            };
            if (text.Length == 0) continue;
            // A button's label lies on its own face, so that colour is handed over as the top
            // layer. Backdrop skips the button itself in its scan, and both calls start looking at
            // widget i - 1.
            var back = w is ButtonWidget face ? Backdrop(widgets, i + 1, face.GetRect(canvas).Center, canvas, face.Color) : Backdrop(widgets, i, w.GetRect(canvas).Center, canvas, null);
            if (back is not Color under) continue;
            // Translucent ink is blended with the backdrop first, since the mixed colour is what
            // the eye sees.
            float ratio = Color.Contrast(Color.Over(ink, under), under);
            float needed = size >= LargeText ? 3f : 4.5f;
            if (ratio < needed) faults.Add($"{w.Name} \"{text.Replace('\n', ' ')}\" {ratio:0.00}:1 (needs {needed}:1)");
        }
        return faults;
    }

    /// <summary>
    /// The colour under a point, from the widgets drawn before <paramref name="before"/>: the last opaque
    /// plain panel there with the translucent ones over it. None when the point lies over the world or a picture.
    /// </summary>
    private static Color? Backdrop(IReadOnlyList<Widget> widgets, int before, System.Numerics.Vector2 at, System.Numerics.Vector2 canvas, Color? ownFace)
    {
        // Ordered from the top layer down, the reverse of the drawing order.
        var layers = new List<Color>();
        if (ownFace is Color f) layers.Add(f);
        for (int j = before - 1 - (ownFace is null ? 0 : 1); j >= 0; j--)
        {
            var w = widgets[j];
            if (!w.GetRect(canvas).Contains(at)) continue;
            Color c;
            // A panel's own alpha is multiplied by its effective alpha: 0.5 in a group faded to
            // 0.5 covers only 0.25.
            if (w is ImageWidget { Sprite: null, Fill: FillMethod.None } image) c = image.Color.WithAlpha(image.Color.A * w.EffectiveAlpha);
            else if (w is ButtonWidget button) c = button.Color.WithAlpha(button.Color.A * w.EffectiveAlpha);
            else if (w is ImageWidget) return null;
            else continue;
            if (c.A <= 0.01f) continue;
            layers.Add(c);
            // Nothing below an opaque panel can show through, so the scan ends here.
            if (c.A >= 0.99f) break;
        }
        // If the lowest layer found is not opaque, the world shows through it and the colour is
        // unknown.
        if (layers.Count == 0 || layers[^1].A < 0.99f) return null;
        var result = layers[^1];
        // Starts above the opaque bottom layer and ends at index 0. For layers A, B, C with C at
        // the bottom, B is laid over C and then A over that result.
        for (int k = layers.Count - 2; k >= 0; k--) result = Color.Over(layers[k], result);
        return result;
    }

    [Fact]
    public void TheMenusReadWell()
    {
        var m = new PlayableMatch();
        m.Frames(90);
        var faults = Unreadable(m.Scene).Select(f => "start: " + f).ToList();
        m.Tap(m.Get<ButtonWidget>("SettingsButton"));
        m.Frames(30);
        faults.AddRange(Unreadable(m.Scene).Select(f => "settings: " + f));
        m.Tap(m.Get<ButtonWidget>("SettingsBackButton"));
        m.Tap(m.Get<ButtonWidget>("AchievementsButton"));
        m.Frames(90);
        faults.AddRange(Unreadable(m.Scene).Select(f => "achievements: " + f));
        m.Press(Plumo.Engine.Input.Key.Escape);
        m.Frames(60);
        m.Tap(m.Get<ButtonWidget>("HelpButton"));
        faults.AddRange(Unreadable(m.Scene).Select(f => "help: " + f));
        Assert.Empty(faults);
    }

    [Fact]
    public void ThePauseScreenAndTheResultsReadWell()
    {
        var m = new PlayableMatch();
        m.StartPlaying();
        m.Press(Plumo.Engine.Input.Key.Escape);
        var faults = Unreadable(m.Scene).Select(f => "pause: " + f).ToList();
        m.Press(Plumo.Engine.Input.Key.Escape);
        m.Scene.FindObjectOfType<MetaflowManager>()!.EndGame();
        // The results are revealed step by step, so the test waits until the screen can be closed;
        // texts still fading in would be skipped unjudged.
        m.RunUntil(() => m.Scene.FindObjectOfType<EndGameUI>()!.CanClose, 900, "the reveal");
        m.Frames(60);
        faults.AddRange(Unreadable(m.Scene).Select(f => "results: " + f));
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, 0.4627f, 0.4627f, 0.4627f, 4.54f)]
    public void TheContrastRatioIsTheStandardOne(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        // Compared to one decimal. White on black is (1 + 0.05) / (0 + 0.05) = 21, equal colours
        // give 1, and the grey lies just above the 4.5 limit for small text.
        Assert.Equal(expected, Color.Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);
    }
}

using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.Services;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

/// <summary>Every screen at every window shape: its controls on the canvas, apart, and each one reachable by the mouse.</summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<string, int, int> Cases = Build();

    private static TheoryData<string, int, int> Build()
    {
        var data = new TheoryData<string, int, int>();
        var sizes = new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1440), (2560, 1080) };
        foreach (var screen in new[] { "start", "settings", "help", "achievements", "pause", "leave", "results", "video", "quit", "tip" })
            foreach (var (w, h) in sizes)
                data.Add(screen, w, h);
        return data;
    }

    /// <summary>Real time passes with the frames, so the film and its network move on.</summary>
    private static void Run(PlayableMatch m, float seconds)
    {
        for (int i = 0; i < (int)(seconds / m.Frame1); i++)
        {
            m.Clock.Advance(m.Frame1);
            m.Frame();
        }
    }

    private static void Open(PlayableMatch m, string screen)
    {
        switch (screen)
        {
            case "start" or "tip": break;
            case "settings": m.Tap(m.Get<ButtonWidget>("SettingsButton")); break;
            case "help": m.Tap(m.Get<ButtonWidget>("HelpButton")); break;
            case "achievements": m.Tap(m.Get<ButtonWidget>("AchievementsButton")); break;
            case "pause":
                m.StartPlaying(Team.BLUE);
                m.Press(Key.Escape);
                Assert.True(m.Host.Paused);
                break;
            case "leave":
                Open(m, "pause");
                m.Tap(m.Get<ButtonWidget>("QuitButton"));
                break;
            case "quit": m.Tap(m.Get<ButtonWidget>("QuitGameButton")); break;
            case "results":
                m.StartPlaying(Team.BLUE);
                PlayableMatch.Kill(m.Player);
                m.RunUntil(() => m.Scene.FindObjectOfType<EndGameUI>()!.CanClose, 1200, "the revealed results");
                break;
            case "video":
                Run(m, LocalAdNetwork.ReadyDelay + 0.1f);
                m.Tap(m.Get<ButtonWidget>("VideoButton"));
                Run(m, RewardedVideoUI.SkipAfter + 0.5f);
                Assert.NotNull(m.Scene.Find("SkipButton"));
                break;
        }
        m.Frames(40);
    }

    /// <summary>Where the screen the player is on begins in the drawing order: after the topmost full-screen backdrop.</summary>
    private static int TopScreenStart(PlayableMatch m)
    {
        var canvas = m.Scene.UI.CanvasSize;
        var widgets = m.Scene.UI.VisibleWidgets();
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var r = widgets[i].GetRect(canvas);
            if (widgets[i].RaycastTarget && widgets[i] is not IPointerHandler && r.X <= 1 && r.Y <= 1 && r.X + r.Width >= canvas.X - 1 && r.Y + r.Height >= canvas.Y - 1)
                return i + 1;
        }
        return 0;
    }

    /// <summary>The controls the player can reach now: those of the screen on top.</summary>
    private static List<Widget> Controls(PlayableMatch m) =>
        m.Scene.UI.VisibleWidgets().Skip(TopScreenStart(m))
            .Where(w => w.EffectiveAlpha > 0.05f && w.EffectiveScale > 0.05f && w is ButtonWidget { Interactable: true } or TextInputWidget or AchievementElementUI)
            .ToList();

    /// <summary>What is drawn over a control and hides part of it: anything visible drawn later that is not the control's own.</summary>
    private static IEnumerable<string> DrawnOver(PlayableMatch m, Widget control)
    {
        var canvas = m.Scene.UI.CanvasSize;
        var widgets = m.Scene.UI.VisibleWidgets();
        var a = control.GetRect(canvas);
        for (int i = widgets.ToList().IndexOf(control) + 1; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (IsWithin(w, control) || w.EffectiveAlpha <= 0.05f) continue;
            // Holders, layouts and canvases draw nothing of their own.
            if (w.GetType() == typeof(Widget) || w is Canvas or GridLayoutWidget) continue;
            if (w is TextWidget { Text: "" } || w is ImageWidget { Color.A: <= 0.05f, Sprite: null }) continue;
            var b = w.GetRect(canvas);
            // A shared edge or a pixel's rounding is no cover.
            float x = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
            float y = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
            if (x > 2 && y > 2) yield return w.Name;
        }
    }

    /// <summary>The labels that the control's focus ring would cross: any text with words, not the control's own.</summary>
    private static IEnumerable<string> UnderTheRing(PlayableMatch m, Widget control)
    {
        var canvas = m.Scene.UI.CanvasSize;
        var r = control.GetRect(canvas);
        float reach = UISystem.FocusRingReach * control.EffectiveScale;
        var ring = new UIRect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach);
        foreach (var w in m.Scene.UI.VisibleWidgets().Skip(TopScreenStart(m)))
        {
            if (w is not TextWidget { Text.Length: > 0 } text || IsWithin(w, control) || w.EffectiveAlpha <= 0.05f) continue;
            var b = Inked(text, canvas);
            float x = MathF.Min(ring.X + ring.Width, b.X + b.Width) - MathF.Max(ring.X, b.X);
            float y = MathF.Min(ring.Y + ring.Height, b.Y + b.Height) - MathF.Max(ring.Y, b.Y);
            if (x > 1 && y > 1) yield return w.Name;
        }
    }

    /// <summary>About where a line of text puts ink: its height is the font's, its width six tenths of the size a letter, placed as aligned.</summary>
    private static UIRect Inked(TextWidget text, Vector2 canvas)
    {
        var box = text.GetRect(canvas);
        var lines = text.Text.Split('\n');
        float size = text.FontSize * text.EffectiveScale;
        float width = MathF.Min(box.Width, lines.Max(l => l.Length) * size * 0.6f);
        float height = MathF.Min(box.Height, lines.Length * size * 1.1f);
        float x = text.Align switch { TextAlign.Left => box.X, TextAlign.Right => box.X + box.Width - width, _ => box.Center.X - width / 2 };
        return new UIRect(x, box.Center.Y - height / 2, width, height);
    }

    private static bool IsWithin(Widget w, Widget control)
    {
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t == control.Transform) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoControlOverlapsAnotherOrLeavesTheScreenAndTheMouseReachesEachOne(string screen, int width, int height)
    {
        var m = new PlayableMatch(screen: new Vector2(width, height), showFirstMatchTip: screen == "tip");
        Open(m, screen);
        var canvas = m.Scene.UI.CanvasSize;
        var controls = Controls(m);
        Assert.NotEmpty(controls);
        if (screen == "start") Assert.True(controls.Count >= 10, $"only {controls.Count} controls found");
        var faults = new List<string>();
        for (int i = 0; i < controls.Count; i++)
        {
            var a = controls[i].GetRect(canvas);
            if (a.X < 0 || a.Y < 0 || a.X + a.Width > canvas.X || a.Y + a.Height > canvas.Y) faults.Add($"{controls[i].Name} leaves the screen");
            // What a click at the control's middle lands on: the control itself, not something drawn over it.
            if (!ReferenceEquals(m.Scene.UI.HitTest(a.Center), controls[i])) faults.Add($"{controls[i].Name} is out of the mouse's reach");
            foreach (var over in DrawnOver(m, controls[i])) faults.Add($"{controls[i].Name} under {over}");
            foreach (var label in UnderTheRing(m, controls[i])) faults.Add($"{controls[i].Name}'s focus ring over {label}");
            for (int j = i + 1; j < controls.Count; j++)
            {
                var b = controls[j].GetRect(canvas);
                if (a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height)
                    faults.Add($"{controls[i].Name} / {controls[j].Name}");
            }
        }
        Assert.Empty(faults);
    }
}

using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The pause screen, on a canvas of its own above every other screen.</summary>
internal static class PauseScreen
{
    public static PauseUI Build(EngineScene scene, bool pauseOnFocusLoss)
    {
        var canvas = scene.CreateObject("PauseCanvas").AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var root = scene.CreateObject("PauseUI", canvas.Transform);
        // The dimmed backdrop takes every press, so nothing of the match underneath is touched.
        var back = root.AddComponent<ImageWidget>();
        back.Stretch();
        back.Color = new Color(0.05f, 0.04f, 0.03f, 0.62f);
        back.RaycastTarget = true;

        var centre = new Vector2(0.5f, 0.5f);
        // Opaque, so nothing of the frozen match shows through the panel.
        PanelBox(scene, root.Transform, "PausePanel", centre, new Vector2(0, 0), new Vector2(520, 400), new Color(0.16f, 0.12f, 0.09f, 0.97f), 32);
        Text(scene, root.Transform, "PauseTitle", "PAUSED", centre, new Vector2(0, -130), new Vector2(480, 90), 72, Accent);
        var hint = Text(scene, root.Transform, "PauseHint", "Press Esc or P to play on", centre, new Vector2(0, -70), new Vector2(480, 34), 24, Cream);
        hint.Shadow = false;
        var resume = Button(scene, root.Transform, "ResumeButton", "RESUME", centre, new Vector2(0, 20), new Vector2(340, 80), 38, new Color(0.3f, 0.7f, 0.25f, 1f));
        var quit = Button(scene, root.Transform, "QuitButton", "QUIT MATCH", centre, new Vector2(0, 120), new Vector2(340, 72), 30, new Color(0.75f, 0.3f, 0.22f, 1f));

        var pause = scene.CreateObject("Pause").AddComponent<PauseUI>();
        pause.screen = root;
        pause.resumeButton = resume;
        pause.quitButton = quit;
        pause.pauseOnFocusLoss = pauseOnFocusLoss;
        return pause;
    }
}

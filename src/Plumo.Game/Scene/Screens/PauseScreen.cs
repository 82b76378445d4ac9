/*
 * Builds the pause panel with its three buttons and connects it to the settings. The SettingsUI is
 * a parameter, so SettingsScreen.Build has to run before this Build. The focus-loss flag is only
 * stored on PauseUI, which carries the behaviour.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The pause screen, on a canvas of its own above every other screen.</summary>
internal static class PauseScreen
{
    public static PauseUI Build(EngineScene scene, bool pauseOnFocusLoss, SettingsUI settings)
    {
        var root = ModalScreen(scene, "Pause", 100, new Vector2(520, 480));
        var centre = new Vector2(0.5f, 0.5f);
        Text(scene, root.Transform, "PauseTitle", "PAUSED", centre, new Vector2(0, -170), new Vector2(480, 90), 72, Accent);
        var hint = Text(scene, root.Transform, "PauseHint", "", centre, new Vector2(0, -110), new Vector2(480, 34), 24, Cream);
        hint.Shadow = false;
        // The hint is created empty and ControlHints.Pause supplies its words through ActionHint,
        // so no key is named here.
        ActionHint.On(hint, ControlHints.Pause);
        // Resume and quit repeat the colour numbers of Stay and Leave in ConfirmScreen, which are
        // private there, so a change of shade has to be made in both to keep the screens alike.
        var resume = Button(scene, root.Transform, "ResumeButton", "RESUME", centre, new Vector2(0, -20), new Vector2(340, 80), 38, new Color(0.3f, 0.7f, 0.25f, 1f));
        var options = Button(scene, root.Transform, "PauseSettingsButton", "SETTINGS", centre, new Vector2(0, 75), new Vector2(340, 72), 30, Secondary);
        var quit = Button(scene, root.Transform, "QuitButton", "QUIT MATCH", centre, new Vector2(0, 165), new Vector2(340, 72), 30, new Color(0.75f, 0.3f, 0.22f, 1f));

        var pause = scene.CreateObject("Pause").AddComponent<PauseUI>();
        pause.screen = root;
        pause.resumeButton = resume;
        pause.quitButton = quit;
        pause.settingsButton = options;
        pause.settings = settings;
        pause.pauseOnFocusLoss = pauseOnFocusLoss;
        return pause;
    }
}

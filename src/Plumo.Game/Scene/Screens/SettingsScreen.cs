/*
 * Builds the settings panel and, as its last step, the controls screen that is reached from it.
 * The SettingsUI is created before most of the widgets, and its fields are filled as each button
 * or volume row is made. VolumeRow makes one row and returns its parts as a tuple, which Build
 * unpacks into three fields. Labels that show a current setting start blank, and the volumes start
 * at a fixed text, because no setting is read here.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The settings screen, on a canvas of its own above the pause screen.</summary>
internal static class SettingsScreen
{
    public static SettingsUI Build(EngineScene scene)
    {
        var root = ModalScreen(scene, "Settings", 200, new Vector2(640, 630));
        var centre = new Vector2(0.5f, 0.5f);
        Text(scene, root.Transform, "SettingsTitle", "SETTINGS", centre, new Vector2(0, -255), new Vector2(560, 80), 60, Accent);

        var settings = scene.CreateObject("Settings UI").AddComponent<SettingsUI>();
        settings.screen = root;
        (settings.musicDown, settings.musicValue, settings.musicUp) = VolumeRow(scene, root.Transform, "Music", "MUSIC", -170);
        (settings.effectsDown, settings.effectsValue, settings.effectsUp) = VolumeRow(scene, root.Transform, "Effects", "EFFECTS", -95);
        // The four wide buttons are 58 high and 70 apart, from -10 to 200. The bottom row at 275
        // ends at 307, just inside the panel's half height of 315, so another row needs a taller
        // panel.
        settings.fullscreenButton = Button(scene, root.Transform, "FullscreenButton", "", centre, new Vector2(0, -10), new Vector2(520, 58), 26, Secondary);
        settings.aimButton = Button(scene, root.Transform, "AimButton", "", centre, new Vector2(0, 60), new Vector2(520, 58), 26, Secondary);
        settings.frameRateButton = Button(scene, root.Transform, "FrameRateButton", "", centre, new Vector2(0, 130), new Vector2(520, 58), 26, Secondary);
        settings.coloursButton = Button(scene, root.Transform, "ColoursButton", "", centre, new Vector2(0, 200), new Vector2(520, 58), 24, Secondary);
        settings.controlsButton = Button(scene, root.Transform, "ControlsButton", "CONTROLS", centre, new Vector2(-135, 275), new Vector2(250, 64), 28, Secondary);
        settings.backButton = Button(scene, root.Transform, "SettingsBackButton", "BACK", centre, new Vector2(135, 275), new Vector2(250, 64), 30, Accent);
        // Each call also builds a new controls screen, so the caller needs no separate step for
        // it.
        settings.controls = ControlsScreen.Build(scene);
        return settings;
    }

    /// <summary>
    /// Lays out label, minus, value and plus at height y. The value's centre, 155, is midway
    /// between the buttons at 60 and 250. The tuple's order has to match the fields Build unpacks
    /// it into, because swapping the two buttons would still compile and would reverse the row.
    /// </summary>
    private static (ButtonWidget Down, TextWidget Value, ButtonWidget Up) VolumeRow(EngineScene scene, Plumo.Engine.Scenes.Transform parent, string name, string label, float y)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var text = Text(scene, parent, name + "Label", label, centre, new Vector2(-150, y), new Vector2(220, 50), 30, Cream, TextAlign.Left);
        text.Shadow = false;
        var down = Button(scene, parent, name + "Down", "-", centre, new Vector2(60, y), new Vector2(70, 56), 36, Secondary);
        // "100%" is only a starting text and says nothing about the actual volume.
        var value = Text(scene, parent, name + "Value", "100%", centre, new Vector2(155, y), new Vector2(110, 50), 30, Cream);
        value.Shadow = false;
        var up = Button(scene, parent, name + "Up", "+", centre, new Vector2(250, y), new Vector2(70, 56), 36, Secondary);
        return (down, value, up);
    }
}

/*
 * Builds the results panel once, with an empty title and empty team lines, and returns the
 * MatchResultUI that holds the references for filling them in. Build itself neither switches the
 * panel off nor attaches a handler to the button.
 */
using System.Numerics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The panel of final shares shown when a match ends, with the button to play again.</summary>
internal static class ResultScreen
{
    public static MatchResultUI Build(EngineScene scene, Transform canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = PanelBox(scene, canvas, "ResultPanel", centre, Vector2.Zero, new Vector2(560, 460), Panel.WithAlpha(0.88f), 32);
        var title = Text(scene, panel.Transform, "ResultTitle", "", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(520, 60), 46, Cream);
        // Four rows 52 apart, centred at 140, 192, 244 and 296. At 46 high they leave gaps of 6
        // and end at 319, above the button's top at 362.
        var lines = Enumerable.Range(0, 4)
            .Select(i => Text(scene, panel.Transform, $"Team{i}", "", new Vector2(0.5f, 0f), new Vector2(0, 140 + i * 52), new Vector2(480, 46), 36, Cream))
            .ToArray();
        var again = Button(scene, panel.Transform, "PlayAgain", "PLAY AGAIN", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(300, 76), 36, Accent);
        var ui = panel.GameObject.AddComponent<MatchResultUI>();
        ui.panel = panel.GameObject;
        ui.title = title;
        ui.teamLines = lines;
        ui.playAgain = again;
        return ui;
    }
}

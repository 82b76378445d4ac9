/*
 * Builds a question panel with two buttons and returns the ConfirmUI that holds them. Build lays
 * the texts and buttons out around the panel's centre, with y growing downwards, and then hands
 * the root and both buttons to the component. Pressing a button does nothing in this code; the
 * caller and ConfirmUI decide what an answer means.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>A question with two answers, on a canvas above every other screen, the pause screen included.</summary>
internal static class ConfirmScreen
{
    /// <summary>
    /// Goes on the confirming button whatever the question, as Stay goes on the cancelling one, so
    /// confirm should be the answer that gives something up.
    /// </summary>
    private static readonly Color Leave = new(0.75f, 0.3f, 0.22f, 1f);
    private static readonly Color Stay = new(0.3f, 0.7f, 0.25f, 1f);

    public static ConfirmUI Build(EngineScene scene, string name, string question, string detail, string confirm, string cancel)
    {
        var root = ModalScreen(scene, name, 200, new Vector2(620, 330));
        var centre = new Vector2(0.5f, 0.5f);
        Text(scene, root.Transform, name + "Question", question, centre, new Vector2(0, -100), new Vector2(580, 64), 48, Accent);
        var line = Text(scene, root.Transform, name + "Detail", detail, centre, new Vector2(0, -40), new Vector2(580, 34), 24, Cream);
        line.Shadow = false;
        var yes = Button(scene, root.Transform, name + "ConfirmButton", confirm, centre, new Vector2(-140, 75), new Vector2(250, 76), 30, Leave);
        var no = Button(scene, root.Transform, name + "CancelButton", cancel, centre, new Vector2(140, 75), new Vector2(250, 76), 30, Stay);
        var ui = scene.CreateObject(name).AddComponent<ConfirmUI>();
        ui.screen = root;
        ui.confirmButton = yes;
        ui.cancelButton = no;
        return ui;
    }
}

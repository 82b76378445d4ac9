/*
 * Lays out the controls page once and hands its widgets to a ControlsUI, which does all the work
 * afterwards. Build makes the modal screen, has Table create the match's rows and then the menus'
 * rows, and adds the status line and buttons. Positions are offsets from the screen's centre, with
 * y growing downwards. The slot buttons start blank and get their text from ControlsUI.Refresh,
 * which runs when the page opens.
 */
using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.UI;
using static ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;
using Transform = Plumo.Engine.Scenes.Transform;

/// <summary>The controls page, on a canvas of its own above the settings: the match's actions on the left, the menus' on the right.</summary>
internal static class ControlsScreen
{
    // Each table is 510 wide: the label, two keyboard slots and the wider gamepad slot.
    private const float RowHeight = 40f, FirstRow = -190f, LabelWidth = 160f, KeyWidth = 100f, PadWidth = 130f, Gap = 6f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static ControlsUI Build(EngineScene scene)
    {
        var root = ModalScreen(scene, "Controls", 250, new Vector2(1220, 690));
        var t = root.Transform;
        Text(scene, t, "ControlsTitle", "CONTROLS", Centre, new Vector2(0, -300), new Vector2(600, 60), 48, Accent);

        // The component sits on an object of its own, not on root, because ControlsUI.Awake
        // switches root off. Awake reads the screen field, so it has to be set before Awake runs.
        var controls = scene.CreateObject("Controls UI").AddComponent<ControlsUI>();
        controls.screen = root;
        // The match's table shows the second keyboard player's keys too, line by line, at the press of a button.
        var play = Table(scene, t, "Play", -280, ControlsUI.FirstHeading, PlumoActions.PlayActions).ToArray();
        // Actions are paired by position, so SecondKeyboardActions must follow the order of
        // PlayActions and be at least as long, or this index throws.
        for (int i = 0; i < play.Length; i++) play[i].secondAction = PlumoActions.SecondKeyboardActions[i];
        // Table returns only its rows, so the heading and pad header are found by the names it
        // built from "Play". Renaming either side leaves these null, and the switch between
        // players then skips them without an error.
        controls.playHeading = scene.Find("PlayHeading")?.GetComponent<TextWidget>();
        controls.playPadHeader = scene.Find("PlayPadHeader");
        // The menus' rows keep a null secondAction, so they go on showing and changing the first
        // player's bindings when the match's table is switched.
        controls.rows = play.Concat(Table(scene, t, "Menu", 280, "MENUS AND EVERYWHERE", PlumoActions.MenuActions)).ToArray();
        controls.status = Text(scene, t, "ControlsStatus", ControlsUI.ChooseText, Centre, new Vector2(0, 222), new Vector2(1160, 34), 22, Cream);
        controls.status.Shadow = false;
        // The second keyboard player of a party, written from that player's own bindings.
        var second = Text(scene, t, "ControlsSecondKeyboard", "", Centre, new Vector2(0, 248), new Vector2(1160, 18), 15, Cream.WithAlpha(0.7f));
        second.Shadow = false;
        // The hint writes the text at once and again after each change of bindings. Its arguments
        // are ignored because they describe the first player.
        ActionHint.On(second.GameObject, (_, _) => second.Text = ControlHints.SecondKeyboard(PlumoActions.SecondKeyboard(scene.Host)));
        controls.setButton = Button(scene, t, "ControlsSetButton", ControlsUI.ShowSecond, Centre, new Vector2(-400, 285), new Vector2(280, 60), 22, Secondary);
        controls.resetButton = Button(scene, t, "ControlsResetButton", "RESET TO DEFAULTS", Centre, new Vector2(-60, 285), new Vector2(320, 60), 26, Secondary);
        controls.backButton = Button(scene, t, "ControlsBackButton", "BACK", Centre, new Vector2(240, 285), new Vector2(240, 60), 28, Accent);
        return controls;
    }

    private static IEnumerable<ControlsUI.Row> Table(EngineScene scene, Transform parent, string name, float x, string title, IReadOnlyList<InputAction> actions)
    {
        // Here x is the table's middle. For x = -280 the columns start at left -534, key0 -368,
        // key1 -262 and pad -156.
        float left = x - (LabelWidth + KeyWidth * 2 + PadWidth + Gap * 3) / 2;
        float key0 = left + LabelWidth + Gap, key1 = key0 + KeyWidth + Gap, pad = key1 + KeyWidth + Gap;
        Caption(scene, parent, name + "Heading", title, new Vector2(x, FirstRow - 60), 510, 22);
        Caption(scene, parent, name + "KeysHeader", "KEYS AND MOUSE", new Vector2(key0 + KeyWidth + Gap / 2, FirstRow - 32), 2 * KeyWidth, 15);
        Caption(scene, parent, name + "PadHeader", "GAMEPAD", new Vector2(pad + PadWidth / 2, FirstRow - 32), PadWidth, 15);
        var rows = new List<ControlsUI.Row>();
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Rows go down from -190 in steps of 40, so a tenth sits at 170; an eleventh, at 210,
            // would run into the status line at 222.
            float y = FirstRow + i * RowHeight;
            var label = Text(scene, parent, $"{name}Label{action.Id}", action.Label, Centre, new Vector2(left + LabelWidth / 2, y), new Vector2(LabelWidth, 34), 18, Cream, TextAlign.Left);
            label.Shadow = false;
            var row = new ControlsUI.Row { action = action, label = label };
            // A button's place in its array is the slot number that ControlsUI reads and rebinds,
            // so the order matters.
            row.keys = [Slot(scene, parent, $"{action.Id}Key0", key0, y, KeyWidth), Slot(scene, parent, $"{action.Id}Key1", key1, y, KeyWidth)];
            row.pads = [Slot(scene, parent, $"{action.Id}Pad0", pad, y, PadWidth)];
            rows.Add(row);
        }
        return rows;
    }

    private static void Caption(EngineScene scene, Transform parent, string name, string text, Vector2 at, float width, float size)
    {
        var caption = Text(scene, parent, name, text, Centre, at, new Vector2(width, 30), size, Gold);
        caption.Shadow = false;
    }

    /// <summary>
    /// Takes the column's left edge and adds half the width, since buttons are placed by their
    /// centre: -368 with width 100 gives -318.
    /// </summary>
    private static ButtonWidget Slot(EngineScene scene, Transform parent, string name, float left, float y, float width) =>
        Button(scene, parent, name, "", Centre, new Vector2(left + width / 2, y), new Vector2(width, 34), 14, Secondary);

    private static readonly Color Gold = new(1f, 0.8f, 0.3f, 1f);
}

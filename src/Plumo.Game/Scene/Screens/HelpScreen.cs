/*
 * Builds the how-to-play screen with its opening button, and the card with the same rules for a
 * first match. Build creates the modal root, the goal with its running chicken and three device
 * columns, then passes the root and the two buttons to HelpUI. Column draws the shared frame and
 * calls the picture method it was given, so the three picture methods share one signature and
 * place their shapes relative to the point they receive. Text that depends on bindings or on the
 * device in use is written by callbacks registered with ActionHint.On, not while the screen is
 * built.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// "How to play": the goal with a painting chicken, then the controls for mouse and keyboard, for a
/// gamepad and for touch, each under a small picture of the device, drawn from plain shapes. The
/// controls are written from the player's bindings, and the column of the device in use stands out.
/// </summary>
internal static class HelpScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Key = new(0.93f, 0.9f, 0.82f, 1f);
    private static readonly Color Pad = new(0.3f, 0.32f, 0.38f, 1f);

    /// <summary>What wins and what costs, in four lines: the how-to-play screen and the first-match tip say it alike.</summary>
    public const string Rules =
        "PAINT: run over the floor. Your score is your team's share of the painted floor.\n" +
        "ROUNDS: a crown marks the team that led when a round ended. Crowns do not win: the most paint at the end does.\n" +
        "HEARTS: one goes at the 1st, 5th and 9th hit. You have one life: when your chicken falls, the match ends.\n" +
        "KILL STREAKS: knock out rivals one after another. Each knock-out takes a painter off the floor for a while.";

    public static HelpUI Build(EngineScene scene, Transform startScreen)
    {
        var root = ModalScreen(scene, "Help", 150, new Vector2(1160, 640));
        var t = root.Transform;
        Text(scene, t, "HelpTitle", "HOW TO PLAY", Centre, new Vector2(0, -270), new Vector2(800, 70), 54, Accent);

        // The goal, beside a chicken running over its own paint.
        var paint = PanelBox(scene, t, "HelpPaint", Centre, new Vector2(-420, -175), new Vector2(180, 70), GameArt.TeamColor(Team.ORANGE), 35);
        paint.Alpha = 0.95f;
        // The animation and the widget that shows it share this object, which is the only link
        // between them here. Data is set before the skin and the run are chosen, and that order
        // should stay.
        var look = scene.CreateObject("HelpChicken", t);
        var skeleton = look.AddComponent<SkeletonAnimation>();
        skeleton.Data = ChickenSkeleton.Data;
        skeleton.SetSkin(ChickenSkins.SkinName(ChickenSkins.Plain, Team.ORANGE));
        skeleton.Play(ChickenAnimationName.RUN);
        var view = look.AddComponent<SkeletonWidget>();
        view.Place(Centre, new Vector2(-420, -195), new Vector2(120, 120));
        view.ViewHeight = 1.3f;
        view.Origin = new Vector2(0.5f, 0.7f);
        // Rules is also the text of the first-match card, at size 23 in a box of 880 by 190
        // against size 18 in 820 by 128 here. A longer text has to fit both boxes. Its hit numbers
        // are plain words, so a change to the hearts rule must be copied into it by hand.
        var goal = Text(scene, t, "HelpGoal", Rules, Centre, new Vector2(100, -172), new Vector2(820, 128), 18, Cream, TextAlign.Left);
        goal.Wrap = true;
        goal.Shadow = false;

        // The columns are 350 wide and stand 380 apart, which leaves gaps of 30. The outer edges
        // lie at 380 + 175 = 555 from the centre, inside the panel's 580.
        Column(scene, t, "Keys", -380, "MOUSE & KEYBOARD", KeyboardPicture, InputDeviceKind.KeyboardMouse);
        Column(scene, t, "Gamepad", 0, "GAMEPAD", GamepadPicture, InputDeviceKind.Gamepad);
        Column(scene, t, "Touch", 380, "TOUCH", TouchPicture, InputDeviceKind.Touch);

        // The closing button belongs to the help panel, while the opening one is a child of
        // startScreen and is placed from its top left corner, so it shows and hides with the start
        // screen.
        var close = Button(scene, t, "HelpCloseButton", "GOT IT", Centre, new Vector2(0, 270), new Vector2(260, 64), 30, Accent);
        // In the top row with the video and the settings, clear of the look picker under the map.
        var open = Button(scene, startScreen, "HelpButton", "HOW TO PLAY", Vector2.Zero, new Vector2(635, 50), new Vector2(220, 56), 24, Secondary);

        // The component gets an object of its own outside root's tree, so it does not depend on
        // the state of the panel it controls.
        var help = scene.CreateObject("Help").AddComponent<HelpUI>();
        help.screen = root;
        help.openButton = open;
        help.closeButton = close;
        return help;
    }

    /// <summary>The tip of a career's first match: the rules on a card over the start screen, drawn over all of it.</summary>
    public static FirstMatchTipUI BuildFirstMatchTip(EngineScene scene, Transform startScreen, bool show)
    {
        var root = Add<ImageWidget>(scene, startScreen, "FirstMatchTip");
        root.Stretch();
        root.Color = new Color(0.05f, 0.04f, 0.03f, 0.62f);
        root.RaycastTarget = true; // a modal backdrop: the bases under it wait
        // The parts of the card hang from its edges: an anchor y of 0 is the top and 1 the bottom.
        // The closing button therefore needs a negative offset, -56, to move up into the card.
        var panel = PanelBox(scene, root.Transform, "TipPanel", Centre, Vector2.Zero, new Vector2(960, 420), new Color(0.16f, 0.12f, 0.09f, 0.97f), 32);
        Text(scene, panel.Transform, "TipTitle", "YOUR FIRST MATCH", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(880, 60), 46, Accent);
        var rules = Text(scene, panel.Transform, "TipRules", Rules, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(880, 190), 23, Cream, TextAlign.Left);
        rules.Wrap = true;
        rules.Shadow = false;
        var close = Button(scene, panel.Transform, "TipCloseButton", "GOT IT", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(260, 64), 30, Accent);
        var tip = scene.CreateObject("FirstMatchTipUI").AddComponent<FirstMatchTipUI>();
        tip.screen = root.GameObject;
        tip.closeButton = close;
        // The card is built whatever the value of show; the flag is only passed on, and
        // FirstMatchTipUI has to act on it.
        tip.showTip = show;
        return tip;
    }

    /// <summary>
    /// Draws one device's column around x: box, heading, picture and control lines. The name
    /// prefixes the widgets made here, and device is compared with the one in use to decide whether
    /// the column stands out.
    /// </summary>
    private static void Column(EngineScene scene, Transform parent, string name, float x, string title, Action<EngineScene, Transform, Vector2> picture, InputDeviceKind device)
    {
        var box = PanelBox(scene, parent, name + "Box", Centre, new Vector2(x, 75), new Vector2(350, 330), Box, 24);
        var heading = Text(scene, parent, name + "Title", title, Centre, new Vector2(x, -60), new Vector2(330, 36), 26, Gold);
        picture(scene, parent, new Vector2(x, 10));
        // Starts empty, because the lines come from the player's bindings and are filled in by the
        // callback below.
        var text = Text(scene, parent, name + "Lines", "", Centre, new Vector2(x, 160), new Vector2(330, 140), 21, Cream);
        text.Shadow = false;
        // The callback sets text, colour and heading afresh on each call, so a column that is no
        // longer in use returns to its plain look. The heading is built from title and not from
        // its current text, so "  (YOU)" cannot pile up.
        ActionHint.On(text.GameObject, (player, inUse) =>
        {
            text.Text = ControlHints.Help(player, device);
            box.Color = inUse == device ? BoxInUse : Box;
            heading.Text = inUse == device ? title + "  (YOU)" : title;
        });
    }

    private static readonly Color Gold = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Color Box = new(0.24f, 0.19f, 0.15f, 1f);
    private static readonly Color BoxInUse = new(0.42f, 0.3f, 0.16f, 1f);

    /// <summary>
    /// Uses a button for its labelled face only: it takes no presses and lets the pointer pass
    /// through. The label stays blank until KeyboardPicture's callback writes it.
    /// </summary>
    private static ButtonWidget KeyCap(EngineScene scene, Transform parent, string name, Vector2 at, Vector2 size)
    {
        var cap = Button(scene, parent, "Cap" + name, "", Centre, at, size, 20, Key);
        cap.Interactable = false;
        cap.RaycastTarget = false;
        cap.LabelColor = Ink;
        return cap;
    }

    private static void KeyboardPicture(EngineScene scene, Transform parent, Vector2 at)
    {
        // The run keys as the player has them: up, left, down, right.
        ButtonWidget[] caps =
        [
            KeyCap(scene, parent, "Up", at + new Vector2(-70, -28), new Vector2(44, 40)),
            KeyCap(scene, parent, "Left", at + new Vector2(-118, 20), new Vector2(44, 40)),
            KeyCap(scene, parent, "Down", at + new Vector2(-70, 20), new Vector2(44, 40)),
            KeyCap(scene, parent, "Right", at + new Vector2(-22, 20), new Vector2(44, 40)),
        ];
        // One callback, attached to the first cap, relabels the whole set. MoveCaps has to return
        // at least as many names as there are caps, or the index runs out of range.
        ActionHint.On(caps[0].GameObject, (player, _) =>
        {
            var names = ControlHints.MoveCaps(player);
            for (int i = 0; i < caps.Length; i++)
            {
                caps[i].Label = names[i];
                // Long names shrink to fit the 44 wide cap: a name of one or two characters keeps
                // size 20, one of three or more gets 12. Setting the size both ways lets a cap
                // grow again after a rebind.
                caps[i].FontSize = names[i].Length > 2 ? 12 : 20;
            }
        });
        // The mouse: a rounded body with its left button lit.
        PanelBox(scene, parent, "MouseBody" + at.X, Centre, at + new Vector2(85, 0), new Vector2(62, 90), Key, 30);
        PanelBox(scene, parent, "MouseButton" + at.X, Centre, at + new Vector2(70, -26), new Vector2(26, 34), Accent, 12);
    }

    private static void GamepadPicture(EngineScene scene, Transform parent, Vector2 at)
    {
        // The body comes first and the parts that lie on it follow. The sticks and buttons pass
        // half their side as the last number, 23 for 46 and 10 for 20, which makes them round, so
        // the two numbers must change together.
        PanelBox(scene, parent, "PadBody", Centre, at, new Vector2(230, 96), Pad, 46);
        PanelBox(scene, parent, "PadLeft", Centre, at + new Vector2(-62, 4), new Vector2(46, 46), new Color(0.15f, 0.15f, 0.18f, 1f), 23);
        PanelBox(scene, parent, "PadRight", Centre, at + new Vector2(62, 4), new Vector2(46, 46), new Color(0.15f, 0.15f, 0.18f, 1f), 23);
        PanelBox(scene, parent, "PadA", Centre, at + new Vector2(18, -22), new Vector2(20, 20), new Color(0.35f, 0.75f, 0.3f, 1f), 10);
        PanelBox(scene, parent, "PadB", Centre, at + new Vector2(-18, -22), new Vector2(20, 20), new Color(0.85f, 0.3f, 0.25f, 1f), 10);
    }

    private static void TouchPicture(EngineScene scene, Transform parent, Vector2 at)
    {
        // A phone on its side with the two sticks under the thumbs.
        PanelBox(scene, parent, "PhoneBody", Centre, at, new Vector2(230, 110), new Color(0.12f, 0.12f, 0.14f, 1f), 18);
        // The screen is 24 narrower and 20 lower than the body, which leaves a rim of 12 at the
        // sides and 10 above and below.
        PanelBox(scene, parent, "PhoneScreen", Centre, at, new Vector2(206, 90), new Color(0.72f, 0.85f, 0.52f, 1f), 8);
        PanelBox(scene, parent, "PhoneLeft", Centre, at + new Vector2(-68, 14), new Vector2(48, 48), new Color(1f, 1f, 1f, 0.8f), 24);
        PanelBox(scene, parent, "PhoneRight", Centre, at + new Vector2(68, 14), new Vector2(48, 48), new Color(1f, 1f, 1f, 0.8f), 24);
        PanelBox(scene, parent, "PhoneChicken", Centre, at + new Vector2(0, -6), new Vector2(26, 26), GameArt.TeamColor(Team.BLUE), 13);
    }
}

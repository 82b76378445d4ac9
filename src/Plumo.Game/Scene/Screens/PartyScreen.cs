/*
 * Builds the screen where local players join a match, and the button that opens it. Build makes
 * the seat rows first, collects their text widgets in an array, and then gives that array, the
 * status line and the buttons to PartyUI. Seat texts, status and two of the button labels start
 * blank, so this code fixes only their place and style.
 */
using System.Numerics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>The party screen over the start screen: four seats, the bots' skill, the view, start and back; and its button on the start screen.</summary>
internal static class PartyScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static PartyUI Build(EngineScene scene, Transform startScreen)
    {
        var root = ModalScreen(scene, "Party", 140, new Vector2(900, 600));
        var t = root.Transform;
        Text(scene, t, "PartyTitle", "PARTY", Centre, new Vector2(0, -245), new Vector2(600, 70), 54, Accent);
        var howTo = Text(scene, t, "PartyHowTo", "EACH PLAYER PRESSES CONFIRM TO JOIN  ·  LEFT AND RIGHT CHOOSE A TEAM  ·  BACK LEAVES  ·  CONFIRM AGAIN STARTS",
            Centre, new Vector2(0, -190), new Vector2(860, 30), 18, Cream.WithAlpha(0.75f));
        howTo.Shadow = false;
        // The key names are literal text, unlike the lines in HelpScreen that ControlHints writes,
        // so a change to the joining keys must be repeated here.
        var keys = Text(scene, t, "PartyKeys", "KEYBOARD & MOUSE: ENTER / ESC  ·  ARROW KEYS: SLASH / BACKSPACE  ·  GAMEPADS: A / B",
            Centre, new Vector2(0, -160), new Vector2(860, 30), 18, Cream.WithAlpha(0.6f));
        keys.Shadow = false;

        // Index i is the seat's place in the array, while the widget names count from 1: seats[0]
        // is PartySeatText1.
        var seats = new TextWidget[PartySetup.MaxPlayers];
        for (int i = 0; i < seats.Length; i++)
        {
            // Rows are 54 high and 64 apart. With four seats their centres are -90, -26, 38 and
            // 102, and the last ends at 129, above the status line at 170. A fifth would be
            // centred on 166 and cover that line, so a larger MaxPlayers needs a new layout.
            PanelBox(scene, t, $"PartySeat{i + 1}", Centre, new Vector2(0, -90 + i * 64), new Vector2(760, 54), new Plumo.Engine.Mathematics.Color(0, 0, 0, 0.3f), 18);
            seats[i] = Text(scene, t, $"PartySeatText{i + 1}", "", Centre, new Vector2(0, -90 + i * 64), new Vector2(740, 44), 28, Cream);
        }
        var status = Text(scene, t, "PartyStatus", "", Centre, new Vector2(0, 170), new Vector2(760, 30), 20, Cream.WithAlpha(0.8f));

        var party = scene.CreateObject("Party").AddComponent<PartyUI>();
        party.screen = root;
        party.seatTexts = seats;
        party.statusText = status;
        party.skillButton = Button(scene, t, "PartySkillButton", "", Centre, new Vector2(-300, 240), new Vector2(260, 60), 24, Secondary);
        party.viewButton = Button(scene, t, "PartyViewButton", "", Centre, new Vector2(-20, 240), new Vector2(260, 60), 24, Secondary);
        party.backButton = Button(scene, t, "PartyBackButton", "BACK", Centre, new Vector2(200, 240), new Vector2(150, 60), 26, Secondary);
        party.startButton = Button(scene, t, "PartyStartButton", "START", Centre, new Vector2(360, 240), new Vector2(150, 60), 28, Accent);
        // In the middle of the map, between the four bases: another way to start.
        var map = startScreen.Find("Map") ?? startScreen;
        party.openButton = Button(scene, map, "PartyButton", "PARTY  ·  2-4 PLAYERS", Centre, Vector2.Zero, new Vector2(250, 56), 22, Secondary);
        return party;
    }
}

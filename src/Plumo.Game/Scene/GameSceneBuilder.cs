/*
 * Turns the host's options into a complete game scene and lays out two of its screens, the
 * matchmaking banner and the in-match screen. Build runs the part chain, and the chain's last step
 * calls back here for both screens, by which time the managers they need exist. The in-match
 * screen also fills the player manager's stick list, which is indexed by player number. The stick
 * drivers and pilots attached afterwards look up their pair in that list, so its order must hold.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>Assembles the game scene from its parts (<see cref="GameSceneParts"/>): what a scene editor would hold for it.</summary>
public static class GameSceneBuilder
{
    public static void Build(EngineScene scene)
    {
        // The options are optional: without them the values are loaded afresh, autoplay is off and
        // the pilot kind is the standard one.
        var options = scene.Host.Services.Get<GameOptions>();
        // The team colours hold for the whole match: the choice is read before anything is drawn.
        TeamPalette.TakeStoredChoice(scene.Host);
        PlumoActions.Declare(scene.Host);
        new GameSceneParts(scene, options?.Values ?? SceneValues.Load())
            .AddManagers()
            .AddArena()
            .AddChickens()
            .AddCameras()
            .AddScreens(options?.Autoplay == true, options?.Pilot ?? PilotKind.Standard);
    }

    /// <summary>
    /// The root stays active here, unlike the in-match screen's; the UI manager is handed it later.
    /// Anchor y 0 is the top edge, so the banner sits 70 units below it.
    /// </summary>
    internal static GameObject BuildMatchmakingScreen(EngineScene scene, Transform canvas)
    {
        var root = scene.CreateObject("MatchMakingUI", canvas);
        root.AddComponent<Widget>().Stretch();
        PanelBox(scene, root.Transform, "Banner", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(760, 90), Panel, 30);
        Text(scene, root.Transform, "Searching", "The chickens are coming...", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(740, 70), 44, Cream);
        return root;
    }

    internal static GameObject BuildGameScreen(EngineScene scene, Transform canvas, PlayerManager player, HudScreen.Managers hud, SceneValues values)
    {
        var root = scene.CreateObject("GameUI", canvas);
        root.AddComponent<Widget>().Stretch();
        // Switched off before its children are added, so the screen starts hidden.
        root.SetActive(false);

        var move = Stick<StickWidget>(scene, root.Transform, "MoveStick", new Vector2(0f, 1f), new Vector2(190, -190));
        var shoot = Stick<ShootJoystick>(scene, root.Transform, "ShootStick", new Vector2(1f, 1f), new Vector2(-190, -190));
        // Aiming is given the move stick as well, so that one has to be created first.
        shoot.Configure(ShootJoystick.AimMode.ShootingDirection, move);
        player.moveJoystick = move;
        player.shootJoystick = shoot;
        // Emptied first so that the visible pair lands at index 0, the first player's place.
        player.playerSticks.Clear();
        player.playerSticks.Add((move, shoot));
        // The party's other players drive sticks of their own, never shown and never touched.
        int players = PartySetup.Of(scene.Host)?.PlayerCount ?? 1;
        // Starts at 1 because the first player already has the visible pair. A party of three adds
        // the P2 and P3 pairs at indices 1 and 2; without a party the count is 1 and nothing is
        // added.
        for (int n = 1; n < players; n++)
        {
            var hiddenMove = scene.CreateObject($"MoveStickP{n + 1}", root.Transform).AddComponent<StickWidget>();
            var hiddenShoot = scene.CreateObject($"ShootStickP{n + 1}", root.Transform).AddComponent<ShootJoystick>();
            foreach (var stick in new StickWidget[] { hiddenMove, hiddenShoot })
            {
                stick.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
                stick.RaycastTarget = false;
            }
            hiddenShoot.Configure(ShootJoystick.AimMode.ShootingDirection, hiddenMove);
            player.playerSticks.Add((hiddenMove, hiddenShoot));
        }

        root.AddComponent<TouchSticksUI>().sticks = [move, shoot];
        var tint = root.AddComponent<JoystickUI>();
        // Only handles that are image widgets can be tinted; OfType drops a null or any other
        // kind.
        tint.toPaintImages = new[] { move.Handle, shoot.Handle }.OfType<ImageWidget>().ToArray();

        HudScreen.Build(scene, root.Transform, hud, values, new[] { move.GameObject, shoot.GameObject });
        // A party of one still gets its panel; only a match without a party has none.
        if (players > 1 || PartySetup.Of(scene.Host) is not null) BuildPartyPanels(scene, root.Transform, players);
        return root;
    }

    // P1 and P2 in the lower corners, P3 and P4 above them; the middle of the bottom edge is the minimap's.
    private static readonly (Vector2 Anchor, Vector2 Position)[] PanelPlaces =
    [
        (new Vector2(0f, 1f), new Vector2(150, -40)), (new Vector2(1f, 1f), new Vector2(-150, -40)),
        (new Vector2(0f, 1f), new Vector2(150, -90)), (new Vector2(1f, 1f), new Vector2(-150, -90)),
    ];

    /// <summary>
    /// The four arrays share the player number as index. PanelPlaces has four entries, so more than
    /// four players would fail on the lookup. For n = 2 the panel is P3's, on the left at -90, 50
    /// units above P1's at -40.
    /// </summary>
    private static void BuildPartyPanels(EngineScene scene, Transform parent, int players)
    {
        var ui = scene.CreateObject("PartyPanels", parent).AddComponent<PartyPanelsUI>();
        ui.panels = new ImageWidget[players];
        ui.texts = new TextWidget[players];
        ui.arrows = new ImageWidget[players];
        ui.arrowTexts = new TextWidget[players];
        for (int n = 0; n < players; n++)
        {
            var (anchor, position) = PanelPlaces[n];
            ui.panels[n] = PanelBox(scene, ui.Transform, $"PartyPanelP{n + 1}", anchor, position, new Vector2(270, 44), Panel, 16);
            ui.texts[n] = Text(scene, ui.panels[n].Transform, "Text", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Cream);
            ui.texts[n].Stretch();
            ui.arrows[n] = PanelBox(scene, ui.Transform, $"PartyArrowP{n + 1}", Vector2.Zero, Vector2.Zero, new Vector2(84, 40), Panel, 12);
            ui.arrowTexts[n] = Text(scene, ui.arrows[n].Transform, "Text", "", Vector2.Zero, Vector2.Zero, Vector2.Zero, 22, Cream);
            ui.arrowTexts[n].Stretch();
            // Arrows start hidden at a zero position, unlike the panels, which have fixed places.
            ui.arrows[n].GameObject.SetActive(false);
        }
    }

    private static T Stick<T>(EngineScene scene, Transform parent, string name, Vector2 anchor, Vector2 position) where T : StickWidget, new()
    {
        var stick = scene.CreateObject(name, parent).AddComponent<T>();
        stick.Place(anchor, position, new Vector2(240, 240));
        var ring = scene.CreateObject("Ring", stick.Transform).AddComponent<ImageWidget>();
        ring.Stretch();
        ring.Sprite = GameArt.StickRing();
        var handle = scene.CreateObject("Handle", stick.Transform).AddComponent<ImageWidget>();
        handle.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        handle.Sprite = GameArt.StickHandle();
        // The in-match screen reads this handle back for tinting, so it must be set before the
        // stick is returned.
        stick.Handle = handle;
        return stick;
    }
}

using System.Numerics;
using EventManagement;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Plumo.Game.SceneSetup;

/// <summary>Assembles the game scene: what a scene editor would hold for it.</summary>
public static class GameSceneBuilder
{
    public static readonly Color Ink = new(0.16f, 0.12f, 0.1f, 1f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Accent = new(1f, 0.55f, 0.15f, 1f);

    public static void Build(Plumo.Engine.Scenes.Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<EventManager>();
        managers.AddComponent<PlumoManager>();
        managers.AddComponent<TimeManager>();
        ArenaSceneParts.Add(scene, managers);

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<SceneCamera>().OrthographicSize = 9f;

        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var startUI = BuildStartScreen(scene, canvas.Transform);
        var matchMakingUI = BuildMatchmakingScreen(scene, canvas.Transform);
        var gameUI = scene.CreateObject("GameUI", canvas.Transform);
        gameUI.AddComponent<Widget>().Stretch();
        gameUI.SetActive(false);

        var ui = managers.AddComponent<UIManager>();
        ui.StartUI = startUI;
        ui.MatchMakingUI = matchMakingUI;
        ui.GameUI = gameUI;
    }

    private static GameObject BuildStartScreen(Plumo.Engine.Scenes.Scene scene, Transform canvas)
    {
        var root = scene.CreateObject("StartUI", canvas);
        root.AddComponent<ImageWidget>().Stretch();
        root.GetComponent<ImageWidget>()!.Color = new Color(0.98f, 0.85f, 0.55f, 1f);

        var title = scene.CreateObject("Title", root.Transform).AddComponent<TextWidget>();
        title.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 160));
        title.Text = "PLUMO";
        title.FontSize = 150;
        title.Color = Accent;

        var tagline = scene.CreateObject("Tagline", root.Transform).AddComponent<TextWidget>();
        tagline.Place(new Vector2(0.5f, 0.3f), new Vector2(0, 110), new Vector2(900, 50));
        tagline.Text = "Paint the arena. Rule the roost.";
        tagline.FontSize = 36;
        tagline.Color = Ink;
        tagline.Shadow = false;

        var play = scene.CreateObject("PlayButton", root.Transform).AddComponent<ButtonWidget>();
        play.Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(320, 100));
        play.Label = "PLAY";
        play.FontSize = 56;
        play.Color = Accent;
        play.Clicked += () => EventManager.TriggerEvent(EventEnum.MATCHMAKING_STARTED);
        return root;
    }

    private static GameObject BuildMatchmakingScreen(Plumo.Engine.Scenes.Scene scene, Transform canvas)
    {
        var root = scene.CreateObject("MatchMakingUI", canvas);
        root.AddComponent<Widget>().Stretch();
        var text = scene.CreateObject("Searching", root.Transform).AddComponent<TextWidget>();
        text.Place(new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 70));
        text.Text = "The chickens are coming...";
        text.FontSize = 48;
        text.Color = Cream;
        return root;
    }
}

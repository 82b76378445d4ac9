/*
 * Plays two autoplayed matches with the scene's parts added in one order, then in another, and
 * requires the same formatted text from both. With seed 3 fixed, any difference comes from the
 * build order.
 */
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Core;

public class PartOrderTests
{
    private static string Play(Action<GameSceneParts> build)
    {
        // Each run gets a fresh folder, so nothing the first run saves can influence the second.
        using var folder = new TempFolder();
        var host = new HeadlessHost(new HostOptions { Seed = 3, DataFolder = folder.Data });
        PlumoGame.Configure(host, new GameOptions { Autoplay = true });
        host.Scenes.Register(GameConstants.GAME_SCENE, scene => build(new GameSceneParts(scene, SceneValues.Load())));
        host.LoadScene(GameConstants.GAME_SCENE);
        return string.Join("\n", MatchSession.Play(host, 2).Select(MatchSession.Format));
    }

    [Fact]
    public void TheScenePartsBuiltInAnotherOrderPlayTheSameSeededMatches()
    {
        var usual = Play(p => p.AddManagers().AddArena().AddChickens().AddCameras().AddScreens(autoplay: true));
        // The cameras and the listener before the arena; the screens, the driver and the pilot before the chickens.
        var other = Play(p => p.AddManagers().AddCameras().AddArena().AddScreens(autoplay: true).AddChickens());

        Assert.Equal(usual, other);
    }
}

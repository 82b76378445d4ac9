using Plumo.Engine.Hosting;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>Registers the game's scenes with a host and loads the first one.</summary>
public static class PlumoGame
{
    public static void Configure(GameHost host) =>
        host.Scenes.Register(GameConstants.GAME_SCENE, GameSceneBuilder.Build);

    public static Plumo.Engine.Scenes.Scene Start(GameHost host)
    {
        Configure(host);
        return host.LoadScene(GameConstants.GAME_SCENE);
    }
}

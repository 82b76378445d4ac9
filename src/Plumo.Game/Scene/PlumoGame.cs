using Plumo.Engine.Hosting;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>Registers the game's scenes with a host and loads the first one.</summary>
public static class PlumoGame
{
    public static void Configure(GameHost host, GameOptions? options = null)
    {
        options ??= host.Services.Get<GameOptions>() ?? new GameOptions();
        host.Services.Add(options);
        if (options.Players > 1 && PartySetup.Of(host) is null) host.Services.Add(new PartySetup(options.Players, view: options.Split ? PartyView.Split : PartyView.Shared));
        if (host.Services.Get<Plumo.Game.Services.IAnalyticsService>() is null)
        {
            var path = host.DataFolder?.Combine(Plumo.Game.Services.LocalAnalyticsService.FileName);
            host.Services.Add<Plumo.Game.Services.IAnalyticsService>(new Plumo.Game.Services.LocalAnalyticsService(path, host.RealTime, host.Log));
        }
        if (host.Services.Get<Plumo.Game.Services.IAdNetwork>() is null)
            host.Services.Add<Plumo.Game.Services.IAdNetwork>(new Plumo.Game.Services.LocalAdNetwork(host, RewardedVideoScreen.Show));
        host.Scenes.Register(GameConstants.GAME_SCENE, GameSceneBuilder.Build);
    }

    /// <summary>
    /// Makes ahead, on worker threads, the music and the pictures that the scene has asked for but not
    /// yet shown (the achievements' badges, the other looks, the match and results music), so that
    /// showing them later costs no frame. Nothing made there draws a random number: seeded games stay as they are.
    /// </summary>
    public static void PrepareInBackground()
    {
        Sounds.GameSounds.PrepareInBackground();
        GameArt.PrepareInBackground();
    }

    public static Plumo.Engine.Scenes.Scene Start(GameHost host, GameOptions? options = null)
    {
        Configure(host, options);
        return host.LoadScene(GameConstants.GAME_SCENE);
    }
}

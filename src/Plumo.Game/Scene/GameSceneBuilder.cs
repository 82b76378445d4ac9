using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>Assembles the game scene from its parts (<see cref="GameSceneParts"/>): what a scene editor would hold for it.</summary>
public static class GameSceneBuilder
{
    public static void Build(EngineScene scene)
    {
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
}

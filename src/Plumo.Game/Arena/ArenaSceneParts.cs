using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;

/// <summary>The arena's part of the game scene: the floor node, the area grid, the scores and the floor's look.</summary>
public static class ArenaSceneParts
{
    /// <summary>What shows through unpainted (transparent) floor vertices.</summary>
    public static readonly Color Grass = new(0.72f, 0.86f, 0.52f, 1f);

    /// <summary>
    /// Adds the floor node and the floor material, and puts the scores and the area grid on the
    /// managers object. The grid itself is built when a match starts (<see cref="CreateArea"/>).
    /// </summary>
    public static AreaManager Add(Plumo.Engine.Scenes.Scene scene, GameObject managers)
    {
        var floor = scene.CreateObject("Area");
        var scores = managers.AddComponent<ScoreManager>();
        var area = managers.AddComponent<AreaManager>();
        area.scoreManager = scores;
        area.areaParent = floor.Transform;
        area.areaMaterial = new Material { Name = "Floor", UseVertexColors = true, Tint = Color.White, Ground = Grass, SmoothRegions = true };
        return area;
    }

    /// <summary>Builds the arena grid with the scene's sizes, as the match start does.</summary>
    public static void CreateArea(AreaManager area, SceneValues values) =>
        area.CreateArea(values.AreaSize, values.NumBlocks, values.areaRadius);
}

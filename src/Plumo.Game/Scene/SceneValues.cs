/*
 * Holds the scene's numbers in the shape of the JSON, with typed views beside them for the code
 * that builds the scene. Load fills the lower-case properties, and a name the JSON leaves out
 * keeps the default written here. The views read those arrays anew at each access, so they follow
 * a later change.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Plumo.Engine.Mathematics;

namespace Plumo.Game.SceneSetup;

/// <summary>The tuning values the game scene is built from, read from assets/scene.json.</summary>
public sealed class SceneValues
{
    public int sessionTime { get; set; } = 120;
    public int roundsNumber { get; set; } = 3;
    public float[] areaSize { get; set; } = { 40, 24 };
    public int[] numBlocks { get; set; } = { 200, 120 };
    public float areaRadius { get; set; } = 1.2f;
    public int maxLife { get; set; } = 3;
    public float baseRadius { get; set; } = 3f;
    /// <summary>
    /// One inner array is one point, x then y. Without entries in the JSON the list is empty, not
    /// null.
    /// </summary>
    public float[][] basePositions { get; set; } = Array.Empty<float[]>();
    public float[][] spawnSlots { get; set; } = Array.Empty<float[]>();
    public CameraValues cameras { get; set; } = new();
    public SteeringValues steering { get; set; } = new();
    public EndGameValues endGame { get; set; } = new();

    /// <summary>The waits of the results: from the match's end to the suspense, and of the suspense itself (seconds).</summary>
    public sealed class EndGameValues
    {
        public float afterAnimationDelay { get; set; } = 1.5f;
        public float thrillerDelay { get; set; } = 2f;
    }

    public sealed class CameraValues
    {
        public float startSize { get; set; } = 13.5f;
        public float gameSize { get; set; } = 8.5f;
        public float dieSize { get; set; } = 6f;
        public float startBlend { get; set; } = 1.2f;
    }

    public sealed class SteeringValues
    {
        public float seekTargetWeight { get; set; } = 0.7f;
        public float seekEnemyWeight { get; set; } = 1f;
        public float seekEnemyOuterRadius { get; set; } = 9f;
        public float avoidEnemyWeight { get; set; } = 1.2f;
        public float avoidEnemyInnerRadius { get; set; } = 1.2f;
        public float boundsMargin { get; set; } = 2.5f;
        public float wanderWeight { get; set; } = 0.35f;
    }

    /// <summary>
    /// The views differ from the stored names only by case, so JsonIgnore also prevents a name
    /// clash in a reader that ignores case. An array with fewer than two numbers throws here, on
    /// access, and not in Load.
    /// </summary>
    [JsonIgnore] public Vector2 AreaSize => new(areaSize[0], areaSize[1]);
    [JsonIgnore] public Vector2Int NumBlocks => new(numBlocks[0], numBlocks[1]);
    /// <summary>
    /// Builds a new list per call, so adding to the result does not change the stored positions.
    /// </summary>
    [JsonIgnore] public List<Vector2> BasePositions => basePositions.Select(p => new Vector2(p[0], p[1])).ToList();
    [JsonIgnore] public Vector2[] SpawnSlots => spawnSlots.Select(p => new Vector2(p[0], p[1])).ToArray();

    public static SceneValues Load() => GameAssets.ReadJson<SceneValues>("scene.json");
}

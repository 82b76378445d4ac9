/*
 * Builds the small world that steering tests run in and measures the directions they get. The
 * constructor registers and loads an empty scene, objects are then placed in it, and the caller
 * advances the host frame by frame.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;

namespace Plumo.Engine.Tests.Steering;

/// <summary>A headless host with an empty scene to put agents and objects in.</summary>
internal sealed class SteeringWorld
{
    public SteeringWorld(int seed = 11)
    {
        // The fixed seed makes the host's random numbers repeat from run to run.
        Host = new HeadlessHost(new HostOptions { Seed = seed });
        Host.Scenes.Register("Steering", _ => { });
        Scene = Host.LoadScene("Steering");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public GameObject Point(string name, float x, float y, string tag = "")
    {
        var go = Scene.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    public (GameObject Agent, SteeringContext Context) Agent(float x = 0f, float y = 0f)
    {
        var agent = Point("Agent", x, y);
        return (agent, agent.AddComponent<SteeringContext>());
    }

    /// <summary>
    /// Degrees from +X, between -180 and 180: (0, -5) gives -90, and the zero vector gives 0.
    /// </summary>
    public static float AngleOf(Vector3 v) => MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;

    /// <summary>
    /// Ignores Z and the side of the turn.
    /// </summary>
    public static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Abs(MathUtil.SignedAngle(a.Xy(), b.Xy()));
}

/// <summary>Moves its object along the decided direction of its steering context, in the update phase.</summary>
internal sealed class SteeredMover : Component
{
    public float Speed { get; set; } = 5f;

    protected override void Update()
    {
        var direction = GetComponent<SteeringContext>()!.DecidedDirection;
        // A shorter decision moves the object more slowly, as its length is kept.
        Transform.Position += direction * Speed * Time.DeltaTime;
    }
}

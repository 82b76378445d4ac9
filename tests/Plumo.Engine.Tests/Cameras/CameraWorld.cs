using System.Numerics;
using Plumo.Engine.Cameras;
using Plumo.Engine.Hosting;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Cameras;

/// <summary>A headless scene with a main camera driven by a director, and helpers to add followed points and cameras.</summary>
internal sealed class CameraWorld
{
    public CameraWorld(CameraBlend blend)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 3 });
        Host.Scenes.Register("Cameras", _ => { });
        Scene = Host.LoadScene("Cameras");
        var main = Scene.CreateObject("Main Camera");
        Output = main.AddComponent<SceneCamera>();
        Director = main.AddComponent<CameraDirector>();
        Director.DefaultBlend = blend;
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public SceneCamera Output { get; }

    public CameraDirector Director { get; }

    public Vector3 Shown => Output.Transform.Position;

    public GameObject Point(string name, float x, float y)
    {
        var go = Scene.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A camera following a point of its own at (x, y).</summary>
    public FollowCamera Camera(string name, float x, float y, int priority, float size = 10f)
    {
        var target = Point(name + " Target", x, y);
        var camera = Scene.CreateObject(name).AddComponent<FollowCamera>();
        camera.Follow = target.Transform;
        camera.Priority = priority;
        camera.OrthographicSize = size;
        return camera;
    }
}

/// <summary>Moves its object at a constant velocity in the update phase.</summary>
internal sealed class ConstantMover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

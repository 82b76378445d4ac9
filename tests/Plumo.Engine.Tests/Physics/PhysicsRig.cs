using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Physics;

/// <summary>A headless host with one small scene, and a journal of every contact callback per physics step.</summary>
internal sealed class PhysicsRig
{
    private PhysicsRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public PhysicsWorld World => Scene.Physics;

    /// <summary>Every callback so far, as "step: receiver event other".</summary>
    public List<string> Journal { get; } = new();

    /// <summary>Physics steps run so far (one per frame: the headless frame is one fixed step).</summary>
    public int Steps { get; set; }

    public static PhysicsRig Load(Action<PhysicsRig, Scene> build, int seed = 7)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        var rig = new PhysicsRig(host);
        host.Scenes.Register("Physics", scene => build(rig, scene));
        host.LoadScene("Physics");
        return rig;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Steps++;
            Host.RunFrames(1);
        }
    }

    /// <summary>The callbacks of one step, sorted, without the step prefix.</summary>
    public List<string> At(int step)
    {
        string prefix = step + ": ";
        var list = Journal.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e[prefix.Length..]).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public GameObject Object(string name, Vector2 position, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = new Vector3(position, 0f);
        return go;
    }

    public CircleCollider2D Circle(GameObject go, float radius, bool trigger = false)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public Rigidbody2D Body(GameObject go, Vector2 velocity = default)
    {
        var b = go.AddComponent<Rigidbody2D>();
        b.Velocity = velocity;
        return b;
    }

    public ContactRecorder Record(GameObject go)
    {
        var r = go.AddComponent<ContactRecorder>();
        r.Rig = this;
        return r;
    }
}

/// <summary>Writes every contact callback it receives into the rig's journal; an optional reaction runs after.</summary>
internal sealed class ContactRecorder : Component, ITriggerHandler, ICollisionHandler
{
    public PhysicsRig? Rig;

    public Action<ContactRecorder, Collider2D>? OnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Write("enter", other);
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerStay2D(Collider2D other) => Write("stay", other);

    public void OnTriggerExit2D(Collider2D other) => Write("exit", other);

    public void OnCollisionEnter2D(Collider2D other) => Write("hit", other);

    private void Write(string kind, Collider2D other) => Rig!.Journal.Add($"{Rig.Steps}: {Name} {kind} {other.Name}");
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumo.Engine.Hosting;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Benchmarks;

/// <summary>
/// One headless frame holding exactly one physics step, in a walled arena: 1,000 solid moving circles
/// and 200 small trigger bullets, against 100 circles and 20 bullets at the same density. Every body
/// also runs a small fixed update that turns it back at the arena's edge, as a game's movers would.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int BulletLayer = 1;

    private HeadlessHost host = null!;

    // One game runs per process (a new host ends the previous host's scene), so each case builds only its own arena.
    [GlobalSetup(Target = nameof(Step100Circles20Bullets))]
    public void SetupSmall() => host = WarmArena(circles: 100, bullets: 20);

    [GlobalSetup(Target = nameof(Step1000Circles200Bullets))]
    public void SetupLarge() => host = WarmArena(circles: 1000, bullets: 200);

    [Benchmark(Baseline = true)]
    public void Step100Circles20Bullets() => host.RunFrames(1);

    [Benchmark]
    public void Step1000Circles200Bullets() => host.RunFrames(1);

    private static HeadlessHost WarmArena(int circles, int bullets)
    {
        var arena = Arena(circles, bullets);
        // Warm up: let the crowd spread and every buffer reach its working size.
        arena.RunFrames(600);
        return arena;
    }

    private static HeadlessHost Arena(int circles, int bullets)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 42 });
        host.Scenes.Register("Arena", scene => Build(scene, circles, bullets));
        host.LoadScene("Arena");
        return host;
    }

    private static void Build(Scene scene, int circles, int bullets)
    {
        // About a tenth of the floor is covered by circles, whatever their number.
        float half = MathF.Sqrt(circles * 8f) * 0.5f;
        scene.Physics.SetLayerCollision(BulletLayer, BulletLayer, false);
        Wall(scene, new Vector2(0, half + 0.5f), new Vector2(2 * half + 2, 1));
        Wall(scene, new Vector2(0, -half - 0.5f), new Vector2(2 * half + 2, 1));
        Wall(scene, new Vector2(half + 0.5f, 0), new Vector2(1, 2 * half + 2));
        Wall(scene, new Vector2(-half - 0.5f, 0), new Vector2(1, 2 * half + 2));

        var random = scene.Host.Random;
        for (int i = 0; i < circles; i++)
            Mover(scene, $"Chicken{i}", random.Range(-half, half), random.Range(-half, half), 0.5f, 4f, trigger: false, half);
        for (int i = 0; i < bullets; i++)
            Mover(scene, $"Bullet{i}", random.Range(-half, half), random.Range(-half, half), 0.1f, 12f, trigger: true, half)
                .AddComponent<HitCounter>();
    }

    private static void Wall(Scene scene, Vector2 at, Vector2 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(at, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static GameObject Mover(Scene scene, string name, float x, float y, float radius, float speed, bool trigger, float half)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        if (trigger) go.Layer = BulletLayer;
        var random = scene.Host.Random;
        float angle = random.Range(0f, 2f * MathF.PI);
        go.AddComponent<Rigidbody2D>().Velocity = speed * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        go.AddComponent<EdgeTurner>().Half = half - radius;
        return go;
    }

    /// <summary>Turns its body's velocity back once it passes the edge of the arena's floor.</summary>
    private sealed class EdgeTurner : Component
    {
        public float Half;
        private Rigidbody2D body = null!;

        protected override void Awake() => body = GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            var p = body.Position;
            var v = body.Velocity;
            if ((p.X > Half && v.X > 0) || (p.X < -Half && v.X < 0)) v.X = -v.X;
            if ((p.Y > Half && v.Y > 0) || (p.Y < -Half && v.Y < 0)) v.Y = -v.Y;
            body.Velocity = v;
        }
    }

    /// <summary>A bullet's side of its contacts: counts what it touches, as a hit test would.</summary>
    private sealed class HitCounter : Component, ITriggerHandler
    {
        public int Entered;
        public int Staying;

        public void OnTriggerEnter2D(Collider2D other) => Entered++;

        public void OnTriggerStay2D(Collider2D other) => Staying++;

        public void OnTriggerExit2D(Collider2D other) => Entered--;
    }
}

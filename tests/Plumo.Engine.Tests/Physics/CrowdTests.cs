using System.Numerics;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Physics;

/// <summary>Keeps a body inside a square by turning its velocity back at the edges.</summary>
internal sealed class Bouncer : Component
{
    public float Half = 10f;

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody2D>()!;
        var p = body.Position;
        var v = body.Velocity;
        if ((p.X > Half && v.X > 0) || (p.X < -Half && v.X < 0)) v.X = -v.X;
        if ((p.Y > Half && v.Y > 0) || (p.Y < -Half && v.Y < 0)) v.Y = -v.Y;
        body.Velocity = v;
    }
}

public class CrowdTests
{
    /// <summary>
    /// A seeded crowd of moving circles and boxes, with two large moving boxes and a large static zone.
    /// With <paramref name="solid"/> the circles are solid and the arena has walls.
    /// </summary>
    /// With <paramref name="layered"/> the movers spread over three layers, some of which never touch.
    private static PhysicsRig Crowd(int seed, float cellSize, bool solid, int count = 120, int? allPairsLimit = null, bool layered = false)
    {
        return PhysicsRig.Load((rig, scene) =>
        {
            scene.Physics.CellSize = cellSize;
            if (allPairsLimit is int limit) scene.Physics.AllPairsLimit = limit;
            if (layered)
            {
                scene.Physics.SetLayerCollision(1, 2, false);
                scene.Physics.SetLayerCollision(3, 3, false);
                scene.Physics.SetLayerCollision(0, 3, false);
            }
            var random = scene.Host.Random;
            if (solid)
            {
                rig.Box(rig.Object("WallN", new Vector2(0, 12)), new Vector2(26, 0.2f));
                rig.Box(rig.Object("WallS", new Vector2(0, -12)), new Vector2(26, 0.2f));
                rig.Box(rig.Object("WallE", new Vector2(12, 0)), new Vector2(0.2f, 26));
                rig.Box(rig.Object("WallW", new Vector2(-12, 0)), new Vector2(0.2f, 26));
            }
            var zone = rig.Object("Zone", new Vector2(3, -2));
            rig.Box(zone, new Vector2(10, 8), trigger: true);
            rig.Record(zone);

            for (int i = 0; i < count; i++)
            {
                var go = rig.Object($"M{i}", new Vector2(random.Range(-10f, 10f), random.Range(-10f, 10f)));
                if (layered) go.Layer = 1 + i % 3;
                rig.Body(go, new Vector2(random.Range(-6f, 6f), random.Range(-6f, 6f)));
                var bouncer = go.AddComponent<Bouncer>();
                if (i % 3 == 0) rig.Box(go, new Vector2(random.Range(0.2f, 1.2f), random.Range(0.2f, 1.2f)), trigger: true);
                else if (rig.Circle(go, random.Range(0.1f, 0.6f), trigger: !solid || i % 5 == 0).IsTrigger == false)
                    bouncer.Half = 100f; // only the walls hold solid circles in: they pile up against them
                rig.Record(go);
            }
            foreach (var (name, at, velocity) in new[] { ("Sweeper", new Vector2(-6, 0), new Vector2(4f, 1f)), ("Broom", new Vector2(6, 3), new Vector2(-3f, -2f)) })
            {
                var sweeper = rig.Object(name, at);
                rig.Body(sweeper, velocity).AddComponent<Bouncer>();
                rig.Box(sweeper, new Vector2(12, 6), trigger: true);
                rig.Record(sweeper);
            }
        }, seed);
    }

    private static string Positions(PhysicsRig rig) =>
        string.Join(";", rig.Scene.Objects.Select(o => $"{o.Name}@{o.Transform.Position.X:R},{o.Transform.Position.Y:R}"));

    [Fact]
    public void TheGridFindsTheSameContactsWhateverItsCellSize()
    {
        // 1000 puts everything in one cell: a plain all-pairs test. 0.25 makes the big boxes too big for cells.
        var reference = Crowd(3, 1000f, solid: false);
        reference.Frames(90);
        Assert.True(reference.Journal.Count > 500, $"only {reference.Journal.Count} callbacks: the crowd is too sparse to test much");
        Assert.Contains(reference.Journal, e => e.Contains(" exit ", StringComparison.Ordinal));

        foreach (float cell in new[] { 0f, 0.25f, 2.5f })
        {
            var rig = Crowd(3, cell, solid: false);
            rig.Frames(90);
            Assert.Equal(reference.Journal, rig.Journal);
        }

        // Testing every pair directly instead of through the grid changes nothing either.
        var direct = Crowd(3, 0f, solid: false, allPairsLimit: int.MaxValue);
        direct.Frames(90);
        Assert.Equal(reference.Journal, direct.Journal);
    }

    [Theory]
    [InlineData(120, false)]
    [InlineData(30, false)]
    [InlineData(120, true)]
    public void SearchingContactsPairByPairOrThroughTheGridGivesTheSameMatch(int count, bool layered)
    {
        // One game runs per process, so each run is read before the next host starts.
        var grid = Crowd(5, 0f, solid: true, count, allPairsLimit: 0, layered);
        grid.Frames(120);
        var gridPositions = Positions(grid);
        var direct = Crowd(5, 0f, solid: true, count, allPairsLimit: int.MaxValue, layered);
        direct.Frames(120);

        Assert.Contains(grid.Journal, e => e.Contains(" hit ", StringComparison.Ordinal));
        Assert.Equal(grid.Journal, direct.Journal);
        Assert.Equal(gridPositions, Positions(direct));
    }

    [Fact]
    public void TheSameSceneGivesTheSameCallbacksAndPositionsOnEveryRun()
    {
        // One game runs per process, so each run finishes before the next host starts.
        var first = Crowd(11, 0f, solid: true);
        first.Frames(120);
        var firstJournal = first.Journal.ToList();
        var firstPositions = Positions(first);
        Assert.Contains(firstJournal, e => e.Contains(" hit ", StringComparison.Ordinal));
        // The crowd presses on the walls, yet no solid circle got past their inner faces (±11.9).
        int solids = 0;
        foreach (var o in first.Scene.Objects)
        {
            var circle = o.GetComponent<CircleCollider2D>();
            if (circle is null || circle.IsTrigger) continue;
            solids++;
            float limit = 11.9f - circle.Radius + 1e-3f;
            Assert.InRange(o.Transform.Position.X, -limit, limit);
            Assert.InRange(o.Transform.Position.Y, -limit, limit);
        }
        Assert.True(solids > 40, $"only {solids} solid circles");

        var second = Crowd(11, 0f, solid: true);
        second.Frames(120);
        Assert.Equal(firstJournal, second.Journal);
        Assert.Equal(firstPositions, Positions(second));

        var other = Crowd(12, 0f, solid: true);
        other.Frames(120);
        Assert.NotEqual(firstPositions, Positions(other));
    }

    [Fact]
    public void OverlapCircleReadsLiveTransformsScaleAndTheLayerMask()
    {
        GameObject big = null!;
        var rig = PhysicsRig.Load((rig, scene) =>
        {
            // Radius 0.5 under scales 2 and (1, -3): 0.5 × max(2, 6) = 3.
            var parent = rig.Object("Parent", Vector2.Zero);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            big = rig.Object("Big", Vector2.Zero, parent.Transform);
            big.Transform.LocalScale = new Vector3(1, -3, 1);
            rig.Circle(big, 0.5f);

            // A 1 × 1 box scaled (4, 0.5) spans x in [8, 12], y in [-0.25, 0.25].
            var wide = rig.Object("Wide", new Vector2(10, 0));
            wide.Transform.LocalScale = new Vector3(4, 0.5f, 1);
            wide.Layer = 6;
            rig.Box(wide, Vector2.One, trigger: true);

            // The offset turns and scales with its object: (1, 0) at 90° and scale 2 lands 2 above it.
            var turned = rig.Object("Turned", new Vector2(0, 30));
            turned.Transform.LocalAngle = 90f;
            turned.Transform.LocalScale = new Vector3(2, 2, 1);
            rig.Circle(turned, 0.25f).Offset = new Vector2(1, 0);

            var hidden = rig.Object("Hidden", new Vector2(10, 0));
            rig.Circle(hidden, 1f).Enabled = false;
        });
        rig.Frames(1);

        var found = new List<Collider2D>();
        string Names(Vector2 at, float r, int mask = ~0)
        {
            rig.World.OverlapCircle(at, r, found, mask);
            return string.Join(",", found.Select(c => c.Name));
        }

        Assert.Equal("Big", Names(new Vector2(2.9f, 0), 0.05f));
        Assert.Equal("", Names(new Vector2(3.1f, 0), 0.05f));
        Assert.Equal("Wide", Names(new Vector2(8.05f, 0.3f), 0.1f));
        Assert.Equal("", Names(new Vector2(12.2f, 0), 0.1f));
        Assert.Equal("", Names(new Vector2(10, 0), 0.1f, ~(1 << 6)));
        Assert.Equal("Big,Wide", Names(new Vector2(5.5f, 0), 2.6f));
        Assert.Equal("Turned", Names(new Vector2(0, 32.45f), 0f));
        Assert.Equal("", Names(new Vector2(1, 30), 0.2f));

        // Moved after the last step: the query sees where it is now.
        big.Transform.Parent!.LocalPosition = new Vector3(-20, 0, 0);
        Assert.Equal("Big", Names(new Vector2(-20, 0), 0.1f));
    }
}

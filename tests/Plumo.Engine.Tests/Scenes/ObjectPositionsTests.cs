/*
 * Checks that cached object positions match what reading each object afresh gives, and that the
 * cache rereads only after a relevant change. Each test builds a small world with a parent at (10,
 * 0), a child under it and a loose object, then reads once so that there is a stored answer which
 * could go stale. It then makes a change, reads again and compares the cached text with the fresh
 * text. Position and liveness go into one string, so a single comparison covers both.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Scenes;

public class ObjectPositionsTests
{
    public sealed class World
    {
        public World()
        {
            Host = new HeadlessHost(new HostOptions { Seed = 3 });
            Host.Scenes.Register("Places", _ => { });
            Scene = Host.LoadScene("Places");
            Parent = Point("Parent", 10f, 0f, null);
            Child = Point("Child", 1f, 0f, Parent.Transform);
            Loose = Point("Loose", -3f, 4f, null);
            // The order here is the order of the parts in the text, so Loose comes first and Child
            // second. Parent is left out, so its changes can reach the cache only through Child.
            Items = new List<GameObject> { Loose, Child };
        }

        public HeadlessHost Host { get; }
        public Scene Scene { get; }
        public GameObject Parent { get; }
        public GameObject Child { get; }
        public GameObject Loose { get; }
        public List<GameObject> Items { get; }
        public ObjectPositions<GameObject> Places { get; } = new(o => o);

        public GameObject Point(string name, float x, float y, Transform? parent)
        {
            var go = Scene.CreateObject(name, parent);
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            return go;
        }

        /// <summary>What the cache hands back, next to what reading every object now gives.</summary>
        public (string Cached, string Now) Read()
        {
            // Both results run parallel to Items: index i of each belongs to Items[i]. An entry
            // that is not live is written as "-", so whatever position it carries is not compared.
            Places.Read(Scene, Items, out var positions, out var live);
            var parts = new List<string>();
            // The R format round-trips a float, so two positions that differ in the last bit give
            // different text.
            for (int i = 0; i < positions.Length; i++) parts.Add(live[i] ? $"{positions[i].X:R},{positions[i].Y:R}" : "-");
            var cached = string.Join(";", parts);
            var now = string.Join(";", Items.Select(o => o.IsAlive && o.ActiveInHierarchy ? $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R}" : "-"));
            return (cached, now);
        }
    }

    [Fact]
    public void ObjectsAreReadOnceWhileNothingChangesAndNeverOneFrameLate()
    {
        var world = new World();
        var (cached, now) = world.Read();
        // Child stands at 1 under a parent at 10, which makes 11 in the world.
        Assert.Equal("-3,4;11,0", cached);
        Assert.Equal(now, cached);
        // Asked again and again, by as many as like, with nothing changed in between.
        for (int i = 0; i < 5; i++) world.Read();
        // Objects not in the list move as they please.
        world.Point("Other", 0f, 0f, null).Transform.Position = new Vector3(7f, 7f, 0f);
        world.Read();
        // Seven calls count as one read: the first, five in the loop and one after the unlisted
        // object moved.
        Assert.Equal(1, world.Places.Reads);
    }

    /// <summary>
    /// Each change has to alter the fresh text. Moving the parent to -5, for example, takes Child
    /// from 11,0 to -4,0.
    /// </summary>
    public static TheoryData<string, Action<World>> Changes() => new()
    {
        { "the object moves", w => w.Loose.Transform.Position = new Vector3(1f, 2f, 0f) },
        { "its parent moves", w => w.Parent.Transform.LocalPosition = new Vector3(-5f, 0f, 0f) },
        { "its parent turns", w => w.Parent.Transform.LocalAngle = 90f },
        { "its parent grows", w => w.Parent.Transform.LocalScale = new Vector3(3f, 3f, 1f) },
        { "it goes under another parent", w => w.Child.Transform.SetParent(w.Point("Elsewhere", 0f, -8f, null).Transform, worldPositionStays: false) },
        { "its parent is switched off", w => w.Parent.SetActive(false) },
        { "an item of the list is replaced", w => w.Items[0] = w.Point("Newcomer", 2f, 2f, null) },
        { "an item joins the list", w => w.Items.Add(w.Parent) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeThatCouldMoveHideOrSwapAnObjectIsSeenAtOnce(string change, Action<World> make)
    {
        var world = new World();
        var before = world.Read();
        make(world);
        var (cached, now) = world.Read();
        // Without this check a change that had no effect would pass, since a stale cache would
        // still agree with the fresh text.
        Assert.NotEqual(before.Now, now);
        Assert.True(now == cached, $"after {change}: cached {cached}, now {now}");
    }

    [Fact]
    public void AnObjectDestroyedAtTheEndOfTheFrameIsNoLongerLive()
    {
        var world = new World();
        world.Read();
        world.Scene.Destroy(world.Loose);
        // Destruction takes effect as the frame ends, so one frame has to run before the object
        // reads as gone.
        world.Host.RunFrames(1);
        var (cached, now) = world.Read();
        Assert.Equal("-;11,0", now);
        Assert.Equal(now, cached);
    }

    [Fact]
    public void AMoveOfAnObjectFirstReadUnderAnotherParentStillCounts()
    {
        // Read under one parent, then moved under another: the new parent's moves must count too.
        var world = new World();
        var other = world.Point("Other", 0f, 0f, null);
        world.Read();
        world.Child.Transform.SetParent(other.Transform, worldPositionStays: false);
        world.Read();
        other.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        var (cached, now) = world.Read();
        // Child keeps its local (1, 0) under Other, which now stands at (0, 9), so it is at (1,
        // 9).
        Assert.Equal("-3,4;1,9", now);
        Assert.Equal(now, cached);
    }
}

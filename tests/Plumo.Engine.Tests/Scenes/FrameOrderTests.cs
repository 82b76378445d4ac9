/*
 * Pins down the order in which a frame runs its phases, and when components, routines and objects
 * join or leave that order. The tests hand their components one shared list of strings, and the
 * hooks append a line as they run, so comparing it with an expected sequence checks both order and
 * absence. Lines logged while the scene is built are already in the list when the first frame
 * runs, so a test either expects them or clears the list first. InputPhaseTests uses a scripted
 * input device to place input handlers between the start and fixed phases.
 */
using System.Collections;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Tests.Scenes;

public class FrameOrderTests
{
    /// <summary>
    /// Starts one routine for each of three kinds of wait, so the journal shows where in the frame
    /// each resumes relative to update, late and draw.
    /// </summary>
    private sealed class Phases : Component
    {
        public List<string> Journal = null!;

        protected override void Start()
        {
            StartRoutine(Track("seconds", Wait.Seconds(0f)));
            StartRoutine(Track("nextframe", Wait.NextFrame));
            StartRoutine(Track("endofframe", Wait.EndOfFrame));
        }

        private IEnumerator Track(string name, Wait wait)
        {
            // The name is written only after the wait, so a journal line marks the resumption and
            // not the call to StartRoutine.
            yield return wait;
            Journal.Add(name);
        }

        protected override void Update() => Journal.Add("update");
        protected override void LateUpdate() => Journal.Add("late");
    }

    private sealed class Journal(List<string> lines) : Plumo.Engine.Hosting.IFrameRenderer
    {
        public void Draw(Scene scene) => lines.Add("draw");
    }

    /// <summary>
    /// Two components are enough to show that a phase finishes for both before the next begins:
    /// a.update, b.update, then a.late. The list is not cleared, so the awake lines from the scene
    /// build come first.
    /// </summary>
    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s =>
        {
            s.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            s.CreateObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        host.Renderer = new Journal(journal);

        host.RunFrame(host.FrameTime);

        Assert.Equal(new[]
        {
            "a.awake", "b.awake",
            "a.start", "b.start",
            "a.fixed", "b.fixed",
            "a.update", "b.update",
            "a.late", "b.late",
            "draw",
        }, journal);
    }

    [Fact]
    public void AfterAllUpdatesRunsAfterEveryUpdateAndRoutinesResumeInTheirPhases()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s => s.CreateObject("p").AddComponent(new Phases { Journal = journal }));
        host.Renderer = new Journal(journal);

        host.RunFrame(host.FrameTime);
        // The routines begin in this frame's start phase, yet a wait of 0 seconds and a next-frame
        // wait do not resume in it. Only the end-of-frame wait does, after the draw.
        Assert.Equal(new[] { "update", "late", "draw", "endofframe" }, journal);

        journal.Clear();
        host.RunFrame(host.FrameTime);
        // Timed and next-frame waits resume after the updates, before the after-all-updates phase.
        Assert.Equal(new[] { "update", "seconds", "nextframe", "late", "draw" }, journal);
    }

    [Fact]
    public void CreationHookRunsAtOnceAndFirstActiveCallBeforeTheFirstUpdate()
    {
        var journal = new List<string>();
        var (host, scene) = TestScenes.Create(_ => { });
        host.RunFrame(host.FrameTime);

        scene.CreateObject("late").AddComponent(new Recorder { Journal = journal, Label = "x" });
        // No frame has run since AddComponent, so Awake must have been called inside it.
        Assert.Equal(new[] { "x.awake" }, journal);

        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "x.awake", "x.start", "x.fixed", "x.update", "x.late" }, journal);
    }

    [Fact]
    public void InactiveObjectsStartOnlyWhenActivated()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        var (host, _) = TestScenes.Create(s =>
        {
            obj = s.CreateObject("hidden");
            // Switched off before the component is added, so the component has never been ready to
            // start. Awake runs all the same, while start, fixed, update and late stay out of the
            // journal for three frames.
            obj.SetActive(false);
            obj.AddComponent(new Recorder { Journal = journal, Label = "h" });
        });
        host.RunFrames(3);
        Assert.Equal(new[] { "h.awake" }, journal);

        obj!.SetActive(true);
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "h.awake", "h.start", "h.fixed", "h.update", "h.late" }, journal);
    }

    /// <summary>
    /// These strings are also the keys the test branches on, in its setup and again when it makes
    /// objects ready. A new entry needs both branches: without them the setup would deactivate the
    /// holders and the switch would fall to the default, which only moves them.
    /// </summary>
    public static TheoryData<string> WaysToBecomeReady => new() { "switched on", "parent switched on", "enabled", "moved under an active parent" };

    /// <summary>
    /// Components waiting for a while on hidden objects start on the frame after any of the ways they can
    /// become ready, in their creation order whatever the order they became ready in; the others go on waiting.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToBecomeReady))]
    public void WaitingComponentsStartWhenTheyBecomeReadyInCreationOrder(string way)
    {
        var journal = new List<string>();
        var hidden = new Dictionary<string, Recorder>();
        GameObject? shelf = null, stage = null;
        var (host, _) = TestScenes.Create(s =>
        {
            shelf = s.CreateObject("shelf");
            stage = s.CreateObject("stage");
            if (way == "moved under an active parent") shelf.SetActive(false);
            foreach (var label in new[] { "a", "b", "c" })
            {
                var holder = s.CreateObject(label, shelf.Transform);
                var r = holder.AddComponent(new Recorder { Journal = journal, Label = label });
                // Here the shelf hides the holders, which stay active themselves. It goes off once
                // a exists, so b and c are created under a shelf that is already inactive.
                if (way == "parent switched on") shelf.SetActive(false);
                else if (way == "enabled") r.Enabled = false;
                else if (way != "moved under an active parent") holder.SetActive(false);
                hidden[label] = r;
            }
        });
        host.RunFrames(5);
        Assert.Equal(new[] { "a.awake", "b.awake", "c.awake" }, journal);

        journal.Clear();
        // c is made ready before a, the reverse of creation, so starting in order of readiness
        // would put c.start first. b is left waiting.
        foreach (var label in new[] { "c", "a" })
        {
            var r = hidden[label];
            switch (way)
            {
                case "switched on": r.GameObject.SetActive(true); break;
                case "parent switched on": r.GameObject.SetActive(true); break;
                case "enabled": r.Enabled = true; break;
                default: r.Transform.SetParent(stage!.Transform); break;
            }
        }
        // With its parent switched on, the children themselves decide: b stays switched off.
        if (way == "parent switched on")
        {
            // b goes off while the shelf still hides it, so at no moment is it ready to start.
            hidden["b"].GameObject.SetActive(false);
            shelf!.SetActive(true);
        }
        host.RunFrames(3);

        Assert.Equal(new[] { "a.start", "c.start" }, journal.Where(j => j.EndsWith(".start")));
        Assert.DoesNotContain("b.update", journal);
        Assert.Equal("a.start", journal[0]);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        GameObject? victim = null;
        var (host, scene) = TestScenes.Create(s =>
        {
            victim = s.CreateObject("victim");
            victim.AddComponent(new Recorder { Journal = journal, Label = "v" });
            // The child is not destroyed explicitly; it goes with its parent, and its destroy line
            // is expected before the parent's.
            s.CreateObject("child", victim.Transform).AddComponent(new Recorder { Journal = journal, Label = "c" });
        });
        host.RunFrame(host.FrameTime);
        journal.Clear();

        scene.Destroy(victim!);
        Assert.True(victim!.IsAlive);
        host.RunFrame(host.FrameTime);

        // The object still runs the rest of the frame in which it was destroyed, then is gone with its child.
        Assert.Equal(new[] { "v.fixed", "c.fixed", "v.update", "c.update", "v.late", "c.late", "c.destroy", "v.destroy" }, journal);
        Assert.False(victim.IsAlive);
        Assert.DoesNotContain(victim, scene.Objects);

        journal.Clear();
        host.RunFrame(host.FrameTime);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Requests another destruction from inside OnDestroy, while the scene is already carrying out
    /// its end-of-frame removals.
    /// </summary>
    private sealed class TakesAnotherWithIt : Recorder
    {
        public GameObject Other = null!;

        protected override void OnDestroy()
        {
            base.OnDestroy();
            Destroy(Other);
        }
    }

    [Fact]
    public void DestroyingOldAndYoungObjectsALoneComponentAndOneMoreFromAHookLeavesExactlyTheRestInOrder()
    {
        var journal = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        var (host, scene) = TestScenes.Create(s =>
        {
            foreach (var name in new[] { "a", "b", "c", "d", "e" })
            {
                var o = objects[name] = s.CreateObject(name);
                // b gets its component only after this loop, so the components are created in the
                // order a, c, d, e, b, c2.
                if (name != "b") o.AddComponent(new Recorder { Journal = journal, Label = name });
            }
            objects["b"].AddComponent(new TakesAnotherWithIt { Journal = journal, Label = "b", Other = objects["d"] });
            objects["c"].AddComponent(new Recorder { Journal = journal, Label = "c2" });
        });
        host.RunFrame(host.FrameTime);
        var young = scene.CreateObject("f");
        young.AddComponent(new Recorder { Journal = journal, Label = "f" });
        host.RunFrame(host.FrameTime);

        scene.Destroy(objects["b"]);
        scene.Destroy(young);
        // GetComponent returns the first match, so this removes the recorder labelled c while
        // object c lives on with c2.
        scene.Destroy(objects["c"].GetComponent<Recorder>()!);
        host.RunFrame(host.FrameTime);
        // d was destroyed only by b's hook, yet it must be gone before the next frame: no d line
        // may appear from here on.
        journal.Clear();
        host.RunFrame(host.FrameTime);

        Assert.Equal(["a", "c", "e"], scene.Objects.Select(o => o.Name));
        // Components keep their creation order: b's and c2 were added after the first five.
        Assert.Equal(["a", "e", "c2"], scene.Components.Cast<Recorder>().Select(r => r.Label));
        Assert.Equal(["a.fixed", "e.fixed", "c2.fixed", "a.update", "e.update", "c2.update", "a.late", "e.late", "c2.late"], journal);
    }

    /// <summary>
    /// The build function sets Seen and Value after AddComponent, so finding "configured" in the
    /// list proves that Instantiate holds Awake back until then. Adding a component directly to a
    /// running scene calls Awake at once, which here would find Seen still null.
    /// </summary>
    [Fact]
    public void TemplateBuildsAFreshTreeAndRunsCreationHooksAfterItsFieldsAreSet()
    {
        var seen = new List<string>();
        var template = new Template("Thing", s =>
        {
            var root = s.CreateObject("Thing");
            var probe = root.AddComponent<FieldProbe>();
            probe.Seen = seen;
            probe.Value = "configured";
            s.CreateObject("Part", root.Transform);
            return root;
        });
        var (_, scene) = TestScenes.Create(_ => { });

        var a = scene.Instantiate(template, new System.Numerics.Vector3(3, 4, 0), 90f);
        var b = scene.Instantiate(template);

        Assert.Equal(new[] { "configured", "configured" }, seen);
        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponent<FieldProbe>(), b.GetComponent<FieldProbe>());
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), a.Transform.Position);
        Assert.Equal(90f, a.Transform.Angle, 3);
        Assert.NotNull(a.GetComponentInChildren<Transform>() ?? (object?)a.Transform.Find("Part"));
    }

    private class Inherits : Recorder { }

    private sealed class LateOnly : Component
    {
        public List<string> Journal = null!;
        protected override void LateUpdate() => Journal.Add("late-only.late");
    }

    /// <summary>
    /// Declares Update in a base class that Leaf leaves untouched. The line carries the runtime
    /// type's name, so it reads Leaf.update.
    /// </summary>
    private abstract class UpdatesInBase : Component
    {
        public List<string> Journal = null!;
        protected override void Update() => Journal.Add($"{GetType().Name}.update");
    }

    private sealed class Leaf : UpdatesInBase { }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool spawned;

        protected override void Update()
        {
            Journal.Add("spawner.update");
            if (spawned) return;
            // Without this flag the spawner would add another leaf in each frame.
            spawned = true;
            // The journal can be assigned after AddComponent because the leaf uses it only in
            // Update, which first runs in the next frame.
            AddComponent<Leaf>().Journal = Journal;
        }
    }

    [Fact]
    public void EveryHookReachesItsComponentsInCreationOrderWhereverItIsDeclared()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s =>
        {
            s.CreateObject("a").AddComponent(new LateOnly { Journal = journal });
            s.CreateObject("b").AddComponent(new Inherits { Journal = journal, Label = "b" });
            s.CreateObject("c").AddComponent(new Leaf { Journal = journal });
            s.CreateObject("d").AddComponent(new Spawner { Journal = journal });
            s.CreateObject("e").AddComponent(new Recorder { Journal = journal, Label = "e" });
        });
        journal.Clear();

        host.RunFrame(host.FrameTime);
        Assert.Equal(new[]
        {
            "b.start", "e.start",
            "b.fixed", "e.fixed",
            "b.update", "Leaf.update", "spawner.update", "e.update",
            "late-only.late", "b.late", "e.late",
        }, journal);

        // The leaf the spawner added during the updates waits for the next frame, then runs last.
        journal.Clear();
        host.RunFrame(host.FrameTime);
        // The new leaf sits on object d but runs after e.update: the order follows component
        // creation across the whole scene, not the order of the objects.
        Assert.Equal(new[] { "b.fixed", "e.fixed", "b.update", "Leaf.update", "spawner.update", "e.update", "Leaf.update", "late-only.late", "b.late", "e.late" }, journal);
    }

    private sealed class FieldProbe : Component
    {
        public List<string> Seen = null!;
        /// <summary>
        /// This default would turn up in Seen if Awake ran before the build function had set the
        /// field.
        /// </summary>
        public string Value = "unset";

        protected override void Awake() => Seen.Add(Value);
    }
}

public class InputPhaseTests
{
    private sealed class Handler : Plumo.Engine.Scenes.Component, Plumo.Engine.Input.IInputHandler
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Logs how many keys went down, so the journal also shows that the input state was filled
        /// in before the handler ran.
        /// </summary>
        public void OnInput(Plumo.Engine.Input.InputState input) => Journal.Add($"input {input.KeysDown.Count}");
        protected override void Update() => Journal.Add("update");
    }

    [Fact]
    public void InputHandlersRunAfterStartAndBeforeEveryUpdate()
    {
        var journal = new List<string>();
        var keys = new Plumo.Engine.Input.ScriptedInputDevice();
        var host = new Plumo.Engine.Hosting.HeadlessHost(new Plumo.Engine.Hosting.HostOptions { Input = keys });
        host.Scenes.Register("S", s =>
        {
            // The recorder is created before the handler, so creation order alone would put its
            // lines first; "input 1" ahead of r.fixed shows that input has a phase of its own.
            s.CreateObject("late").AddComponent(new Recorder { Journal = journal, Label = "r" });
            s.CreateObject("h").AddComponent(new Handler { Journal = journal });
        });
        host.LoadScene("S");
        journal.Clear();
        keys.KeyDown(Plumo.Engine.Input.Key.W);
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "r.start", "input 1", "r.fixed", "r.update", "update", "r.late" }, journal);
    }
}

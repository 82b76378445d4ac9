/*
 * Checks the order in which a scene runs its components: phase by phase, lower declared orders
 * first and equal ones as created. Components write a label and phase to a shared journal, the
 * host runs a frame, and the journal is compared with the expected list. Further tests create a
 * component in the middle of a pass, to pin down when it first takes part, and try to change an
 * order after joining a scene.
 */
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Scenes;

public class UpdateOrderTests
{
    /// <summary>Journals every phase under its label; its order is given when it is made.</summary>
    private sealed class Ordered : Component, IInputHandler
    {
        public List<string> Journal = null!;
        public string Label = "";
        public Action<Ordered>? OnStart;

        /// <summary>
        /// The order is set during construction because it can no longer change once the component
        /// has been added to an object in a scene.
        /// </summary>
        public Ordered(int order) => UpdateOrder = order;

        public void SetOrder(int order) => UpdateOrder = order;

        protected override void Start()
        {
            Journal.Add($"{Label}.start");
            // The callback runs after this component's own entry, so anything it creates is
            // journaled later.
            OnStart?.Invoke(this);
        }

        public void OnInput(InputState input) => Journal.Add($"{Label}.input");
        protected override void FixedUpdate() => Journal.Add($"{Label}.fixed");
        protected override void Update() => Journal.Add($"{Label}.update");
        protected override void LateUpdate() => Journal.Add($"{Label}.late");
    }

    /// <summary>
    /// The journal and label are filled in before AddComponent, so they are in place before any
    /// phase can write to them.
    /// </summary>
    private static Ordered Add(Scene s, List<string> journal, string label, int order) =>
        s.CreateObject(label).AddComponent(new Ordered(order) { Journal = journal, Label = label });

    [Fact]
    public void EveryPhaseRunsLowerOrdersFirstAndEqualOrdersInCreationOrder()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s =>
        {
            Add(s, journal, "a", 5);
            Add(s, journal, "b", 0);
            Add(s, journal, "c", -3);
            Add(s, journal, "d", 0);
            Add(s, journal, "e", 5);
        });

        host.RunFrame(host.FrameTime);

        string[] order = { "c", "b", "d", "a", "e" };
        // The phases form the outer loop: all five components finish one phase before any begins
        // the next. The list also expects exactly one fixed step in this frame.
        var expected = new[] { "start", "input", "fixed", "update", "late" }
            .SelectMany(phase => order.Select(label => $"{label}.{phase}"));
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void OneMadeByAFirstActiveCallStartsInTheSamePassEvenWhenItsOrderPutsItBehindThePass()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s =>
        {
            // Waits, inactive, at the head of the first-active list: the newcomer goes before it.
            Add(s, journal, "idle", 0).GameObject.SetActive(false);
            var b = Add(s, journal, "b", 0);
            // Order -1 sorts before b, which is starting at this moment, so a pass that only moved
            // forward through the sorted list would miss the newcomer.
            b.OnStart = self => self.Scene.CreateObject("early").AddComponent(new Ordered(-1) { Journal = journal, Label = "early" });
            Add(s, journal, "c", 0);
        });

        host.RunFrame(host.FrameTime);

        Assert.Equal(new[] { "b.start", "c.start", "early.start" }, journal.Where(l => l.EndsWith(".start")));
        // From then on it takes its declared place.
        Assert.Equal(new[] { "early.update", "b.update", "c.update" }, journal.Where(l => l.EndsWith(".update")));
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;

        protected override void Update()
        {
            Journal.Add("spawner.update");
            // The count includes the entry just written, so 1 means the first update since the
            // journal was last emptied. Clearing it between frames therefore makes the spawner
            // create another object in the second frame, and that one too is held back.
            if (Journal.Count(l => l == "spawner.update") == 1)
                Scene.CreateObject("early").AddComponent(new Ordered(-1) { Journal = Journal, Label = "early" });
        }
    }

    [Fact]
    public void OneMadeDuringAPhaseWaitsForTheNextFrameAndNothingRunsTwice()
    {
        var journal = new List<string>();
        var (host, _) = TestScenes.Create(s =>
        {
            Add(s, journal, "a", 0);
            s.CreateObject("spawner").AddComponent(new Spawner { Journal = journal });
            Add(s, journal, "z", 0);
        });

        host.RunFrame(host.FrameTime);
        // Inserting "early" ahead of the running pass shifts the others along. The exact list
        // shows that none of them was skipped or run twice because of it.
        Assert.Equal(new[] { "a.update", "spawner.update", "z.update" }, journal.Where(l => l.EndsWith(".update")));

        journal.Clear();
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "early.update", "a.update", "spawner.update", "z.update" }, journal.Where(l => l.EndsWith(".update")));
    }

    [Fact]
    public void TheOrderIsFixedOnceTheComponentHasJoinedItsScene()
    {
        var journal = new List<string>();
        var (_, scene) = TestScenes.Create(_ => { });
        var a = Add(scene, journal, "a", 0);
        // AddComponent has already placed the component in its scene by now, so a new order is
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.SetOrder(1));
    }
}

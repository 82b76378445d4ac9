/*
 * Checks the life of scenes in a HeadlessHost: when a requested reload happens, what becomes of
 * the old scene's components, routines and subscriptions, how frame time turns into fixed steps,
 * and when a stop takes effect. Each test registers a scene builder by name, loads it and drives
 * frames by hand. LoadScene replaces the scene at once, while RequestLoadScene waits for the end
 * of the next frame. The private components record what the host calls on them, and Singleton
 * keeps its instance in a static field that outlives scenes and hosts.
 */
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Hosting;

public class SceneReloadTests
{
    private sealed class Singleton : Component
    {
        public static Singleton? Instance;
        public int Updates;

        protected override void Awake()
        {
            // A destroyed component is still a non-null reference in the static field, so IsAlive
            // decides whether it counts. Without that check the copy in a reloaded scene would
            // destroy itself in favour of a dead one.
            if (Instance is not null && Instance.IsAlive) { Destroy(this); return; }
            Instance = this;
        }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void ReloadHappensAtTheEndOfTheFrameAndTheOldSceneNeverRunsAgain()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        int builds = 0;
        host.Scenes.Register("Game", s => { builds++; s.CreateObject("single").AddComponent<Singleton>(); });
        // The static field may still hold an instance from another test's host, so it is cleared
        // before the scene is built.
        Singleton.Instance = null;
        var first = host.LoadScene("Game");
        var old = Singleton.Instance!;
        int oldTimer = 0;
        old.StartRoutine(Tick());
        System.Collections.IEnumerator Tick() { while (true) { oldTimer++; yield return null; } }

        host.RunFrames(2);
        host.RequestLoadScene("Game");
        // The request alone swaps nothing; the old scene stays active until the frame below has
        // run.
        Assert.Same(first, host.ActiveScene);
        host.RunFrame(host.FrameTime);

        Assert.NotSame(first, host.ActiveScene);
        Assert.Equal(2, builds);
        Assert.False(old.IsAlive);
        Assert.False(first.IsLoaded);

        int updates = old.Updates, ticks = oldTimer;
        host.RunFrames(5);
        Assert.Equal(updates, old.Updates);
        Assert.Equal(ticks, oldTimer);

        // The stale instance counts as none, so the new scene's copy took its place.
        Assert.NotSame(old, Singleton.Instance);
        Assert.True(Singleton.Instance!.IsAlive);
        // The new scene was built at the end of the reload frame and got no update in it, so just
        // the five later frames count.
        Assert.Equal(5, Singleton.Instance.Updates);
    }

    [Fact]
    public void SecondSingletonInOneSceneRemovesItself()
    {
        var host = new HeadlessHost(new HostOptions());
        Singleton.Instance = null;
        host.Scenes.Register("Two", s =>
        {
            s.CreateObject("a").AddComponent<Singleton>();
            s.CreateObject("b").AddComponent<Singleton>();
        });
        var scene = host.LoadScene("Two");
        // The second copy asked for its own destruction in Awake, while the scene was being built;
        // a frame is run before counting what is left.
        host.RunFrame(host.FrameTime);
        Assert.Single(scene.FindObjectsOfType<Singleton>());
        Assert.Equal("a", Singleton.Instance!.Name);
    }

    [Fact]
    public void DeltaTimeIsCappedAndUnknownScenesAreRefused()
    {
        var host = new HeadlessHost(new HostOptions { MaxDeltaTime = 0.1f });
        host.Scenes.Register("Empty", _ => { });
        host.LoadScene("Empty");
        // A frame of 5 seconds is cut to the maximum of 0.1, and the negative one below is raised
        // to 0, so time never runs backwards here.
        host.RunFrame(5f);
        Assert.Equal(0.1f, host.Time.FrameDeltaTime);
        host.RunFrame(-1f);
        Assert.Equal(0f, host.Time.FrameDeltaTime);
        Assert.Throws<KeyNotFoundException>(() => host.LoadScene("Nope"));
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatedTime()
    {
        var host = new HeadlessHost(new HostOptions { FixedDeltaTime = 0.02f });
        int fixedCalls = 0;
        host.Scenes.Register("S", s => s.CreateObject("c").AddComponent(new Counter(() => fixedCalls++)));
        host.LoadScene("S");
        // Time is saved up until it fills a step of 0.02: 0.01 gives none, 0.01 more gives the
        // first, and 0.05 gives two with 0.01 left over, which makes three.
        host.RunFrame(0.01f);
        Assert.Equal(0, fixedCalls);
        host.RunFrame(0.01f);
        Assert.Equal(1, fixedCalls);
        host.RunFrame(0.05f);
        Assert.Equal(3, fixedCalls);
    }

    private sealed class Counter(Action onFixed) : Component
    {
        protected override void FixedUpdate()
        {
            // During a fixed step DeltaTime reads as the fixed length and not as the length of the
            // frame.
            Assert.True(Time.InFixedStep);
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            onFixed();
        }
    }

    private sealed class Subscriber : Component
    {
        public List<string> Heard = null!;
        public bool Throws;
        /// <summary>
        /// Starts as true, so finding it false later proves that the hook ran and got as far as
        /// reading IsAlive.
        /// </summary>
        public bool AliveInHook = true;

        protected override void Start() => Host.ApplicationFocusChanged += OnFocus;

        protected override void OnDestroy()
        {
            // The host outlives the scene and would go on calling this handler. It is removed
            // before the possible throw, so the faulty component lets go of the host as well.
            Host.ApplicationFocusChanged -= OnFocus;
            Heard.Add($"{Name}.destroy");
            AliveInHook = IsAlive;
            if (Throws) throw new InvalidOperationException("faulty hook");
        }

        private void OnFocus(bool focused) => Heard.Add($"{Name}.focus");
    }

    [Fact]
    public void AReloadDestroysEveryComponentOnceAndTheirHostSubscriptionsEnd()
    {
        var heard = new List<string>();
        Subscriber? faulty = null;
        var host = new HeadlessHost(new HostOptions());
        host.Scenes.Register("Game", s =>
        {
            foreach (var name in new[] { "kept", "queued", "gone" })
                s.CreateObject(name).AddComponent(new Subscriber { Heard = heard });
        });
        host.Scenes.Register("Faulty", s => faulty = s.CreateObject("faulty").AddComponent(new Subscriber { Heard = heard, Throws = true }));
        var scene = host.LoadScene("Game");
        // Components subscribe in Start, which needs a frame after the load.
        host.RunFrame(host.FrameTime);
        scene.Destroy(scene.Find("gone")!);
        host.RunFrame(host.FrameTime);
        // Queued but not yet gone when the reload comes: it is destroyed once, with the rest.
        scene.Destroy(scene.Find("queued")!);
        // Drops the entry that "gone" left when it was destroyed in the frame before, so the list
        // below holds what the reload itself destroys.
        heard.Clear();

        host.LoadScene("Game");
        Assert.Equal(new[] { "kept.destroy", "queued.destroy" }, heard);

        host.RunFrame(host.FrameTime);
        heard.Clear();
        host.SetApplicationFocus(false);
        // Only the new scene's three hear it.
        Assert.Equal(new[] { "kept.focus", "queued.focus", "gone.focus" }, heard);

        // A hook that throws is reported, and the scene still ends whole.
        host.LoadScene("Faulty");
        host.RunFrame(host.FrameTime);
        heard.Clear();
        // The load ends the old scene first; what its hooks throw is gathered and raised as one
        // AggregateException.
        var failure = Assert.Throws<AggregateException>(() => host.LoadScene("Game"));
        Assert.IsType<InvalidOperationException>(Assert.Single(failure.InnerExceptions));
        Assert.False(faulty!.AliveInHook);
        Assert.False(faulty.Scene.IsLoaded);
        host.SetApplicationFocus(true);
        Assert.DoesNotContain("faulty.focus", heard);
    }

    private sealed class StopsInUpdate : Component
    {
        public List<string> Heard = null!;
        public int StopAtFrame;
        private int frame;

        protected override void Update()
        {
            // The stop is asked for before this frame's entry is added, so "update 2" and "late 2"
            // show that the frame is still carried through.
            if (++frame == StopAtFrame) Host.RequestStop();
            Heard.Add($"update {frame}");
        }

        protected override void LateUpdate() => Heard.Add($"late {frame}");
    }

    [Fact]
    public void AStopAskedForDuringAFrameLetsThatFrameFinishAndRunsNoMore()
    {
        var heard = new List<string>();
        var host = new HeadlessHost(new HostOptions());
        host.Scenes.Register("S", s => s.CreateObject("c").AddComponent(new StopsInUpdate { Heard = heard, StopAtFrame = 2 }));
        host.LoadScene("S");

        // RunFrames returns the number of frames it really ran: 2 of the 10 asked for, and 0 once
        // the host has stopped.
        Assert.Equal(2, host.RunFrames(10));
        Assert.Equal(new[] { "update 1", "late 1", "update 2", "late 2" }, heard);
        Assert.Equal(0, host.RunFrames(5));
    }
}

/*
 * Checks how the event bus, PlumoManager and TimeManager together carry a match from start to
 * finish. Most tests call Create, set the session time and the number of rounds, trigger
 * GAME_STARTED to let the clock run, step it with RunClock and then read the events that Match
 * recorded. When the time is up, TIME_FINISHED leads to GAME_FINISHED and then to the registered
 * callbacks. The last two tests build scenes of their own, for the duplicate manager with the
 * reload and for the screen groups.
 */
using EventManagement;
using Plumo.Engine.Scenes;

namespace Plumo.Game.Tests.Core;

public class MatchLifecycleTests
{
    private sealed class Match
    {
        public GameFixture F = null!;
        public TimeManager Clock = null!;
        public List<EventEnum> Events = new();
    }

    private static Match Create()
    {
        // Made before the fixture because the scene callback stores the clock in it.
        var m = new Match();
        // Frames of up to half a second, so a test can take the clock's long steps directly.
        m.F = new GameFixture(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<EventManager>();
            managers.AddComponent<PlumoManager>();
            m.Clock = managers.AddComponent<TimeManager>();
        }, maxDeltaTime: 0.5f);
        // The managers get a frame before the recorders subscribe, which keeps the recorders
        // behind the match's own listeners. The event order expected in the one-frame test depends
        // on this.
        m.F.Frame();
        foreach (var e in new[] { EventEnum.ROUND_FINISHED, EventEnum.TIME_FINISHED, EventEnum.TIME_SHOT_TAKEN, EventEnum.GAME_FINISHED })
        {
            var copy = e;
            EventManager.StartListening(e, () => m.Events.Add(copy));
        }
        return m;
    }

    private static void RunClock(Match m, float dt, int frames)
    {
        for (int i = 0; i < frames; i++) m.F.Host.RunFrame(dt);
    }

    [Fact]
    public void TheClockStandsStillUntilTheMatchStarts()
    {
        var m = Create();
        m.Clock.SetSessionTime(10, 2);
        // These 3 s would be enough for shot ticks, so the empty list shows that they wait for the
        // start as well.
        RunClock(m, 0.05f, 60);
        Assert.Equal(0f, m.Clock.GetCurrentTime());
        Assert.Empty(m.Events);

        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.True(PlumoManager.Instance!.TimerStarted);
        RunClock(m, 0.05f, 10);
        // Ten steps of 0.05 s are summed as floats, hence the comparison to four decimals.
        Assert.Equal(0.5f, m.Clock.GetCurrentTime(), 4);
    }

    [Fact]
    public void FourRoundsEndThreeTimesAndTheLastEndsOnlyWithTheMatch()
    {
        var m = Create();
        // The session time covers all rounds together: 4 s in 4 rounds puts the round ends at 1, 2
        // and 3 s and the finish at 4 s. The 6 s run below goes past that, so an event repeated
        // after the finish would be counted.
        m.Clock.SetSessionTime(4, 4);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        RunClock(m, 0.1f, 60);

        Assert.Equal(3, m.Events.Count(e => e == EventEnum.ROUND_FINISHED));
        // Rounds count from 0, so 3 is the fourth and last.
        Assert.Equal(3, m.Clock.GetCurrentRound());
        Assert.Equal(1, m.Events.Count(e => e == EventEnum.TIME_FINISHED));
        Assert.Equal(1, m.Events.Count(e => e == EventEnum.GAME_FINISHED));
        Assert.False(PlumoManager.Instance!.TimerStarted);
    }

    [Fact]
    public void OneFrameCrossingARoundAndTheEndTriggersTheRoundFirst()
    {
        var m = Create();
        // The round boundary lies at 0.045 s and the end at 0.09 s, so a single step of 0.1 s
        // crosses both.
        m.Clock.SetSessionTime(0.09f, 2);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        m.F.Host.RunFrame(0.1f);
        // The match's own finish listener subscribed first, so GAME_FINISHED is recorded inside TIME_FINISHED.
        Assert.Equal(new[] { EventEnum.ROUND_FINISHED, EventEnum.GAME_FINISHED, EventEnum.TIME_FINISHED }, m.Events);
        Assert.Equal(1, m.Clock.GetCurrentRound());
    }

    [Fact]
    public void ShotTicksFireAfterMoreThanASecondAndDropTheExcess()
    {
        var m = Create();
        // A long session with one round keeps round ends and the finish out of this run.
        m.Clock.SetSessionTime(1000, 1);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        var host = m.F.Host;
        var tickFrames = new List<int>();
        EventManager.StartListening(EventEnum.TIME_SHOT_TAKEN, () => tickFrames.Add((int)host.Time.FrameCount));
        long start = host.Time.FrameCount;
        // 0.4 s frames: the tick needs more than one second, so every third frame (1.2 s) and the extra 0.2 s is lost.
        RunClock(m, 0.4f, 9);
        // Nine frames are enough to tell the two behaviours apart: if the excess were carried
        // over, the third tick would come at frame 8.
        Assert.Equal(new[] { start + 3, start + 6, start + 9 }, tickFrames.Select(f => (long)f));
    }

    [Fact]
    public void FinishingStopsTheClockThenTriggersGameFinishedThenTheCallbacksInOrder()
    {
        var m = Create();
        var order = new List<string>();
        var pm = PlumoManager.Instance!;
        EventManager.StartListening(EventEnum.GAME_FINISHED, () => order.Add($"game-finished timer={pm.TimerStarted}"));
        pm.RegisterOnGameFinishedCallback(() => order.Add("first"));
        pm.RegisterOnGameFinishedCallback(() => order.Add("second"));
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);

        // Triggered by hand, so the order is tested without the clock reaching its end.
        EventManager.TriggerEvent(EventEnum.TIME_FINISHED);
        Assert.Equal(new[] { "game-finished timer=False", "first", "second" }, order);
    }

    [Fact]
    public void ASecondMatchStateRemovesItselfAndReloadRebuildsTheScene()
    {
        int builds = 0;
        var f = new GameFixture(s =>
        {
            builds++;
            var a = s.CreateObject("A");
            a.AddComponent<EventManager>();
            a.AddComponent<PlumoManager>();
            s.CreateObject("B").AddComponent<PlumoManager>();
        }, sceneName: PlumoDefinitions.GameConstants.GAME_SCENE);
        // The duplicate on "B" has to be gone after this one frame.
        f.Frame();
        Assert.Single(f.Scene.FindObjectsOfType<PlumoManager>());
        Assert.Equal("A", PlumoManager.Instance!.Name);

        var old = PlumoManager.Instance;
        old.ReloadGame();
        f.Frame();
        // The scene callback ran once for the first load and once for the reload.
        Assert.Equal(2, builds);
        Assert.False(old.IsAlive);
        Assert.NotSame(old, PlumoManager.Instance);
    }

    [Fact]
    public void ScreenGroupsSwitchWithTheMatchEvents()
    {
        UIManager ui = null!;
        var f = new GameFixture(s =>
        {
            s.CreateObject("Bus").AddComponent<EventManager>();
            ui = s.CreateObject("UI").AddComponent<UIManager>();
            ui.StartUI = s.CreateObject("Start");
            ui.MatchMakingUI = s.CreateObject("MatchMaking");
            ui.GameUI = s.CreateObject("Game");
            // Only GameUI is switched off by hand. MatchMakingUI is left active, so the first
            // check also shows that UIManager has hidden it by the end of the first frame.
            ui.GameUI.SetActive(false);
        });
        f.Frame();
        string Visible() => string.Join(",", new[] { ui.StartUI, ui.MatchMakingUI, ui.GameUI }.Where(g => g.ActiveSelf).Select(g => g.Name));

        Assert.Equal("Start", Visible());
        EventManager.TriggerEvent(EventEnum.MATCHMAKING_STARTED);
        Assert.Equal("MatchMaking", Visible());
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.Equal("Game", Visible());
        EventManager.TriggerEvent(EventEnum.GAME_FINISHED);
        // The finish hides GameUI and brings none of the three groups back.
        Assert.Equal("", Visible());
    }
}

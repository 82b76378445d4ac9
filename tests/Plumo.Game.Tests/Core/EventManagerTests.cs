/*
 * Checks how the static event bus delivers, by subscribing small recording lambdas, triggering
 * events and comparing what was recorded. The static calls work through the EventManager component
 * in the loaded scene, so a test builds its GameFixture, usually with WithBus, before it
 * subscribes. Two tests load another scene with Reload to see what becomes of listeners whose bus
 * is gone, and one runs with no bus from the start. The fixture's log is the second result to
 * watch, since it shows which calls complain and which stay quiet.
 */
using EventManagement;
using Plumo.Engine.Scenes;

namespace Plumo.Game.Tests.Core;

public class EventManagerTests
{
    private static GameFixture WithBus() => new(s => s.CreateObject("Bus").AddComponent<EventManager>());

    [Fact]
    public void ListenersRunInSubscriptionOrderAndTwiceWhenSubscribedTwice()
    {
        var f = WithBus();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");

        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.Empty(calls);

        EventManager.StartListening(EventEnum.GAME_STARTED, a);
        EventManager.StartListening(EventEnum.GAME_STARTED, b);
        EventManager.StartListening(EventEnum.GAME_STARTED, a);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // One StopListening call takes away both subscriptions of a, so only "b" remains.
        EventManager.StopListening(EventEnum.GAME_STARTED, a);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.Equal(new[] { "b" }, calls);
        // Covers the first trigger too: an event without listeners is no error while a bus exists.
        Assert.Empty(f.Log.Entries);
    }

    [Fact]
    public void ListenersOfOneObjectAndMethodAreTheSameListener()
    {
        WithBus();
        var target = new Counter();
        EventManager.StartListening(EventEnum.ROUND_FINISHED, target.Hit);
        // Delegates are equal when target and method are equal. This one has another Counter as
        // its target, so it must leave target.Hit subscribed.
        EventManager.StopListening(EventEnum.ROUND_FINISHED, new Counter().Hit);
        EventManager.TriggerEvent(EventEnum.ROUND_FINISHED);
        Assert.Equal(1, target.Count);

        EventManager.StopListening(EventEnum.ROUND_FINISHED, target.Hit);
        EventManager.TriggerEvent(EventEnum.ROUND_FINISHED);
        Assert.Equal(1, target.Count);
    }

    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    [Fact]
    public void NestedTriggersCompleteFirstAndChangesDuringDeliveryCountFromTheNextTrigger()
    {
        WithBus();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        EventManager.StartListening(EventEnum.TIME_FINISHED, () =>
        {
            calls.Add("finish");
            EventManager.TriggerEvent(EventEnum.GAME_FINISHED);
            // Runs again on the second trigger and subscribes late once more, but that
            // subscription also waits for the next trigger. The second list therefore holds "late"
            // once, not twice.
            EventManager.StartListening(EventEnum.TIME_FINISHED, late);
        });
        EventManager.StartListening(EventEnum.GAME_FINISHED, () => calls.Add("game-finished"));
        EventManager.StartListening(EventEnum.TIME_FINISHED, () => calls.Add("second"));

        EventManager.TriggerEvent(EventEnum.TIME_FINISHED);
        Assert.Equal(new[] { "finish", "game-finished", "second" }, calls);

        calls.Clear();
        EventManager.TriggerEvent(EventEnum.TIME_FINISHED);
        Assert.Equal(new[] { "finish", "game-finished", "second", "late" }, calls);
    }

    [Fact]
    public void WithoutABusEveryCallLogsOnceAndStopListeningStaysQuiet()
    {
        var f = new GameFixture(_ => { });
        int ran = 0;
        // Comes before the other two calls because they do log, which would hide whether this one
        // stayed quiet.
        EventManager.StopListening(EventEnum.GAME_STARTED, () => ran++);
        Assert.Empty(f.Log.Entries);

        EventManager.StartListening(EventEnum.GAME_STARTED, () => ran++);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.Equal(0, ran);
        // One error comes from StartListening and one from TriggerEvent.
        Assert.Equal(2, f.Log.Errors.Count());
        Assert.Contains("EventManager", f.Log.Errors.First().Message);
    }

    [Fact]
    public void AfterASceneReloadOnlyTheNewSceneListenersRun()
    {
        var f = WithBus();
        f.Host.Scenes.Register("Other", s => s.CreateObject("Bus").AddComponent<EventManager>());
        int oldScene = 0, newScene = 0;
        EventManager.StartListening(EventEnum.PLAYER_KILLED, () => oldScene++);

        f.Reload("Other");
        EventManager.StartListening(EventEnum.PLAYER_KILLED, () => newScene++);
        EventManager.TriggerEvent(EventEnum.PLAYER_KILLED);

        Assert.Equal(0, oldScene);
        Assert.Equal(1, newScene);
        // Instance must have moved on to the bus of the reloaded scene, not still point at the old
        // one.
        Assert.Same(f.Scene, EventManager.Instance!.Scene);
    }

    [Fact]
    public void StopListeningAfterTheBusDiedNeitherSearchesNorLogs()
    {
        var f = WithBus();
        Action a = () => { };
        EventManager.StartListening(EventEnum.GAME_STARTED, a);
        f.Host.Scenes.Register("Empty", _ => { });
        f.Reload("Empty");

        EventManager.StopListening(EventEnum.GAME_STARTED, a);
        Assert.Empty(f.Log.Entries);
    }
}

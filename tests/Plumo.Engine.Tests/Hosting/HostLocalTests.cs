/*
 * Checks that a HostLocal value belongs to the running host, or to the thread when there is no
 * host. Running a host's frames makes it current on that thread, and Value then resolves to its
 * instance, while For reads a given host's value directly.
 */
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Hosting;

public class HostLocalTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One static field serves the tickers of both hosts, so separate counts can come only from
        /// HostLocal.
        /// </summary>
        public static readonly HostLocal<Counter> Ticks = new(() => new Counter());

        protected override void Update() => Ticks.Value.Value++;
    }

    [Fact]
    public void EachHostKeepsItsOwnValueThroughSceneReloadsAndItsFramesSeeOnlyIt()
    {
        var (a, _) = TestScenes.Create(s => s.CreateObject("ticker").AddComponent<Ticker>());
        var (b, _) = TestScenes.Create(s => s.CreateObject("ticker").AddComponent<Ticker>());

        // b was made last, yet a's frames count on a's value.
        a.RunFrames(3);
        b.RunFrames(1);
        // The reload brings a new Ticker but keeps the counter, so a reaches 3 + 2 = 5.
        a.LoadScene("Test");
        a.RunFrames(2);

        Assert.Equal(5, Ticker.Ticks.For(a).Value);
        Assert.Equal(1, Ticker.Ticks.For(b).Value);
        // Between frames the value is the one of the host that ran last.
        Assert.Same(a, GameHost.Current);
        Assert.Equal(5, Ticker.Ticks.Value.Value);
    }

    [Fact]
    public void WithoutAHostEachThreadHasItsOwnValue()
    {
        var local = new HostLocal<Counter>(() => new Counter());
        Counter? other = null;
        // Stays null if a host is current on the new thread, so the later null check covers that
        // too.
        var thread = new Thread(() => other = GameHost.Current is null ? local.Value : null);
        thread.Start();
        thread.Join();

        Assert.Null(GameHost.Current);
        Assert.NotNull(other);
        Assert.NotSame(other, local.Value);
        Assert.Same(local.Value, local.Value);
    }

    [Fact]
    public void AHostOnAnotherThreadIsNeverCurrentHere()
    {
        // Made before the other thread starts, so that the other host's creation and frames have a
        // current host here they could wrongly replace.
        var (mine, _) = TestScenes.Create(_ => { });
        GameHost? seenThere = null, madeThere = null;
        var thread = new Thread(() =>
        {
            var (theirs, _) = TestScenes.Create(_ => { });
            theirs.RunFrames(2);
            madeThere = theirs;
            seenThere = GameHost.Current;
        });
        thread.Start();
        thread.Join();

        Assert.Same(madeThere, seenThere);
        Assert.Same(mine, GameHost.Current);
        mine.RunFrames(1);
        Assert.Same(mine, GameHost.Current);
    }
}

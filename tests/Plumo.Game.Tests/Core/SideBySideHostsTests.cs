using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests.Core;

public class SideBySideHostsTests
{
    /// <summary>What a seeded run leaves: its table and the bytes of its save file.</summary>
    private sealed record Run(string Table, byte[] Save);

    private const int Matches = 2;

    /// <summary>
    /// Plays a seeded run to the end. With a barrier, the run waits for its partner every few frames, so
    /// two runs on two threads keep taking turns from the first frame to the last instead of one
    /// finishing before the other has got going.
    /// </summary>
    private static Run Play(int seed, Barrier? turns = null)
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new HostOptions { Seed = seed, DataFolder = folder.Data });
        int frames = 0;
        if (turns is not null) host.FrameCompleted += _ => { if (++frames % 20 == 0) turns.SignalAndWait(); };
        try
        {
            var rows = MatchSession.Play(host, Matches);
            return new Run(string.Join("\n", rows.Select(MatchSession.Format)), File.ReadAllBytes(folder.SavePath));
        }
        finally
        {
            // A finished run stops taking turns; its partner then plays on alone.
            turns?.RemoveParticipant();
        }
    }

    [Fact]
    public void TwoSeededRunsOnTwoThreadsAtOnceEachPlayLikeTheirRunAlone()
    {
        var aloneA = Play(5);
        var aloneB = Play(6);
        Assert.NotEqual(aloneA.Table, aloneB.Table);

        using var turns = new Barrier(2);
        var runs = new Run?[2];
        var failures = new Exception?[2];
        var threads = new[] { 5, 6 }.Select((seed, i) => new Thread(() =>
        {
            try { runs[i] = Play(seed, turns); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(new Exception?[2], failures);
        Assert.Equal(aloneA.Table, runs[0]!.Table);
        Assert.Equal(aloneB.Table, runs[1]!.Table);
        Assert.Equal(aloneA.Save, runs[0]!.Save);
        Assert.Equal(aloneB.Save, runs[1]!.Save);
    }
}

using System.Diagnostics;

namespace Plumo.Tests.Shared;

/// <summary>Named pipes and other things that are not regular files, and a guard so that a test of them fails instead of hanging.</summary>
internal static class NonRegularFiles
{
    public static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0, $"mkfifo {path}: {mkfifo.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Runs <paramref name="action"/>; if it is still blocked after a long while (an open of a pipe waits
    /// for the other end for ever), the pipes are opened from the other end to let it go, and the test fails.
    /// </summary>
    public static T WithoutHanging<T>(Func<T> action, params string[] pipes)
    {
        var run = Task.Run(action);
        if (run.Wait(TimeSpan.FromSeconds(30))) return run.Result;
        foreach (var pipe in pipes)
        {
            Task.Run(() => { using var _ = new FileStream(pipe, FileMode.Open, FileAccess.Write); });
            Task.Run(() => { using var _ = new FileStream(pipe, FileMode.Open, FileAccess.Read); });
        }
        Assert.Fail($"blocked on {string.Join(", ", pipes)}");
        return default!;
    }

    public static void WithoutHanging(Action action, params string[] pipes) => WithoutHanging(() => { action(); return 0; }, pipes);
}

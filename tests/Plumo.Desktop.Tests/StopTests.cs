/*
 * Starts the game as a separate process, waits until its output shows that it is under way, ends
 * it from outside and checks what it leaves behind: exit code, error output and a readable sound
 * file. One test sends a signal, the other takes away the X server. Both first wait for over a
 * second of sound, so there is something to finish.
 */
using System.Runtime.InteropServices;
using Plumo.Desktop.Audio;
using Plumo.Engine.Audio;

namespace Plumo.Desktop.Tests;

/// <summary>Ways a run ends other than its own end: a signal, the X server going away. Each closes what it wrote.</summary>
public class StopTests
{
    private const int SigInt = 2, SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Counts the lines whose first word is a whole number. A line starting "total:" does not
    /// count, nor does a blank one, which splits into an empty array.
    /// </summary>
    private static int MatchRows(string stdout) =>
        stdout.Split('\n').Count(l => l.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var n, ..] && int.TryParse(n, out _));

    /// <summary>
    /// The exit codes are 128 plus the signal number: 128 + 15 = 143 and 128 + 2 = 130.
    /// </summary>
    [Theory]
    [InlineData(SigTerm, 143, "plumo: stopped by SIGTERM.")]
    [InlineData(SigInt, 130, "plumo: stopped by Ctrl+C (SIGINT).")]
    public void ASignalStopsAtTheEndOfAFrameAndTheSoundFileIsFinished(int signal, int exitCode, string line)
    {
        using var temp = new TempFolder();
        var wav = temp.File("run.wav");
        using var game = DesktopProcess.StartHearingInterrupts(null, "--headless", "--autoplay", "--matches", "100000", "--seed", "2", "--audio-out", wav, "--data-dir", temp.File("data"));
        // Well into the run: a match played and over a second of sound written.
        Assert.True(game.WaitUntil(() => MatchRows(game.StdOut) >= 1 && new FileInfo(wav).Length > 44 + GameSound.SampleRate * 4), "the run did not get going");

        Assert.Equal(0, kill(game.Id, signal));
        var run = game.WaitForExit("the signalled run did not stop");

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // The stop message must be the only line on the error output, and the missing "total:"
        // shows that the run was cut off before its summary.
        Assert.Equal(new[] { line }, run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("total:", run.StdOut);
        var sound = WavSound.Read(wav); // refuses a file whose header does not match its length
        Assert.True(sound.Seconds > 1f, $"{sound.Seconds} s of sound");
    }

    [WindowFact]
    public void WhenTheDisplayGoesAwayTheGameSaysSoOnceAndFinishesTheSoundFile()
    {
        using var temp = new TempFolder();
        var wav = temp.File("window.wav");
        // Not a using declaration, because the server has to go away in the middle of the test.
        // The finally covers a failure before that point, so a passing run calls Dispose twice.
        var server = new PrivateXServer();
        ProcessResult run;
        try
        {
            using var game = DesktopProcess.Start(server.Display, "--autoplay", "--seed", "2", "--audio-out", wav, "--data-dir", temp.File("data"));
            // 44 bytes of WAV header and four bytes for each stereo frame: the file holds over one
            // second.
            Assert.True(game.WaitUntil(() => File.Exists(wav) && new FileInfo(wav).Length > 44 + GameSound.SampleRate * 4), "the window did not get going");
            server.Dispose();
            run = game.WaitForExit("the game went on without its display");
        }
        finally
        {
            server.Dispose();
        }

        Assert.True(run.ExitCode == 1, run.ToString());
        // Only the game's own lines are compared, so other libraries may write to the error output
        // as well.
        var ours = run.StdErr.Split('\n').Where(l => l.StartsWith("plumo:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "plumo: the display went away (the connection to the X server was lost); the game stopped." }, ours);
        Assert.DoesNotContain("XIO", run.StdErr);
        var sound = WavSound.Read(wav);
        Assert.True(sound.Seconds > 1f, $"{sound.Seconds} s of sound");
    }
}

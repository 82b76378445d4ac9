using System.Diagnostics;

namespace Plumo.Desktop.Tests;

/// <summary>
/// An Xvfb server of this test run's own, 1280 × 720. The server picks a free display number itself and
/// reports it once it accepts connections, so test runs side by side never meet on one display.
/// </summary>
/// <remarks>
/// The servers of this process start and stop one at a time. A server picking its number reads the
/// others' lock files, and two doing so at once, or one while another is being killed (which leaves its
/// lock behind), can both take the same number; the tests run in parallel, so several start together.
/// </remarks>
internal sealed class PrivateXServer : IDisposable
{
    private static readonly object StartingOrStopping = new();

    private readonly Process server;

    public PrivateXServer(int width = 1280, int height = 720)
    {
        lock (StartingOrStopping) (server, Display) = Start(width, height);
    }

    private static (Process Server, string Display) Start(int width, int height)
    {
        var xvfb = DesktopProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException(DesktopProcess.NoXvfb);
        var server = Process.Start(new ProcessStartInfo(xvfb)
        {
            // -displayfd 1: choose a free display and write its number to standard output when ready.
            // -noreset: the game may open and close a connection of its own before the window's; without
            // it the server resets as that last client leaves, and a connection made during the reset fails.
            ArgumentList = { "-displayfd", "1", "-noreset", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report a display within 10 seconds.");
        }
        return (server, $":{number}");
    }

    /// <summary>The value for DISPLAY, such as ":1".</summary>
    public string Display { get; }

    public void Dispose()
    {
        lock (StartingOrStopping) Stop(server);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    private const int SIGTERM = 15;

    // Asked to end, the server removes its lock file and socket itself; killed, it would leave them to
    // the next server (of any process on this machine) to clear, and two clearing one at once collide.
    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                SendSignal(server.Id, SIGTERM);
                if (!server.WaitForExit(2000)) server.Kill();
            }
            server.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

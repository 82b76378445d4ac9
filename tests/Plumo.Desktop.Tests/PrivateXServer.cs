using System.Diagnostics;

namespace Plumo.Desktop.Tests;

/// <summary>
/// An Xvfb server of this test run's own, 1280 × 720. The server picks a free display number itself and
/// reports it once it accepts connections, so test runs side by side never meet on one display.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process server;

    public PrivateXServer(int width = 1280, int height = 720)
    {
        var xvfb = DesktopProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException(DesktopProcess.NoXvfb);
        server = Process.Start(new ProcessStartInfo(xvfb)
        {
            // -displayfd 1: choose a free display and write its number to standard output when ready.
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 10 seconds.");
        }
        Display = $":{number}";
    }

    /// <summary>The value for DISPLAY, such as ":1".</summary>
    public string Display { get; }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

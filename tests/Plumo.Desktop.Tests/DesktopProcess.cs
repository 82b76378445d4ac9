using System.Diagnostics;
using System.Text;

namespace Plumo.Desktop.Tests;

internal sealed record ProcessResult(int ExitCode, string StdOut, string StdErr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{StdOut}\n--- stderr ---\n{StdErr}";
}

/// <summary>Runs the built desktop program (the copy beside this test assembly, same configuration) as a child process.</summary>
internal static class DesktopProcess
{
    public const string NoXvfb = "The window tests need Xvfb or a DISPLAY: ./test.sh installs Xvfb where it can.";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Plumo.Desktop.dll");

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Runs the program with no display at all: DISPLAY and WAYLAND_DISPLAY are removed.</summary>
    public static ProcessResult RunWithoutDisplay(params string[] args) => Run(args, keepCurrentDisplay: false);

    /// <summary>Runs the program on an X server of its own (Xvfb), or on the current display when there is no Xvfb.</summary>
    public static ProcessResult RunWithDisplay(params string[] args)
    {
        if (FindOnPath("Xvfb") is null)
        {
            Assert.True(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), NoXvfb);
            return Run(args, keepCurrentDisplay: true);
        }
        using var server = new PrivateXServer();
        return Run(args, keepCurrentDisplay: false, server.Display);
    }

    /// <summary>Runs the program with DISPLAY set to <paramref name="display"/> (and no Wayland display).</summary>
    public static ProcessResult RunOnDisplay(string display, params string[] args) => Run(args, keepCurrentDisplay: false, display);

    private static ProcessResult Run(string[] args, bool keepCurrentDisplay, string? display = null)
    {
        using var running = new RunningProgram(StartInfo(args, keepCurrentDisplay, display));
        return running.WaitForExit($"The desktop program did not finish within 3 minutes: {string.Join(' ', args)}");
    }

    /// <summary>Starts the program without waiting for it, with no display, or on <paramref name="display"/>.</summary>
    public static RunningProgram Start(string? display, params string[] args) => new(StartInfo(args, keepCurrentDisplay: false, display));

    /// <summary>
    /// Like <see cref="Start"/>, with Ctrl+C's signal at its default in the child. A shell without job
    /// control starts background commands with SIGINT ignored, and a program keeps an ignored SIGINT
    /// ignored (as it should: Ctrl+C is not meant for it); a test runner started that way would
    /// otherwise hand the ignored signal down to the game it tests.
    /// </summary>
    public static RunningProgram StartHearingInterrupts(string? display, params string[] args)
    {
        var start = StartInfo(args, keepCurrentDisplay: false, display);
        if (!File.Exists("/usr/bin/env")) return new(start);
        var inner = start.ArgumentList.ToList();
        start.ArgumentList.Clear();
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add(start.FileName);
        foreach (var a in inner) start.ArgumentList.Add(a);
        start.FileName = "/usr/bin/env";
        return new(start);
    }

    private static ProcessStartInfo StartInfo(string[] args, bool keepCurrentDisplay, string? display)
    {
        Assert.True(File.Exists(Dll), $"The desktop program is not built at {Dll}.");
        var start = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove(Plumo.Engine.Storage.DataFolder.EnvironmentVariable);
        if (!keepCurrentDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) start.Environment["DISPLAY"] = display;
        }
        return start;
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}

/// <summary>The program running as a child process: its output gathered as it comes, so a test can act on it mid-run.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public RunningProgram(ProcessStartInfo start)
    {
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.Append(e.Data).Append('\n'); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.Append(e.Data).Append('\n'); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string StdOut { get { lock (stdout) return stdout.ToString(); } }

    /// <summary>Waits (at most a minute) until <paramref name="ready"/> holds while the program runs; false if it ended or the minute passed.</summary>
    public bool WaitUntil(Func<bool> ready)
    {
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            if (ready()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public ProcessResult WaitForExit(string timeoutMessage)
    {
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail(timeoutMessage);
        }
        process.WaitForExit(); // the output readers have caught up
        lock (stdout) lock (stderr) return new ProcessResult(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

using System.Diagnostics;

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

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not finish within 3 minutes: {string.Join(' ', args)}");
        }
        return new ProcessResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}

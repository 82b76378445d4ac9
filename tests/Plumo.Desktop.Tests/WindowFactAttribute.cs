namespace Plumo.Desktop.Tests;

/// <summary>
/// A test that needs a real window. It is skipped, with the reason, when the test script found that
/// what a window needs here (Xvfb, OpenGL) could not be installed; otherwise it runs and fails loudly
/// when the window cannot be had.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Set by the test script to the reason the window tests cannot run on this machine.</summary>
    public const string SkipVariable = "PLUMO_SKIP_WINDOW_TESTS";

    public static string? SkipReason =>
        Environment.GetEnvironmentVariable(SkipVariable) is { Length: > 0 } why ? $"No window on this machine: {why}." : null;

    public WindowFactAttribute()
    {
        if (SkipReason is string why) Skip = why;
    }
}

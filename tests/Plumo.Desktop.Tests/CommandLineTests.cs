namespace Plumo.Desktop.Tests;

/// <summary>The program's answers to bad input and to a missing display, as a user sees them: exit code and standard error.</summary>
public sealed class CommandLineTests
{
    private const string UsageMarker = "--screenshot";

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "10", "--audio-out", " ")]
    [InlineData("--export-sounds")]
    [InlineData("--frames", "5", "--screenshot")]
    public void Bad_input_gives_a_one_line_error_then_the_usage_and_exit_code_2(params string[] args)
    {
        var run = DesktopProcess.RunWithoutDisplay(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = run.StdErr.Split('\n');
        Assert.StartsWith("plumo: ", lines[0]);
        Assert.Equal("", lines[1].Trim());
        Assert.Contains("Usage:", run.StdErr);
        Assert.Contains(UsageMarker, run.StdErr);
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void The_error_line_names_what_was_wrong()
    {
        Assert.Contains("--bogus", FirstLine(DesktopProcess.RunWithoutDisplay("--bogus").StdErr));
        Assert.Contains("'abc'", FirstLine(DesktopProcess.RunWithoutDisplay("--frames", "abc").StdErr));
    }

    [Fact]
    public void The_save_dump_of_a_later_version_is_refused_with_exit_code_2()
    {
        var run = DesktopProcess.RunWithoutDisplay("--dump-save", "save.gd");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("later version", run.StdErr);
    }

    [Fact]
    public void Headless_matches_print_a_row_each_and_a_total_the_same_for_the_same_seed()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var first = DesktopProcess.RunWithoutDisplay("--headless", "--autoplay", "--matches", "2", "--seed", "5", "--data-dir", a.Path);
        var again = DesktopProcess.RunWithoutDisplay("--headless", "--autoplay", "--matches", "2", "--seed", "5", "--data-dir", b.Path);

        Assert.True(first.ExitCode == 0, first.ToString());
        var lines = first.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("match", lines[0].Trim());
        Assert.StartsWith("1 ", lines[1].Trim());
        Assert.StartsWith("2 ", lines[2].Trim());
        Assert.StartsWith("total: 2 matches", lines[^1]);
        Assert.Equal(first.StdOut, again.StdOut);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_and_exits_1()
    {
        using var temp = new TempFolder();
        var file = temp.File("plain-file");
        File.WriteAllText(file, "not a folder");
        var impossible = Path.Combine(file, "data");

        var run = DesktopProcess.RunWithoutDisplay("--data-dir", impossible, "--headless", "--frames", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(impossible, run.StdErr);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_tried_and_the_message_names_the_missing_display()
    {
        using var temp = new TempFolder();

        var run = DesktopProcess.RunWithoutDisplay("--frames", "5", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("DISPLAY", FirstLine(run.StdErr));
        Assert.Contains("WAYLAND_DISPLAY", FirstLine(run.StdErr));
    }

    [Fact]
    public void A_display_that_does_not_answer_is_named_and_exits_1_instead_of_crashing()
    {
        using var temp = new TempFolder();

        var run = DesktopProcess.RunOnDisplay(":4321", "--frames", "5", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("':4321'", FirstLine(run.StdErr));
    }

    [Fact]
    public void Headless_runs_the_game_for_the_frames_asked_and_exits_0_without_a_display()
    {
        using var temp = new TempFolder();

        var run = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "120", "--seed", "7", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("120 frames", run.StdOut);
    }

    private static string FirstLine(string text) => text.Split('\n')[0];
}

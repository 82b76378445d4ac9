/*
 * Runs the desktop program with given arguments and checks what its caller gets: the exit code,
 * both output streams and the files left behind. Code 0 stands for success, 2 for arguments that
 * are refused, and 1 for a well-formed request that cannot be carried out. The runs have no
 * display, except for one that names a display which does not answer. Tests that need files work
 * in a temporary folder of their own, so saves and locks do not pass from one test to another.
 */
using Plumo.Engine.Storage;
using Plumo.Tests.Shared;

namespace Plumo.Desktop.Tests;

/// <summary>The program's answers to bad input and to a missing display, as a user sees them: exit code and standard error.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// An option's name that the usage text must list, so the heading alone does not pass for the
    /// usage.
    /// </summary>
    private const string UsageMarker = "--screenshot";

    /// <summary>
    /// The rows cover unknown and stray words, missing or blank values, options given twice,
    /// options that lack a companion (a screenshot or a headless run without a frame count), and
    /// numbers out of range. Among the sizes, 16385 is refused on either side, 2147483647 still
    /// fits a 32-bit integer, and 99999999999 overflows it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless")]
    [InlineData("--data-dir", "", "--headless", "--frames", "1")]
    [InlineData("--headless", "--frames", "10", "--audio-out", " ")]
    [InlineData("--export-sounds")]
    [InlineData("--export-icon", " ")]
    [InlineData("--frames", "5", "--screenshot")]
    [InlineData("--data-dir", "a", "--data-dir", "b", "--headless", "--frames", "1")]
    [InlineData("--dump-save", "a.gd", "--dump-save", "b.gd")]
    [InlineData("--headless", "--frames", "1", "--frames", "2")]
    [InlineData("--size", "16385x720")]
    [InlineData("--size", "1280x16385")]
    [InlineData("--size", "32767x32767")]
    [InlineData("--size", "2147483647x2147483647")]
    [InlineData("--size", "99999999999x720")]
    [InlineData("--seed", "99999999999")]
    [InlineData("extra")]
    public void BadInputGivesAOneLineErrorThenTheUsageAndExitCode2(params string[] args)
    {
        var run = DesktopProcess.RunWithoutDisplay(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        // The layout is fixed: the error on the first line, a blank second line, then the usage.
        // Trim also drops a carriage return.
        var lines = run.StdErr.Split('\n');
        Assert.StartsWith("plumo: ", lines[0]);
        AssertOneFullStopAtTheEnd(lines[0]);
        Assert.Equal("", lines[1].Trim());
        Assert.Contains("Usage:", run.StdErr);
        Assert.Contains(UsageMarker, run.StdErr);
        // Errors stay off standard output, so a script that reads it gets nothing instead of an
        // error text.
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void TheErrorLineNamesWhatWasWrong()
    {
        // The message must repeat the offending word itself: the option when that is unknown, the
        // quoted value when the option is known but its value is not a number.
        Assert.Contains("--bogus", FirstLine(DesktopProcess.RunWithoutDisplay("--bogus").StdErr));
        Assert.Contains("'abc'", FirstLine(DesktopProcess.RunWithoutDisplay("--frames", "abc").StdErr));
    }

    [Fact]
    public void TheSaveDumpShowsTheCareerOfTheMatchesPlayedAndASecondRunAddsToIt()
    {
        using var data = new TempFolder();
        var save = data.File("savedGame.gd");
        var first = DesktopProcess.RunWithoutDisplay("--headless", "--autoplay", "--matches", "3", "--seed", "1", "--data-dir", data.Path);
        Assert.True(first.ExitCode == 0, first.ToString());
        var rows = first.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)[1..4]
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();

        var dump = DesktopProcess.RunWithoutDisplay("--dump-save", save);
        Assert.True(dump.ExitCode == 0, dump.ToString());
        var root = System.Text.Json.Nodes.JsonNode.Parse(dump.StdOut)!;
        Assert.Equal("Save.GameSave", (string?)root["$class"]);
        var career = root["playerData"]!;
        Assert.Equal("PlayerData", (string?)career["$class"]);
        // Adds one column over the three rows: 8 is kills, 9 deaths and 10 shots, as the
        // comparison with the saved career shows.
        int Sum(int column) => rows.Sum(r => int.Parse(r[column]));
        Assert.Equal((Sum(8), Sum(9), Sum(10)), ((int)career["Kills"]!, (int)career["Deaths"]!, (int)career["Shots"]!));
        // Three matches must give three results, whichever way each one went.
        Assert.Equal(3, (int)career["Victories"]! + (int)career["Defeats"]!);
        // The difficulty level is a state and not a total, so it is compared with the last row
        // only.
        Assert.Equal(int.Parse(rows[^1][11]), (int)career["DifficultyLevel"]!);
        // Pins the indented form of the dump: a top-level key stands on its own line behind two
        // spaces.
        Assert.Contains("\n  \"achievements\": [", dump.StdOut);

        // The same folder is used again, so the second run has to load the save and add to it: 3 +
        // 3 = 6 results. A save that was overwritten would show 3.
        var second = DesktopProcess.RunWithoutDisplay("--headless", "--autoplay", "--matches", "3", "--seed", "1", "--data-dir", data.Path);
        Assert.True(second.ExitCode == 0, second.ToString());
        var again = System.Text.Json.Nodes.JsonNode.Parse(DesktopProcess.RunWithoutDisplay("--dump-save", save).StdOut)!["playerData"]!;
        Assert.Equal(6, (int)again["Victories"]! + (int)again["Defeats"]!);
    }

    [Fact]
    public void AMissingOrUnreadableSaveIsOneMessageAndExitCode1()
    {
        using var data = new TempFolder();
        var missing = DesktopProcess.RunWithoutDisplay("--dump-save", data.File("none.gd"));
        // Five bytes that do not form a save: the file exists and opens, so the failure comes from
        // its content.
        File.WriteAllBytes(data.File("bad.gd"), [0x00, 0x01, 0x02, 0x03, 0x04]);
        var unreadable = DesktopProcess.RunWithoutDisplay("--dump-save", data.File("bad.gd"));

        foreach (var run in new[] { missing, unreadable })
        {
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Equal("", run.StdOut);
            // A single non-empty line leaves no room for a stack trace or the usage text.
            Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        // The exit code is the same for both, so only the wording tells a missing file from an
        // unreadable one.
        Assert.Contains("no save file", missing.StdErr);
        Assert.Contains("cannot be read: ", unreadable.StdErr);
    }

    [Fact]
    public void HeadlessMatchesPrintARowEachAndATotalTheSameForTheSameSeed()
    {
        // Each run gets an empty folder of its own; with a shared one the second run would start
        // from the career saved by the first.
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
        // The whole output is compared, so printing anything that varies between runs, such as a
        // duration or the folder's path, would break this.
        Assert.Equal(first.StdOut, again.StdOut);
    }

    [Fact]
    public void ADataFolderThatCannotBeCreatedIsNamedAndExits1()
    {
        using var temp = new TempFolder();
        var file = temp.File("plain-file");
        File.WriteAllText(file, "not a folder");
        // A path below a regular file cannot become a folder, whatever rights the user running the
        // test has.
        var impossible = Path.Combine(file, "data");

        var run = DesktopProcess.RunWithoutDisplay("--data-dir", impossible, "--headless", "--frames", "1");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(impossible, run.StdErr);
    }

    // Where the picture would go, under a fresh temporary folder; none of these can hold it.
    [Theory]
    [InlineData("missing/shot.png", "the folder", "missing")]
    [InlineData("plain-file/shot.png", "the folder", "plain-file")]
    [InlineData("a-folder", "is a folder", "a-folder")]
    public void AScreenshotThatCannotBeWrittenIsNamedInOneLineBeforeAnyFrameAndExits1(string target, string reason, string named)
    {
        // Only the plain file and the folder are made here; "missing" stays absent, which is what
        // its row needs.
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("plain-file"), "not a folder");
        Directory.CreateDirectory(temp.File("a-folder"));

        // No display is given: the check must come before the window is even tried.
        var run = DesktopProcess.RunWithoutDisplay("--frames", "600", "--screenshot", temp.File(target), "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, run.StdErr);
        // The message names the part of the path at fault, not always the target: for
        // missing/shot.png it is the folder "missing".
        Assert.Contains(temp.File(named), run.StdErr);
        Assert.False(Directory.Exists(temp.File("missing")), "A missing folder was created.");
        // The search goes through the subfolders too, so a half-written picture left anywhere in
        // the tree fails the test.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.part.png", SearchOption.AllDirectories));
    }

    [Fact]
    public void ASecondGameOnADataFolderInUseNamesTheFolderAndExits1()
    {
        using var temp = new TempFolder();
        var folder = new Plumo.Engine.Storage.DataFolder(temp.Path);
        // The test itself holds the lock while the first run tries the folder. Leaving the block
        // releases it, and the same command must then succeed, which shows that the lock was the
        // only obstacle.
        using (folder.Lock())
        {
            var run = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "1", "--data-dir", temp.Path);

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($"'{folder.Path}' is in use", FirstLine(run.StdErr));
        }
        var after = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "1", "--data-dir", temp.Path);
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotTriedAndTheMessageNamesTheMissingDisplay()
    {
        using var temp = new TempFolder();

        var run = DesktopProcess.RunWithoutDisplay("--frames", "5", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        // X11 and Wayland sessions are announced by different variables, and the message must
        // mention both.
        Assert.Contains("DISPLAY", FirstLine(run.StdErr));
        Assert.Contains("WAYLAND_DISPLAY", FirstLine(run.StdErr));
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsNamedAndExits1InsteadOfCrashing()
    {
        using var temp = new TempFolder();

        // A display is named this time, so the variable being set is not enough: the program must
        // notice that nothing answers and end with its own exit code.
        var run = DesktopProcess.RunOnDisplay(":4321", "--frames", "5", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("':4321'", FirstLine(run.StdErr));
    }

    [Fact]
    public void HeadlessRunsTheGameForTheFramesAskedAndExits0WithoutADisplay()
    {
        using var temp = new TempFolder();

        // No matches are asked for, so the frame count alone ends the run.
        var run = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "120", "--seed", "7", "--data-dir", temp.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("120 frames", run.StdOut);
    }

    [Fact]
    public void TheVersionIsTheProgramsOwnAndNeedsNoDisplay()
    {
        var run = DesktopProcess.RunWithoutDisplay("--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The expected version is read from the program's own assembly, so a new version needs no
        // change here. Single fails if the attribute is missing or repeated.
        var built = typeof(LaunchCommand).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        Assert.Equal(built, run.StdOut.Trim());
        // Only the start is anchored: three numbers are required, and a suffix after them is
        // allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", built);
    }

    [Fact]
    public unsafe void TheIconIsWrittenAsASquarePictureOfARoundBadgeWithoutADisplay()
    {
        using var temp = new TempFolder();
        var png = temp.File("plumo.png");

        var run = DesktopProcess.RunWithoutDisplay("--export-icon", png);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Loads the picture into main memory, which needs no window. The image and the colour
        // array made from it are separate unmanaged buffers, each released by its own call in a
        // finally block even when an assertion fails.
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal((256, 256), (image.Width, image.Height));
            var pixels = Raylib_cs.Raylib.LoadImageColors(image);
            try
            {
                // The span trusts its length, so the size check above has to come first.
                var all = new Span<Raylib_cs.Color>(pixels, 256 * 256);
                // Clear in the corners, outside the disc; opaque in the middle, where the chicken stands.
                Assert.Equal(0, all[0].A);
                Assert.Equal(0, all[^1].A);
                // Row 128, column 128: index 128 * 256 + 128 = 32896, the middle of the picture.
                Assert.Equal(255, all[128 * 256 + 128].A);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Also rejects a doubled stop, which appears when a sentence that has its own stop is wrapped
    /// in another.
    /// </summary>
    private static void AssertOneFullStopAtTheEnd(string line)
    {
        Assert.EndsWith(".", line);
        Assert.False(line.EndsWith("..", StringComparison.Ordinal), line);
    }

    // Output paths under a fresh temporary folder ({tmp}); none of them can be written.
    [Theory]
    [InlineData("--export-sounds", "{tmp}/plain-file")]                      // a file where the folder should be
    [InlineData("--export-sounds", "/proc/plumo-sounds")]                    // a place no one may create a folder
    [InlineData("--headless", "--frames", "1", "--audio-out", "{tmp}/missing/a.wav")]
    [InlineData("--headless", "--frames", "1", "--audio-out", "{tmp}/a-folder")]
    [InlineData("--dump-save", "{tmp}/pipe")]                                // a named pipe: refused, not waited on
    [InlineData("--dump-save", "{tmp}/a-folder")]
    public void AnOutputOrInputPathThatCannotBeUsedIsOneLineAndExitCode1(params string[] args)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("plain-file"), "not a folder");
        Directory.CreateDirectory(temp.File("a-folder"));
        // Opening a pipe that has no writer would normally block, so a program that did not check
        // the kind of file would hang here.
        NonRegularFiles.MakePipe(temp.File("pipe"));
        // Attribute arguments must be constants, so the temporary path can only be filled in at
        // run time.
        var withPaths = args.Select(a => a.Replace("{tmp}", temp.Path)).ToList();
        // The runs other than save dumps also get a data folder under the temporary one, so they
        // keep their data there.
        if (!withPaths.Contains("--dump-save")) withPaths.AddRange(["--data-dir", temp.File("data")]);

        var run = DesktopProcess.RunWithoutDisplay([.. withPaths]);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("plumo: ", line);
        AssertOneFullStopAtTheEnd(line);
        // The path is the first argument with a slash in it; the message must quote it in full,
        // after the placeholder is replaced.
        Assert.Contains($"'{args.First(a => a.Contains('/')).Replace("{tmp}", temp.Path)}'", line);
        // The refusal must leave what was there untouched: the file keeps its text and the pipe is
        // still a pipe.
        Assert.Equal("not a folder", File.ReadAllText(temp.File("plain-file")));
        Assert.Equal(FileKind.Pipe, RegularFile.KindOf(temp.File("pipe")));
    }

    /// <summary>
    /// Split returns at least one piece, so empty text gives an empty line instead of an exception.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0];
}

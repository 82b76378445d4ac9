/*
 * Checks which command lines LaunchCommand accepts and what options they yield. Good lines go
 * through Parse, must show no errors, and are then turned into a LaunchOptions by Read; bad ones
 * stop at Parse, whose result must hold an error.
 */
namespace Plumo.Desktop.Tests;

public sealed class LaunchCommandTests
{
    [Fact]
    public void ValidCommandLinesParseIntoTheirValues()
    {
        // One command object parses all the lines in turn, so a value from an earlier line must
        // not linger in a later result.
        var command = new LaunchCommand();

        // The -4 after --seed must be taken as its value, not as another option.
        var window = command.Parse(["--frames", "90", "--screenshot", "out/a.png", "--data-dir", "d", "--seed", "-4"]);
        Assert.Empty(window.Errors);
        // The whole LaunchOptions is compared by value, so options not named here are checked too:
        // they must keep their defaults.
        Assert.Equal(new LaunchOptions { Frames = 90, Screenshot = "out/a.png", DataDir = "d", Seed = -4 }, command.Read(window));

        var headless = command.Parse(["--headless", "--frames", "5"]);
        Assert.Empty(headless.Errors);
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 5 }, command.Read(headless));

        var measured = command.Parse(["--size", "1920x1080", "--frame-times", "--frames", "300"]);
        Assert.Empty(measured.Errors);
        Assert.Equal(new LaunchOptions { Size = (1920, 1080), FrameTimes = true, Frames = 300 }, command.Read(measured));

        var novice = command.Parse(["--headless", "--autoplay", "--pilot", "novice", "--matches", "40"]);
        Assert.Empty(novice.Errors);
        Assert.Equal(new LaunchOptions { Headless = true, Autoplay = true, Pilot = Plumo.Game.SceneSetup.PilotKind.Novice, Matches = 40 }, command.Read(novice));
        // Without --pilot the standard pilot plays.
        Assert.Equal(Plumo.Game.SceneSetup.PilotKind.Standard, command.Read(command.Parse(["--autoplay"])).Pilot);

        var dump = command.Parse(["--dump-save", "d/savedGame.gd"]);
        Assert.Empty(dump.Errors);
        Assert.Equal(new LaunchOptions { DumpSave = "d/savedGame.gd" }, command.Read(dump));

        var party = command.Parse(["--headless", "--autoplay", "--players", "4", "--matches", "3"]);
        Assert.Empty(party.Errors);
        Assert.Equal(new LaunchOptions { Headless = true, Autoplay = true, Players = 4, Matches = 3 }, command.Read(party));

        var play = command.Parse([]);
        Assert.Empty(play.Errors);
        Assert.Equal(new LaunchOptions(), command.Read(play));
    }

    /// <summary>
    /// The rows cover unreadable or missing values, numbers out of range (players 0 and 5, size
    /// 320x200), an unknown argument, and options that don't go together, such as --screenshot with
    /// --headless or --matches without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--frames", "-1")]
    [InlineData("--matches", "0", "--headless", "--autoplay")]
    [InlineData("--matches", "2")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--frames")]
    [InlineData("extra")]
    [InlineData("--size", "1920")]
    [InlineData("--size", "320x200")]
    [InlineData("--size", "-5x900")]
    [InlineData("--headless", "--frames", "3", "--size", "800x600")]
    [InlineData("--headless", "--frames", "3", "--frame-times")]
    [InlineData("--dump-save", "")]
    [InlineData("--dump-save", "s.gd", "--headless", "--frames", "3")]
    [InlineData("--dump-save", "s.gd", "--autoplay")]
    [InlineData("--autoplay", "--players", "0")]
    [InlineData("--autoplay", "--players", "5")]
    [InlineData("--players", "2")]
    [InlineData("--autoplay", "--split")]
    [InlineData("--pilot", "novice")] // no pilot plays without --autoplay
    [InlineData("--autoplay", "--pilot", "expert")]
    public void MalformedCommandLinesAreErrors(params string[] args)
    {
        // Any error passes, whatever its text, so keep a new row to one mistake; a second one
        // would hide that the first is accepted.
        Assert.NotEmpty(new LaunchCommand().Parse(args).Errors);
    }
}

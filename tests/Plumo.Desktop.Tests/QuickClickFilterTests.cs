using Plumo.Desktop.Input;

namespace Plumo.Desktop.Tests;

public sealed class QuickClickFilterTests
{
    // Each frame is the button's level ('_' up, '#' down) and the edges the X server sent since the last
    // frame ('v' a press, '^' a release). The answer marks the frames where a click the level missed is reported.
    [Theory]
    [InlineData("_v^", "+", "press and release both before the level's read")]
    [InlineData("_v^ _", "+ .", "a quick click counts once")]
    [InlineData("_v _^", ". +", "press just after the read, release before the next one")]
    [InlineData("#v^ _", ". .", "the level saw the press: the level reports it")]
    [InlineData("#v _^", ". .", "a slow click is the level's")]
    [InlineData("_v #^ _", ". . .", "the press reached the level one frame late")]
    [InlineData("_v^v^", "+", "two clicks within a frame are one press that frame")]
    [InlineData("_^ _", ". .", "a release without its press (pressed before the game started)")]
    [InlineData("#v ##^v^ _", ". . .", "a click while the level is down stays with the level")]
    public void AClickCountsOnlyWhenTheLevelNeverShowedIt(string frames, string expected, string why)
    {
        var filter = new QuickClickFilter();
        var seen = frames.Split(' ').Select(f => filter.Frame(f[0] == '#', f.Skip(1).Where(c => c is 'v' or '^').Select(c => c == 'v')) ? "+" : ".");
        Assert.True(expected == string.Join(' ', seen), why);
    }
}

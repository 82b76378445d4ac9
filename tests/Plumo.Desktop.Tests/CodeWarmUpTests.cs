using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    public static TheoryData<int, bool> Games => new() { { 1, false }, { 2, true } };

    [Theory]
    [MemberData(nameof(Games))]
    public void TheRehearsalPlaysAWholeMatchToTheNextSceneAndLeavesNoFolderBehind(int players, bool split)
    {
        using var temp = new TempFolder();

        // A person's game (no pilot): the rehearsal puts its own pilot at the controls.
        bool played = CodeWarmUp.RehearseMatch(new GameOptions { Players = players, Split = split }, temp.Path);

        Assert.True(played);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp.Path));
    }

    [Fact]
    public void AStoppedRehearsalEndsAfterItsFrameAndStillRemovesItsFolder()
    {
        using var temp = new TempFolder();
        using var stop = new CancellationTokenSource();
        stop.Cancel();

        bool played = CodeWarmUp.RehearseMatch(new GameOptions(), temp.Path, stop.Token);

        Assert.False(played);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp.Path));
    }
}

using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    public static TheoryData<int, bool> Games => new() { { 1, false }, { 2, true } };

    [Theory]
    [MemberData(nameof(Games))]
    public void TheRehearsalPlaysAWholeMatchToTheNextSceneAndLeavesNoFolderBehind(int players, bool split)
    {
        string Left() => string.Join(",", Directory.GetDirectories(Path.GetTempPath(), CodeWarmUp.RehearsalFolderPrefix + "*").Order());
        string before = Left();

        // A person's game (no pilot): the rehearsal puts its own pilot at the controls.
        bool played = CodeWarmUp.RehearseMatch(new GameOptions { Players = players, Split = split });

        Assert.True(played);
        Assert.Equal(before, Left());
    }
}

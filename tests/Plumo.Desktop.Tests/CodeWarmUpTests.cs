using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

public sealed class CodeWarmUpTests
{
    public static TheoryData<int, bool> Games => new() { { 1, false }, { 2, true } };

    [Theory]
    [MemberData(nameof(Games))]
    public void TheRehearsalPlaysAWholeMatchToTheNextSceneAndRemovesItsFolder(int players, bool split)
    {
        using var temp = new TempFolder();
        string folder = temp.File(CodeWarmUp.RehearsalFolderName);
        // What a rehearsal that was killed left behind neither stops this one nor stays.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "savedGame.gd"), "not a save file");

        // A person's game (no pilot): the rehearsal puts its own pilot at the controls.
        bool played = CodeWarmUp.RehearseMatch(new GameOptions { Players = players, Split = split }, folder);

        Assert.True(played);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void AStoppedRehearsalEndsAfterItsFrameAndStillRemovesItsFolder()
    {
        using var temp = new TempFolder();
        using var stop = new CancellationTokenSource();
        stop.Cancel();

        bool played = CodeWarmUp.RehearseMatch(new GameOptions(), temp.File(CodeWarmUp.RehearsalFolderName), stop.Token);

        Assert.False(played);
        Assert.False(Directory.Exists(temp.File(CodeWarmUp.RehearsalFolderName)));
    }
}

/*
 * Checks which definitions the manager takes up, when its checks run and in what order completions
 * are reported. A test builds a rig over a few definitions, changes the player's statistics and
 * runs update and end-of-match passes by hand. It then compares the keys the rig's listener
 * collected with the manager's own list and count of completions.
 */
using Achievement;
using static Plumo.Game.Tests.Progress.AchievementRig;

namespace Plumo.Game.Tests.Progress;

public class AchievementRegistryTests
{
    [Fact]
    public void CompletedAndLockedDefinitionsAreNeitherStartedNorCheckedButStillCounted()
    {
        // The stored 1 would already meet the goal if this definition were checked, so its absence
        // from the reports shows that it was skipped.
        var done = Reach("done", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 1, current: 1));
        done.completed = true;
        var locked = Reach("locked", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 1, current: 1));
        locked.isLocked = true;
        var open = Reach("open", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 1));
        var hidden = Reach("hidden", AchievementScope.IN_GAME);
        // Disabled and completed at once, to show that it is left out of the count of completions
        // below.
        hidden.disabled = true;
        hidden.completed = true;
        var rig = new AchievementRig(done, locked, open, hidden);

        Assert.Equal(1, locked.attributes[0].current); // not reset for the match
        rig.Shots(1);
        rig.Update();
        Assert.Equal(new[] { "open" }, rig.Reported);
        Assert.Equal(new[] { "open" }, rig.Manager.GetCompletedAchievements().Select(a => a.objectName));
        Assert.Equal(2, rig.Manager.GetNumberOfCompeltedAchievements()); // done and open; a disabled one does not count
        Assert.False(locked.completed);
    }

    [Fact]
    public void CompletionsOfOneFrameAndOfTheEndComeInOrderAndTheListenerSeesTheListBeforeTheAddition()
    {
        // The keys run against the alphabet on purpose: both complete in the same pass, and "b"
        // before "a" shows that the order of the list decides.
        var b = Reach("b", AchievementScope.IN_GAME, Goal(AttributeName.KILLS, 1));
        var a = Reach("a", AchievementScope.IN_GAME, Goal(AttributeName.KILLS, 1));
        var end = KeepUnder("end", [Goal(AttributeName.WINS, 1)], []);
        var later = Reach("later", AchievementScope.IN_GAME, Goal(AttributeName.KILLS, 2));
        var rig = new AchievementRig(b, a, end, later);
        var seen = new List<int>();
        // The listener measures the manager's list from inside the callback. It sees 0 on the
        // first completion and 3 on the fourth, so an achievement joins the list after its
        // listeners have run.
        rig.Manager.RegisterOnAchievementCompleted(_ => seen.Add(rig.Manager.GetCompletedAchievements().Length));

        rig.Kills(1);
        rig.Update();
        rig.Update(); // a completed check is gone: no second report
        rig.Stats.OnGameWon();
        // The second kill brings "later" to its goal, but no update pass runs before the end of
        // the match. "end" is therefore reported first, and "later" by the update pass after it.
        rig.Kills(1);
        rig.EndGame();
        rig.Update();

        Assert.Equal(new[] { "b", "a", "end", "later" }, rig.Reported);
        Assert.Equal(rig.Reported, rig.Manager.GetCompletedAchievements().Select(x => x.objectName));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
    }

    [Fact]
    public void AnEndOfMatchCheckRunsOnlyAtTheEndAndAnEndGameAchievementNeverCompletesItself()
    {
        var end = new EndGameAchievement { objectName = "plain" };
        var rig = new AchievementRig(end);
        // Neither kind of pass completes a plain end-game achievement, although its check belongs
        // to the end of the match.
        rig.EndGame();
        rig.Update();
        Assert.False(end.completed);
        Assert.Empty(rig.Reported);
        Assert.Equal(VerificationType.END_GAME, end.CheckedAt);
    }

    [Fact]
    public void ASecondManagerInTheSameSceneRemovesItselfAndRegistersNothing()
    {
        var shots = Reach("shots", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 1));
        var rig = new AchievementRig(shots);
        // The second manager gets the same list before the frame in which it starts. If it
        // registered its checks, "shots" would have two of them.
        var second = rig.F.Scene.CreateObject("Again").AddComponent<AchievementManager>();
        second.achievementList = rig.List;
        rig.F.Frame();

        Assert.False(second.IsAlive);
        Assert.Same(rig.Manager, AchievementManager.Instace);
        rig.Shots(1);
        rig.Update();
        Assert.Equal(new[] { "shots" }, rig.Reported); // checked once, by the first manager
    }

    [Fact]
    public void ChecksAddedOrRemovedDuringAPassTakeEffectFromTheNextPass()
    {
        var rig = new AchievementRig();
        var calls = new List<string>();
        void Late(VerificationPayload _) => calls.Add("late");
        // Removes itself and adds the other check while the pass is running. If the addition took
        // effect at once, "late" would run in the first pass too and appear twice.
        void Once(VerificationPayload _)
        {
            calls.Add("once");
            rig.Manager.RemoveVerificationOnUpdate(Once);
            rig.Manager.RegisterVerificationOnUpdate(Late);
        }
        rig.Manager.RegisterVerificationOnUpdate(Once);
        rig.Update();
        rig.Update();
        Assert.Equal(new[] { "once", "late" }, calls);
    }
}

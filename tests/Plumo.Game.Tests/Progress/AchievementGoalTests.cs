/*
 * Checks how goal counters move, when definitions complete and how their progress is written to
 * save records and read back. Most tests build definitions with the static helpers of
 * AchievementRig and pass them to a rig, whose construction starts the manager. They then drive
 * the player's statistics through the rig and run a pass of checks by hand with Update or EndGame.
 * The rig works on the very objects the test holds, so the assertions read the definitions
 * directly. The tests of saving and of the enabled list mostly use an AchievementList without a
 * scene.
 */
using Achievement;
using Save;
using static Plumo.Game.Tests.Progress.AchievementRig;

namespace Plumo.Game.Tests.Progress;

public class AchievementGoalTests
{
    [Fact]
    public void AMatchGoalCountsThisMatchAndStopsAtItsGoal()
    {
        // The stored 7 has to be lost when the rig starts. If it survived, the three kills below
        // would already reach 10 and the first pass would complete the definition.
        var tenKills = Reach("ten", AchievementScope.IN_GAME, Goal(AttributeName.KILLS, 10, current: 7));
        var rig = new AchievementRig(tenKills);
        var goal = tenKills.attributes[0];
        Assert.Equal(0, goal.current); // a match goal starts again at every match

        rig.Kills(3);
        rig.Update();
        Assert.Equal((3, false, false), (goal.current, goal.isCompleted, tenKills.completed));

        // 3 + 8 = 11 kills, one more than the goal, so the expected 10 shows that the counter is
        // clamped.
        rig.Kills(8);
        rig.Update();
        Assert.Equal((10, true, true), (goal.current, goal.isCompleted, tenKills.completed));

        // Kills after the completion neither move the counter nor add a second "ten" to the
        // reports.
        rig.Kills(5);
        rig.Update();
        Assert.Equal(10, goal.current);
        Assert.Equal(new[] { "ten" }, rig.Reported);
    }

    [Fact]
    public void ACareerGoalAddsThisMatchToItsStoredProgress()
    {
        var shots = Reach("shots", AchievementScope.ALL_GAMES, Goal(AttributeName.SHOTS, 100, current: 90));
        var rig = new AchievementRig(shots);
        var goal = shots.attributes[0];
        Assert.Equal(90, goal.current);

        // Two passes over the same four shots must both give 90 + 4 = 94. A pass that added the
        // match's count to the current value would reach 98 on the second one.
        rig.Shots(4);
        rig.Update();
        rig.Update();
        Assert.Equal(94, goal.current);
        Assert.Equal(0.94f, shots.GetProgress(), 5);

        // The match now has 4 + 11 = 15 shots, and 90 + 15 = 105 is cut to the goal of 100.
        rig.Shots(11);
        rig.Update();
        Assert.Equal((100, true, true), (goal.current, goal.isCompleted, shots.completed));
    }

    [Fact]
    public void ACareerGoalNearTheLargestIntegerStopsThereAndANegativeStoredProgressIsNone()
    {
        // Two below the largest integer plus five shots would wrap round to a negative number in
        // plain int arithmetic, and the goal would then never be reached.
        var far = Reach("far", AchievementScope.ALL_GAMES, Goal(AttributeName.SHOTS, int.MaxValue, current: int.MaxValue - 2));
        var rig = new AchievementRig(far);
        rig.Shots(5);
        rig.Update();
        Assert.Equal((int.MaxValue, true), (far.attributes[0].current, far.completed));

        // The negative count is planted in a real save record: the first list of the record holds
        // the goals, and its first entry is the shots goal. Loading turns -20 into 0.
        var saved = new AchievementList { achievements = [far] }.SaveAchievements();
        saved[0].achievementData[0].data[0].current = -20;
        far.LoadSave(saved[0]);
        Assert.Equal(0, far.attributes[0].current);
    }

    [Fact]
    public void AReachedCareerGoalIsMarkedAgainAtTheFirstCheckOfTheNextMatch()
    {
        // The shots goal is stored as already reached, 5 of 5, while the kills goal at 1 of 3
        // keeps the definition open, so that it still takes part in the next match.
        var both = Reach("both", AchievementScope.ALL_GAMES,
            Goal(AttributeName.SHOTS, 5, current: 5), Goal(AttributeName.KILLS, 3, current: 1));
        both.attributes[0].isCompleted = true;
        var rig = new AchievementRig(both);
        // The start of the match clears the mark but keeps the count. The pass below has no new
        // shots and marks the goal again because 5 + 0 still reaches 5.
        Assert.False(both.attributes[0].isCompleted);

        rig.Update();
        Assert.Equal((5, true), (both.attributes[0].current, both.attributes[0].isCompleted));
        Assert.Equal((1, false), (both.attributes[1].current, both.attributes[1].isCompleted));
        Assert.False(both.completed);

        // 1 + 2 = 3 reaches the second goal, and with both goals marked the definition completes.
        rig.Kills(2);
        rig.Update();
        Assert.True(both.completed);
    }

    [Fact]
    public void NoGoalsCompletesAtOnceButOnlyWithAPlayerChicken()
    {
        // Without goals nothing is left unmet, so the first pass that has a player completes this
        // definition.
        var empty = Reach("empty", AchievementScope.IN_GAME);
        var counted = Reach("counted", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 2));
        var rig = new AchievementRig(empty, counted);
        rig.Shots(1);

        // This payload carries no player. The pass then changes nothing: the definition without
        // goals stays open and the shot already recorded is not counted until the next pass, which
        // has one.
        rig.Manager.CallVerificationOnUpdateFunctions(new VerificationPayload());
        Assert.False(empty.completed);
        Assert.Equal(0, counted.attributes[0].current);

        rig.Update();
        Assert.True(empty.completed);
        Assert.Equal(1, counted.attributes[0].current);
    }

    [Theory]
    [InlineData(1, 1, true)]   // won with one death
    [InlineData(1, 2, false)]  // two deaths is not under two
    [InlineData(0, 0, false)]  // not won
    public void KeepUnderNeedsTheGoalsAndEveryLimitStrictlyBelow(int wins, int deaths, bool completes)
    {
        // The two lists read their goal value differently. A goal is met on reaching it, so one
        // win is enough for 1, while a limit must stay strictly below it, so one death passes a
        // limit of 2 and two deaths fail.
        var clean = KeepUnder("clean", [Goal(AttributeName.WINS, 1)], [Goal(AttributeName.DEATHS, 2)]);
        var rig = new AchievementRig(clean);
        for (int i = 0; i < deaths; i++) rig.Stats.OnDeath();
        if (wins > 0) rig.Stats.OnGameWon();

        rig.Update(); // a keep-under is judged only at the end
        Assert.False(clean.completed);
        rig.EndGame();
        Assert.Equal(completes, clean.completed);
        Assert.Equal(wins, clean.attributes[0].current); // the goals move even when a limit fails
    }

    [Fact]
    public void AKeepUnderIsAlwaysJudgedWithinOneMatch()
    {
        // The stored 2 and the career scope set on the next line are both undone when the manager
        // starts: the scope returns to IN_GAME and the count to 0.
        var clean = KeepUnder("clean", [Goal(AttributeName.KILLS, 3, current: 2)], []);
        clean.achievementScope = AchievementScope.ALL_GAMES;
        // The rig is built just for its effect on the definition, as its constructor runs the
        // frame in which the manager starts.
        new AchievementRig(clean);
        Assert.Equal((AchievementScope.IN_GAME, 0), (clean.achievementScope, clean.attributes[0].current));
        Assert.Equal(-1f, clean.GetProgress());
    }

    [Fact]
    public void ProgressShowsTheMarkedGoalOrTheFirst()
    {
        // Shots stand at 3 / 4 = 0.75 and kills at 1 / 2 = 0.5. The marked goal wins although it
        // comes second; without a mark the first goal is used.
        var career = Reach("c", AchievementScope.ALL_GAMES, Goal(AttributeName.SHOTS, 4, current: 3), Goal(AttributeName.KILLS, 2, current: 1, useAsProgress: true));
        Assert.Equal(0.5f, career.GetProgress());
        career.attributes[1].useAsProgress = false;
        Assert.Equal(0.75f, career.GetProgress());
        // -1 means that there is no progress to show: the definition has no goals, counts within
        // one match, or is of a kind without goals.
        Assert.Equal(-1f, Reach("none", AchievementScope.ALL_GAMES).GetProgress());
        Assert.Equal(-1f, Reach("match", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 4, current: 3)).GetProgress());
        Assert.Equal(-1f, new EndGameAchievement().GetProgress());
    }

    [Fact]
    public void EveryStatisticIsReadFromItsOwnCounter()
    {
        // One goal for each statistic, in the order of the enum's values, which is also the order
        // of the expected array below. The goal of 1000 is far above every count used here, so no
        // counter is clamped.
        var goals = Enum.GetValues<AttributeName>().Select(a => Goal(a, 1000)).ToArray();
        var all = Reach("all", AchievementScope.IN_GAME, goals);
        var rig = new AchievementRig(all);
        var s = rig.Stats;
        // The first nine statistics get the counts 1 to 9, so that a goal reading its neighbour's
        // counter would show a wrong number.
        s.OnShot(); // SHOTS 1
        s.OnKill(); s.OnKill(); // KILLS 2
        for (int i = 0; i < 3; i++) s.OnDeath();
        s.OnDamageDealt(4);
        s.OnDamageTaken(5);
        s.OnWalk(new System.Numerics.Vector2(6.9f, 0)); // DISTANCE 6, rounded down
        for (int i = 0; i < 7; i++) s.OnShotTaken();
        for (int i = 0; i < 8; i++) s.OnShotHit();
        for (int i = 0; i < 9; i++) s.OnShotMissed();
        // Winning adds a crown of its own, so these two calls give two crowns and one win.
        s.OnCrownGot(); s.OnGameWon(); // CROWNS 2, WINS 1
        s.OnGameLost(); // LOSES 1

        rig.Update();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 2, 1, 1 }, goals.Select(g => g.current));
    }

    [Fact]
    public void AnUnknownStatisticEndsThePassWithOneLoggedErrorAndTheNextPassStartsAgain()
    {
        // 42 names no known statistic. The broken definition goes first, so that the one after it
        // shows whether the pass went on.
        var broken = Reach("broken", AchievementScope.IN_GAME, Goal((AttributeName)42, 1));
        var after = Reach("after", AchievementScope.IN_GAME, Goal(AttributeName.SHOTS, 5));
        var rig = new AchievementRig(broken, after);
        rig.Shots(1);
        // Both passes stop at the broken definition, which leaves the shots goal behind it at 0
        // despite the recorded shot. The log still holds a single entry for the two passes.
        rig.Update();
        rig.Update();
        Assert.Equal(0, after.attributes[0].current);
        Assert.Equal(new[] { "Attribute name does not exist!42" }, rig.F.Log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void ProgressRoundTripsThroughTheSaveRecordsWithoutTheMatchTrack()
    {
        var career = Reach("career", AchievementScope.ALL_GAMES, Goal(AttributeName.SHOTS, 10, current: 4), Goal(AttributeName.KILLS, 2, current: 2));
        career.attributes[1].isCompleted = true;
        // The track is set by hand to show that it is not part of the record: it comes back as 0
        // after loading, while the stored count of 4 returns.
        career.attributes[0].gameTrack = 3;
        var clean = KeepUnder("clean", [Goal(AttributeName.WINS, 1, current: 1)], [Goal(AttributeName.DEATHS, 2)]);
        clean.isLocked = true;
        var end = new EndGameAchievement { objectName = "end", completed = true };
        var list = new AchievementList { achievements = [career, clean, end] };

        var saved = list.SaveAchievements();
        // A record has one entry for each list of attributes: the goals alone for the first, goals
        // and limits for the keep-under, and none for the end-game achievement.
        Assert.Equal(new[] { 1, 2, 0 }, saved.Select(s => s.achievementData.Length));
        Assert.Equal(new[] { (false, 4), (true, 2) }, saved[0].achievementData[0].data.Select(d => (d.isCompleted, d.current)));
        Assert.Equal((true, false), (saved[1].isLocked, saved[1].completed));

        // The definitions are emptied before loading, so the values checked afterwards must come
        // from the records and cannot be left over in the objects.
        list.ClearAchievements();
        Assert.Equal((0, 0, false), (career.attributes[0].current, career.attributes[0].gameTrack, end.completed));

        list.LoadSave(saved);
        Assert.Equal((4, 0), (career.attributes[0].current, career.attributes[0].gameTrack));
        Assert.Equal((2, true), (career.attributes[1].current, career.attributes[1].isCompleted));
        Assert.Equal((1, true), (clean.attributes[0].current, clean.isLocked));
        Assert.True(end.completed);
    }

    [Fact]
    public void RecordsFindTheirDefinitionByExactKeyOnce()
    {
        // Builds separate definitions that may share a key. Two are called "twin", and the third
        // differs from them just in the case of its first letter.
        StatusAchievement Kills(string key) => Reach(key, AchievementScope.ALL_GAMES, Goal(AttributeName.KILLS, 9));
        var first = Kills("twin");
        var second = Kills("twin");
        var untouched = Kills("Twin");
        untouched.attributes[0].current = 6;
        var list = new AchievementList { achievements = [first, second, untouched] };
        // With the goal at 9, a record counts as completed from 9 up, so of the three made below
        // just the middle one is.
        AchievementSave Record(int current) => new()
        {
            objectName = "twin", completed = current > 8,
            achievementData = [new AchievementData { data = [new AchievementAttributeSave { current = current }] }],
        };

        // Records are used up in order: 3 goes to the first twin and 9 to the second. The 5 finds
        // no twin left and "gone" matches no definition, so both are passed over, and "Twin" keeps
        // its 6.
        list.LoadSave([Record(3), Record(9), Record(5), new AchievementSave { objectName = "gone", completed = true }]);
        Assert.Equal(new[] { 3, 9, 6 }, list.achievements.Select(a => ((StatusAchievement)a).attributes[0].current));
        Assert.Equal(new[] { false, true, false }, list.achievements.Select(a => a.completed));
    }

    [Fact]
    public void ARecordWithFewerListsThanItsDefinitionRestoresWhatItHas()
    {
        var grown = KeepUnder("grown", [Goal(AttributeName.WINS, 1), Goal(AttributeName.KILLS, 5, current: 0)], [Goal(AttributeName.DEATHS, 2)]);
        var list = new AchievementList { achievements = [grown] };
        // The record has one list with one entry, while the definition has two lists and two
        // goals. The entry goes to the wins goal, the kills goal without an entry stays at 0, and
        // the limit keeps its value of 2.
        list.LoadSave([new AchievementSave
        {
            objectName = "grown",
            achievementData = [new AchievementData { data = [new AchievementAttributeSave { current = 1, isCompleted = true }] }],
        }]);
        Assert.Equal((1, true, 0), (grown.attributes[0].current, grown.attributes[0].isCompleted, grown.attributes[1].current));
        Assert.Equal(2, grown.keepUnderAttributes[0].goal);
    }

    [Fact]
    public void TheEnabledListLeavesOutDisabledOnesAndIsTheSameArrayEveryTime()
    {
        var on = Reach("on", AchievementScope.IN_GAME);
        var off = Reach("off", AchievementScope.IN_GAME);
        // The flag is set before the first call of GetAchievements, because later calls hand back
        // the same array.
        off.disabled = true;
        var list = new AchievementList { achievements = [on, off] };
        var enabled = list.GetAchievements();
        Assert.Equal(new BaseAchievement[] { on }, enabled);
        Assert.Same(enabled, list.GetAchievements());
        // Saving covers the whole list, so a disabled definition keeps its record.
        Assert.Equal(new[] { "on", "off" }, list.SaveAchievements().Select(s => s.objectName));
    }
}

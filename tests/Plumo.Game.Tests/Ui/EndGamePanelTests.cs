/*
 * Checks what the results panels show for each team: whole percentages, the stored name, and the
 * player's share beside the best one. The tests build an EndGameRig from vertex counts with BLUE
 * as the player's team, and store any preference before the match ends. All but the percentage
 * test, which hands its shares straight to the text panel, then wait for the reveal.
 */
using EventManagement;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

public class EndGamePanelTests
{
    [Fact]
    public void PercentagesAreTheShareTimesAHundredRoundedDown()
    {
        var rig = new EndGameRig(new[] { 1, 1, 1, 1 });
        // 0.999 makes 99.9 and shows as 99%, so only a full share may read 100%.
        var shares = new Dictionary<Team, float> { [Team.BLUE] = 0.347f, [Team.RED] = 0.999f, [Team.ORANGE] = 1f, [Team.PURPLE] = 0f };
        rig.EndGame.textUI.UpdateCurrentScore(shares);
        Assert.Equal(new[] { "34%", "99%", "100%", "0%" }, EndGameRig.Teams.Select(rig.PercentText));
    }

    [Theory]
    [InlineData("Zoe", "Zoe")]
    [InlineData(null, "")]
    public void OnlyThePlayersTeamShowsTheStoredName(string? stored, string shown)
    {
        var rig = new EndGameRig(new[] { 4, 3, 2, 1 });
        if (stored is not null) rig.F.Host.Preferences.Set(PlumoPreferences.PlayerName, stored);
        rig.FinishAndReveal();

        var texts = rig.EndGame.textUI;
        // The player's team is BLUE.
        Assert.Equal(new[] { true, false, false, false }, EndGameRig.Teams.Select(t => texts.Find(t).nameText.ActiveSelf));
        Assert.Equal(shown, texts.Find(Team.BLUE).nameText.GetComponentInChildren<Plumo.Engine.UI.TextWidget>()!.Text);
    }

    [Theory]
    // stored best before the match, the player's share, whether it is a new record
    [InlineData(null, 0.4f, true)]
    [InlineData(0.3f, 0.4f, true)]
    [InlineData(0.4f, 0.4f, false)]
    [InlineData(0.55f, 0.4f, false)]
    public void ThePlayersTeamPanelShowsItsShareTheBestShareAndANewRecord(float? storedBest, float share, bool record)
    {
        // The counts add up to 10, so that BLUE gets exactly the wanted share: 0.4 gives 4, 3, 2
        // and 1. A share above 0.5 would make the last count negative and spoil the total.
        var rig = new EndGameRig(new[] { (int)(share * 10), 3, 2, 10 - (int)(share * 10) - 5 });
        var prefs = rig.F.Host.Preferences;
        if (storedBest is float best) prefs.Set(PlumoPreferences.BestPaintShare, best);

        // The player's chicken falls: the match ends, then the high scores are stored.
        EventManager.TriggerEvent(EventEnum.PLAYER_KILLED);
        Assert.True(rig.RunUntil(() => rig.EndGame.CanClose));

        var panel = rig.EndGame.winnerUI;
        var entry = panel.Find(Team.BLUE);
        Assert.True(entry.objectsToShow.All(o => o.ActiveSelf));
        Assert.All(EndGameRig.Teams.Where(t => t != Team.BLUE), t => Assert.DoesNotContain(panel.Find(t).objectsToShow, o => o.ActiveSelf));
        Assert.Equal(SplashUI.FormatShare(share), entry.winnerScore.Text);
        // The larger of the two is shown: 0.4 against a stored 0.55 shows the 0.55, and nothing
        // stored counts as 0.
        Assert.Equal(SplashUI.FormatShare(MathF.Max(share, storedBest ?? 0f)), entry.winnerHighScore.Text);
        Assert.Equal(record, panel.newRecord!.ActiveSelf);
    }

    [Fact]
    public void AMatchTheClockEndsStoresNoRecordAndShowsTheStoredBest()
    {
        var rig = new EndGameRig(new[] { 6, 2, 1, 1 });
        rig.F.Host.Preferences.Set(PlumoPreferences.BestPaintShare, 0.3f);
        rig.FinishAndReveal();
        var entry = rig.EndGame.winnerUI.Find(Team.BLUE);
        // 60% beats the stored 30%, yet the best stays at 30%, unlike when the player's fall ends
        // the match.
        Assert.Equal(("60%", "30%"), (entry.winnerScore.Text, entry.winnerHighScore.Text));
        Assert.False(rig.EndGame.winnerUI.newRecord!.ActiveSelf);
    }
}

using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

/// <summary>The start screen's pick of the player's look, through the real screen and a real match.</summary>
public class SkinPickerTests
{
    private static (string Title, string Note, string Stored) Shown(PlayableMatch m) =>
        (m.Get<TextWidget>("LookTitle").Text, m.Get<TextWidget>("LookNote").Text, m.Host.Preferences.Find(PlumoPreferences.PlayerLook) ?? "-");

    [Fact]
    public void TheArrowsStepThroughTheLooksKeepingOnlyOpenOnesAndTheMatchDressesThePlayerInThePick()
    {
        var m = new PlayableMatch();
        var next = m.Get<ButtonWidget>("LookNext");
        Assert.Equal(("Team look", "Drawn for each match", "-"), Shown(m));

        var seen = new List<(string, string, string)>();
        foreach (var _ in ChickenSkins.Looks)
        {
            m.Tap(next);
            seen.Add(Shown(m));
        }
        Assert.Equal(
        [
            ("Plain", "", "plain"), ("Bandana", "", "bandana"), ("Top hat", "", "top-hat"), ("Sunglasses", "", "sunglasses"), ("Crown", "", "crown"),
            // Locked looks can be looked at; the pick stays the last open one.
            ("Party hat (locked)", "Earn \"Winner Winner\"", "crown"), ("Wizard (locked)", "Earn \"Fox in the Coop\"", "crown"),
        ], seen);
        // Round again to the team's look, then back: the arrows wrap both ways.
        m.Tap(next);
        Assert.Equal(("Team look", "Drawn for each match", ""), Shown(m));
        m.Tap(m.Get<ButtonWidget>("LookPrevious"));
        Assert.Equal("Wizard (locked)", Shown(m).Title);

        m.Tap(next);
        for (int i = 0; i < 5; i++) m.Tap(next);
        Assert.Equal("crown", Shown(m).Stored);
        m.StartPlaying(Team.RED);
        Assert.Equal("crown", m.Player.skinKey);
        Assert.Equal(ChickenSkins.SkinName("crown", Team.RED), Plumo.Game.Tests.Chickens.ChickenScene.Look(m.Player).Skeleton.Skin!.Name);
    }

    [Fact]
    public void AnEarnedAchievementOpensItsLookAndAStoredLookThatIsStillLockedIsNotWorn()
    {
        var m = new PlayableMatch(beforeLoad: host => host.Preferences.Set(PlumoPreferences.PlayerLook, "party-hat"));
        // Stored by hand while still locked: shown as locked, and the player wears the team's look.
        Assert.Equal(("Party hat (locked)", "Earn \"Winner Winner\""), (Shown(m).Title, Shown(m).Note));
        Assert.Equal("", ChickenSkins.PlayerLook(m.Host));

        var list = m.Host.Services.Get<Achievement.AchievementList>()!;
        list.achievements.Single(a => a.objectName == "winner-winner").completed = true;
        m.Tap(m.Get<ButtonWidget>("LookNext"));
        m.Tap(m.Get<ButtonWidget>("LookPrevious"));
        Assert.Equal(("Party hat", "", "party-hat"), Shown(m));
        m.StartPlaying(Team.BLUE);
        Assert.Equal(ChickenSkins.SkinName("party-hat", Team.BLUE), Plumo.Game.Tests.Chickens.ChickenScene.Look(m.Player).Skeleton.Skin!.Name);
    }
}

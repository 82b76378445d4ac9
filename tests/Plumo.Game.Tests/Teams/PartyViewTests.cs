using System.Numerics;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The party's shared view and each person's panel and edge arrow.</summary>
public class PartyViewTests
{
    private static PlayableMatch PartyOfTwo() => Party(new PartySetup(2), Team.BLUE, Team.RED);

    internal static PlayableMatch Party(PartySetup party, params Team[] teams)
    {
        var m = new PlayableMatch(screen: new Vector2(1920, 1080), beforeLoad: host => host.Services.Add(party));
        m.Scene.FindObjectOfType<PlumoSettings>()!.StartParty(teams);
        m.RunUntilPlaying();
        m.FreezeBots();
        return m;
    }

    private static (Vector2 Centre, float Size) View(PlayableMatch m)
    {
        var camera = m.Scene.FindObjectOfType<Plumo.Engine.Rendering.SceneCamera>()!;
        return (new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y), camera.OrthographicSize);
    }

    [Fact]
    public void TheViewFramesEveryPersonZoomingOutToItsLimitThenPointsAtWhoeverIsOut()
    {
        var m = PartyOfTwo();
        var (first, second) = (m.Chickens.LocalPlayer(0)!, m.Chickens.LocalPlayer(1)!);
        var values = SceneSetup.SceneValues.Load().cameras;
        var panels = m.Scene.FindObjectOfType<PartyPanelsUI>()!;

        void Hold(Vector2 a, Vector2 b, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                PlayableMatch.Place(first, a);
                PlayableMatch.Place(second, b);
                m.Frame();
            }
        }

        // Close together: the game camera's own size, on their middle.
        Hold(new Vector2(-4, 2), new Vector2(2, 2), 240);
        var (centre, size) = View(m);
        Assert.Equal(values.gameSize, size, 1);
        Assert.True(Vector2.Distance(centre, new Vector2(-1, 2)) < 0.2f, $"the view is on {centre}");
        Assert.All(panels.arrows, a => Assert.False(a.GameObject.ActiveSelf));

        // Farther apart: it zooms out until both fit with the margin.
        Hold(new Vector2(0, -7), new Vector2(0, 7), 240);
        (_, size) = View(m);
        Assert.InRange(size, 7 + values.partyMargin - 0.1f, values.partyMaxSize);

        // Past the limit the view stays on the group's centre and an arrow at each edge points to the one beyond it.
        Hold(new Vector2(0, -11.8f), new Vector2(0, 11.8f), 240);
        (centre, size) = View(m);
        Assert.Equal(values.partyMaxSize, size, 1);
        Assert.True(MathF.Abs(centre.Y) < 0.2f, $"the view is on {centre}");
        Assert.All(panels.arrows, a => Assert.True(a.GameObject.ActiveSelf));
        Assert.Equal(["P1 v", "P2 ^"], panels.arrowTexts.Select(t => t.Text));
        Assert.StartsWith("P2  ♥♥♥", panels.texts[1].Text);
        // Each person finds their own chicken by number, not by a "YOU" over every one.
        Assert.Equal(["P1", "P2"], new[] { first, second }.Select(c => c.GetComponentInChildren<Plumo.Engine.Rendering.WorldText>(includeInactive: true)!.Text));
    }

    [Theory]
    // The view: centred on the origin, 10 high each way, on a 200 × 100 canvas (so 20 wide each way); arrows keep 10 from the edge.
    [InlineData(5f, 5f, null, null)]
    [InlineData(30f, 0f, 190f, 50f)]
    [InlineData(0f, -30f, 100f, 90f)]
    [InlineData(-40f, 20f, 20f, 10f)]
    public void AnArrowSitsOnTheEdgeTowardsAPersonOutOfViewAndNoneForOneInIt(float x, float y, float? edgeX, float? edgeY)
    {
        var at = PartyPanelsUI.EdgePoint(new Vector2(x, y), Vector2.Zero, 10f, new Vector2(200, 100), inset: 10f);
        Assert.Equal(edgeX is null ? null : new Vector2(edgeX.Value, edgeY!.Value), at);
    }

    [Fact]
    public void SplitScreenGivesEachPersonAPartOnTheirChickenKeptOnTheArena()
    {
        var m = Party(new PartySetup(4, view: PartyView.Split), Team.BLUE, Team.RED, Team.ORANGE, Team.BLUE);
        var people = m.Chickens.LocalPlayers;
        var spots = new[] { new Vector2(-3, 2), new Vector2(5, -1), new Vector2(0, 0), new Vector2(-19.5f, 11.5f) };
        for (int n = 0; n < 4; n++) PlayableMatch.Place(people[n], spots[n]);
        m.Frame();

        var camera = m.Scene.FindObjectOfType<Plumo.Engine.Rendering.SceneCamera>()!;
        var splits = camera.Splits;
        Assert.Equal(4, splits.Count);
        // The quarters tile the screen, P1 top left to P4 bottom right.
        Assert.Equal(PartySplitViews.Parts(4).Select(p => (p.Min, p.Max)), splits.Select(s => (s.Min, s.Max)));
        Assert.Equal(1f, splits.Sum(s => (s.Max.X - s.Min.X) * (s.Max.Y - s.Min.Y)), 4);
        for (int n = 0; n < 3; n++) Assert.Equal(spots[n], splits[n].Centre);
        // In a corner of the arena the view stops at its rim instead of showing what lies beyond.
        var corner = splits[3];
        float halfWidth = corner.Size * 16f / 9f;
        Assert.True(corner.Centre.X - halfWidth >= -20.31f && corner.Centre.Y + corner.Size <= 12.31f, $"P4's view is on {corner.Centre}");

        // The pointer over a person's part points at the world of that part: the middle of P2's quarter is P2's chicken.
        var middleOfSecond = new Vector2(0.75f, 0.25f) * m.Host.ScreenSize;
        Assert.True(Vector2.Distance(spots[1], splits[1].ScreenToWorld(middleOfSecond, m.Host.ScreenSize)) < 1e-3f);
        Assert.DoesNotContain(m.Scene.FindObjectOfType<PartyPanelsUI>()!.arrows, a => a.GameObject.ActiveSelf);
    }
}

/// <summary>The results of a party match: every person's row, each party team's line, and the line that says the profile stayed as it was.</summary>
public class PartyResultsTests
{
    [Fact]
    public void TheResultsListEveryPersonMarkEveryPartyTeamAndSayTheProfileIsUntouched()
    {
        var m = PartyViewTests.Party(new PartySetup(2), Team.RED, Team.ORANGE);
        // A stored best that the single player's results would show; the party's must not.
        m.Host.Preferences.Set(PlumoPreferences.BestPaintShare, 0.9f);
        m.Frames(90);
        EventManagement.EventManager.TriggerEvent(EventManagement.EventEnum.TIME_FINISHED);
        var results = m.Scene.FindObjectOfType<EndGameUI>()!;
        m.RunUntil(() => results.CanClose, 1200, "the results");

        var report = results.reportUI!;
        var people = m.Chickens.LocalPlayers;
        Assert.Equal($"PLAYER\nP1 RED\nP2 ORANGE", report.leftLabels!.Text);
        Assert.Equal($"PAINT\n{people[0].chickenStatus.Painted}\n{people[1].chickenStatus.Painted}", report.rightValues!.Text);
        Assert.StartsWith("SHOTS / HITS\n", report.rightLabels!.Text);
        float Thickness(Team t) => report.lines.Single(l => l.team == t).line.Thickness;
        Assert.Equal(Thickness(Team.RED), Thickness(Team.ORANGE));
        Assert.True(Thickness(Team.ORANGE) > Thickness(Team.BLUE) && Thickness(Team.ORANGE) > Thickness(Team.PURPLE));
        Assert.Equal(GameConstants.PARTY_PROFILE_NOTE, m.Get<Plumo.Engine.UI.TextWidget>("PartyNote").Text);
        Assert.True(m.Get<Plumo.Engine.UI.TextWidget>("PartyNote").IsVisible);

        // One strip, of a party team, naming both people's teams; no best share, no record, no "YOUR TEAM".
        var winner = m.Scene.FindObjectOfType<EndGameWinnerUI>()!;
        var strip = Assert.Single(winner.teamsObjects, t => t.objectsToShow.All(o => o.ActiveSelf));
        Assert.Contains(strip.team, new[] { Team.RED, Team.ORANGE });
        Assert.Equal("PARTY  ·  P1 RED  ·  P2 ORANGE", strip.stripText!.Text);
        Assert.All(winner.profileOnly, o => Assert.False(o.ActiveInHierarchy, $"{o.Name} shows the profile"));
        Assert.False(winner.newRecord!.ActiveInHierarchy);
        Assert.Equal(EndGameWinnerUI.PartyHeadline(results.TeamsScores, [Team.RED, Team.ORANGE]), winner.headline!.Text);
    }

    private static readonly Team B = Team.BLUE, R = Team.RED, O = Team.ORANGE, P = Team.PURPLE;

    public static TheoryData<float[], Team[], string> Headlines => new()
    {
        // Shares of BLUE, RED, ORANGE, PURPLE; the people's teams by number.
        { [0.4f, 0.3f, 0.2f, 0.1f], [B, R], "P1 WINS!" },
        { [0.1f, 0.4f, 0.3f, 0.2f], [B, R], "P2 WINS!" },
        { [0.4f, 0.3f, 0.2f, 0.1f], [B, B], "P1 AND P2 WIN!" },
        { [0.1f, 0.2f, 0.3f, 0.4f], [P, R, P, P], "P1, P3 AND P4 WIN!" },
        { [0.1f, 0.2f, 0.5f, 0.2f], [B, R, P], "THE BOTS WIN" },
        { [0.3f, 0.3f, 0.2f, 0.2f], [B, R], "A TIE AT THE TOP!" },
    };

    [Theory, MemberData(nameof(Headlines))]
    public void TheHeadlineNamesThePeopleOfTheWinningTeamOrTheBots(float[] shares, Team[] people, string expected)
    {
        var scores = new[] { B, R, O, P }.Select((t, i) => (t, i)).ToDictionary(p => p.t, p => shares[p.i]);
        Assert.Equal(expected, EndGameWinnerUI.PartyHeadline(scores, people));
    }

    [Fact]
    public void TheStripNamesEachPersonsTeamOrTheOneTeamTheyShare()
    {
        Assert.Equal("PARTY  ·  P1 BLUE  ·  P2 RED  ·  P3 BLUE", EndGameWinnerUI.PartyStrip([B, R, B]));
        Assert.Equal("PARTY  ·  PURPLE", EndGameWinnerUI.PartyStrip([P, P]));
    }
}

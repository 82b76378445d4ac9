using System.Numerics;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The party's shared view and each person's panel and edge arrow.</summary>
public class PartyViewTests
{
    private static PlayableMatch PartyOfTwo()
    {
        var m = new PlayableMatch(screen: new Vector2(1920, 1080), beforeLoad: host => host.Services.Add(new PartySetup(2)));
        m.Scene.FindObjectOfType<PlumoSettings>()!.StartParty([Team.BLUE, Team.RED]);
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
}

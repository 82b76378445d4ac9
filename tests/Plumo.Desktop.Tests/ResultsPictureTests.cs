/*
 * Plays a seeded match to its end on a headless host, has the virtual window draw the results
 * screen, and counts pixels near a team's colour inside a widget's rectangle. The picture is taken
 * twice: during the suspense for the chickens, and after the reveal for the player's line on the
 * chart.
 */
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using RColor = Raylib_cs.Color;

namespace Plumo.Desktop.Tests;

/// <summary>What the window shows of a real match's results: the chickens drawn in their columns and the chart's lines.</summary>
[Collection(VirtualWindowCollection.Name)]
public sealed class ResultsPictureTests(VirtualWindow window)
{
    private static readonly Team[] Teams = { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE };

    [WindowFact]
    public void TheResultsShowEveryTeamSChickenInItsColumnAndThePlayerSLineOnTheChart()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 });
        host.Preferences.Set(PlumoPreferences.PlayerName, "Zoe");
        PlumoGame.Start(host, new GameOptions { Autoplay = true });
        // Looked up afresh on each call, because the results UI does not exist until the match is
        // over; until then this gives null and the wait goes on, for at most 60 * 60 * 3 = 10,800
        // frames.
        EndGameUI? EndGame() => host.ActiveScene!.FindObjectOfType<EndGameUI>();
        Assert.True(host.RunUntil(() => EndGame()?.CurrentState == EndGameUI.EndWindowState.THRILLER, 60 * 60 * 3), "no match reached its results");
        var endGame = EndGame()!;

        var suspense = window.Frame(host);
        foreach (var team in Teams)
        {
            var chicken = endGame.chickenUI.Find(team).animationController!.GetComponent<SkeletonWidget>()!;
            int pixels = Count(suspense, chicken.GetRect(host.ActiveScene!.UI.CanvasSize), GameArt.TeamColor(team), 30);
            Assert.True(pixels > 400, $"Only {pixels} pixels of {team}'s colour where its chicken stands on the results.");
        }

        Assert.True(host.RunUntil(() => endGame.CanClose, 600), "the results were never revealed");
        // A new picture is needed, since the first was drawn before the results were revealed.
        var revealed = window.Frame(host);
        var player = ChickensManager.Instance!.PlayerTeam;
        var line = endGame.reportUI!.lines.Single(l => l.team == player).line;
        int linePixels = Count(revealed, line.GetRect(host.ActiveScene!.UI.CanvasSize), GameArt.TeamColor(player), 30);
        Assert.True(linePixels > 300, $"Only {linePixels} pixels of the player's team's line on the chart.");
    }

    /// <summary>
    /// Counts the pixels in the rectangle whose red, green and blue each lie within the tolerance
    /// of the colour; at 30, a channel of 200 accepts 170 to 230. Alpha is ignored. Canvas
    /// coordinates are used directly as pixel positions, so this relies on the canvas having the
    /// window's size.
    /// </summary>
    private static int Count(RColor[] pixels, UIRect rect, Color colour, int tolerance)
    {
        var (tr, tg, tb, _) = colour.ToBytes();
        int count = 0;
        // Clamped to the window, so a widget partly outside it cannot index past the row-by-row
        // pixel array; one wholly outside counts 0.
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(VirtualWindow.Height, (int)(rect.Y + rect.Height)); y++)
        for (int x = Math.Max(0, (int)rect.X); x < Math.Min(VirtualWindow.Width, (int)(rect.X + rect.Width)); x++)
        {
            var p = pixels[y * VirtualWindow.Width + x];
            if (Math.Abs(p.R - tr) <= tolerance && Math.Abs(p.G - tg) <= tolerance && Math.Abs(p.B - tb) <= tolerance) count++;
        }
        return count;
    }
}

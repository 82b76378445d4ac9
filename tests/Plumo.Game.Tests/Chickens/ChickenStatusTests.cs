/*
 * Checks the record that ChickenStatus keeps for one chicken: its counters, the distance it walked
 * and its respawn countdown. Most tests call the record's event methods directly and need no
 * scene. The countdown test also builds a GameFixture, because UpdateRespawnTimer takes no time
 * step and relies on the frames the host runs.
 */
using System.Numerics;
using PlumoDefinitions;
using Status;

namespace Plumo.Game.Tests.Chickens;

public class ChickenStatusTests
{
    [Fact]
    public void FreshRecordCountsNothingAndItsFirstWalkAtTheSpawnAddsNothing()
    {
        var s = new ChickenStatus(4, new Vector2(2, 3), Team.RED, 1.5f, 3, isPlayer: true);
        s.OnWalk(new Vector2(2, 3));
        Assert.Equal((4, Team.RED, 1.5f, 3, true), (s.id, s.team, s.areaRadius, s.maxLife, s.IsPlayer));
        Assert.All(new[] { s.Kills, s.Deaths, s.DamageDealt, s.DamageTaken, s.Shots, s.ShotsTaken, s.ShotsHit, s.ShotsMissed, s.CrownsGot, s.Wins, s.Loses, s.DistanceTravelled }, v => Assert.Equal(0, v));
    }

    [Fact]
    public void DistanceSumsStraightStepsAndReadsRoundedDown()
    {
        var s = new ChickenStatus(0, Vector2.Zero, Team.BLUE, 1, 3, false);
        s.OnWalk(new Vector2(3, 4));
        // The steps are 5 and 7.99 long, so the sum of 12.99 reads as 12. The next 0.02 brings it
        // to 13.01, which reads as 13 because the fraction was kept.
        s.OnWalk(new Vector2(3, 11.99f));
        Assert.Equal(12, s.DistanceTravelled);
        s.OnWalk(new Vector2(3, 12.01f));
        Assert.Equal(13, s.DistanceTravelled);
    }

    [Fact]
    public void ThreeLedRoundsAndAWonMatchGiveFourCrownsAndOneWin()
    {
        var s = new ChickenStatus(0, Vector2.Zero, Team.BLUE, 1, 3, false);
        for (int i = 0; i < 3; i++) s.OnCrownGot();
        // Winning the match adds a crown of its own: 3 from the rounds and 1 here make 4.
        s.OnGameWon();
        s.OnDamageTaken(5);
        s.OnDamageDealt(2);
        Assert.Equal((4, 1, 0, 5, 2), (s.CrownsGot, s.Wins, s.Loses, s.DamageTaken, s.DamageDealt));
    }

    [Fact]
    public void RespawnIsAllowedOnTheFrameTheCountdownReachesZero()
    {
        var f = new GameFixture(_ => { }, maxDeltaTime: 0.5f);
        var s = new ChickenStatus(0, Vector2.Zero, Team.BLUE, 1, 3, false);
        s.StartRespawnTimer(0.5f);
        Assert.False(s.CanRespawn());
        f.Host.RunFrame(0.25f);
        s.UpdateRespawnTimer();
        Assert.False(s.CanRespawn());
        f.Host.RunFrame(0.25f);
        s.UpdateRespawnTimer();
        Assert.True(s.CanRespawn());
    }
}

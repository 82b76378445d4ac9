using Plumo.Engine.Randomness;
using Plumo.Engine.Steering;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Utils;
using static Plumo.Game.Tests.Bots.BotScene;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// The bot brain's shooting: RED's bot 2 at the origin; everybody else stands far apart, out of each
/// other's range, unless a test brings them in. Bullets fly 8 units a second for half a second: a range of 4.
/// </summary>
public class BotShootingTests
{
    private static readonly LevelDefinition FourTeams = new() { NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3 };

    private static BotScene Create(Team playerTeam = Team.BLUE, int storedLevel = 2, float maxDeltaTime = 0.1f)
    {
        var values = Tuning.Chickens(c => c with { bulletSpeed = 8f, bulletLifeTime = 0.5f }) with { maxLife = 1000 };
        var s = new BotScene(FourTeams, playerTeam, targets: false, shooters: true, values: values,
            maxDeltaTime: maxDeltaTime, storedLevel: storedLevel);
        for (int i = 0; i < 8; i++) Place(s[i], -18 + 6 * i, -10);
        Place(Shooter(s), 0, 0);
        return s;
    }

    private static ChickenController Shooter(BotScene s) => s[2];

    private static int Shots(BotScene s) => Shooter(s).chickenStatus.Shots;

    private static BulletTemplate LastBullet(BotScene s) =>
        s.Scene.FindObjectsOfType<BulletTemplate>().Last(b => b.Shooter == Shooter(s));

    private static int RunUntilShot(BotScene s, int maxFrames = 120, Action? beforeEachFrame = null)
    {
        int before = Shots(s);
        for (int i = 1; i <= maxFrames; i++)
        {
            beforeEachFrame?.Invoke();
            s.Frame();
            if (Shots(s) > before) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(4f, 3.5f)] // the weapon's own range, told when it was equipped
    [InlineData(2f, 1.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 0f)] // never a negative radius
    public void TheSeekAndAvoidRadiiSitHalfAUnitInsideTheRange(float range, float radius)
    {
        var s = Create();
        var bot = Shooter(s);
        var brain = bot.GetComponent<NPCController>()!;
        if (range != brain.WeaponRange) brain.SetRange(range);
        Assert.Equal(range, brain.WeaponRange);
        Assert.Equal(radius, bot.GameObject.GetSteeringBehaviour<SeekBehaviour>(NPCController.SeekEnemyLabel)!.InnerRadius, 5);
        Assert.Equal(radius, bot.GameObject.GetSteeringBehaviour<AvoidBehaviour>(NPCController.AvoidEnemyLabel)!.OuterRadius, 5);
    }

    public enum Rhythm { InRange, InRangeAfterThreeFrames, EmptyWeaponForFourFrames }

    // Frames of 0.4 s against the start interval of 0.8 s: two frames reach the interval exactly, a third passes it.
    [Theory]
    [InlineData(Rhythm.InRange, new[] { 0, 0, 1, 1, 1, 2 })]
    // Past the interval with nobody in range the timer restarts; it does not wait, full, for an enemy.
    [InlineData(Rhythm.InRangeAfterThreeFrames, new[] { 0, 0, 0, 0, 0, 1 })]
    // A refused shot keeps the timer: the first frame with a charge fires.
    [InlineData(Rhythm.EmptyWeaponForFourFrames, new[] { 0, 0, 0, 0, 1 })]
    public void ABotFiresOnceTheTimerIsStrictlyPastTheInterval(Rhythm rhythm, int[] shotsAfterEachFrame)
    {
        var s = Create(maxDeltaTime: 1f);
        Assert.Equal(0.8f, s.Difficulty.GetShootInterval());
        var weapon = Shooter(s).EquippedWeapon!;
        Place(s.Player, rhythm == Rhythm.InRangeAfterThreeFrames ? 5 : 3, 0);
        if (rhythm == Rhythm.EmptyWeaponForFourFrames)
        {
            weapon.reloadChargeTime = 1e9f;
            weapon.DecreaseCharge(weapon.maxCharge);
        }

        var seen = new List<int>();
        for (int frame = 1; frame <= shotsAfterEachFrame.Length; frame++)
        {
            if (frame == 4 && rhythm == Rhythm.InRangeAfterThreeFrames) Place(s.Player, 3, 0);
            if (frame == 5 && rhythm == Rhythm.EmptyWeaponForFourFrames) weapon.IncreaseCharge(1);
            s.Host.RunFrame(0.4f);
            seen.Add(Shots(s));
        }
        Assert.Equal(shotsAfterEachFrame, seen);
    }

    // Even shares on the hardest level: the aim is exact, so the bullet shows which chicken was the target.
    [Theory]
    [InlineData(4f, 0f, 30f, 30f, -1f)] // exactly at range: nobody to shoot
    [InlineData(3.999f, 0f, 30f, 30f, 0f)]
    [InlineData(3f, 0f, 0f, 3f, 0f)] // two at the same distance: the earlier in the roster (BLUE's bot 0)
    [InlineData(0f, 3f, 3f, 0f, 90f)]
    public void TheShotGoesToTheNearestEnemyStrictlyInRange(float botX, float botY, float playerX, float playerY, float expectedAngle)
    {
        var s = Create();
        s.Tick(30, 30, 20, 20);
        Assert.Equal(-20f, s.Difficulty.GetShootError());
        Place(s[0], botX, botY);
        Place(s.Player, playerX, playerY);

        int frame = RunUntilShot(s);
        if (expectedAngle < 0)
        {
            Assert.Equal(-1, frame);
            return;
        }
        Assert.NotEqual(-1, frame);
        Assert.Equal(expectedAngle, Functions.GetAngleFromDirection(LastBullet(s).Transform.Right), 3);
    }

    // The draw of a shot: the lead of the aim first, then the scatter, unless the error is negative. On
    // the easiest level the aim at the player scatters by the level's extra error on top.
    [Theory]
    [InlineData(Team.BLUE, 2, null, 20f, true)] // before the first tick: the easiest end
    [InlineData(Team.ORANGE, -2, new[] { 1, 19, 20, 0 }, 0f, true)] // a lead of 0.025 on the easiest level
    [InlineData(Team.ORANGE, 0, new[] { 1, 19, 20, 0 }, -13.3333f, false)] // the same lead on the middle level
    [InlineData(Team.BLUE, 2, new[] { 30, 30, 20, 20 }, -20f, false)]
    public void TheAimScattersByTheErrorTimesOneDraw(Team playerTeam, int storedLevel, int[]? counts, float error, bool scatterDrawn)
    {
        var s = Create(playerTeam, storedLevel);
        if (counts is not null) s.Tick(counts);
        Assert.Equal(error, s.Difficulty.GetShootError(), 3);
        Place(s.Player, 3, 0);
        float extra = s.Difficulty.curves.GetEasing((Difficulty.Level)storedLevel).ExtraAimError;

        const int seed = 1234;
        Assert.NotEqual(-1, RunUntilShot(s, beforeEachFrame: () => s.Host.Random.Reseed(seed)));
        var twin = new RandomSource(seed);
        _ = twin.Range(-0.5f, 1f); // the lead of the aim
        float u = twin.Range(-1f, 1f);
        float next = twin.Value;
        // The player stands still, so the aim before the scatter is straight along +x.
        if (scatterDrawn) Assert.Equal(next, s.Host.Random.Value);
        else Assert.Equal(u, s.Host.Random.Range(-1f, 1f));
        float expected = scatterDrawn ? Math.Abs((error + extra) * u) : 0f;
        Assert.Equal(expected, Math.Abs(Functions.GetAngleFromDirection(LastBullet(s).Transform.Right)), 3);
    }

    [Fact]
    public void ADeadBotNeitherShootsNorCountsUntilItIsBack()
    {
        var s = Create();
        Place(s.Player, 3, 0);
        Kill(Shooter(s));
        var diedAt = s.Now;
        int frames = RunUntilShot(s, maxFrames: 60 * 10);
        Assert.NotEqual(-1, frames);
        // Back after the respawn time of the easiest end (7 s), then one interval.
        const double back = 7.0;
        Assert.InRange(s.Now - diedAt, back, back + 0.8 + 0.1);
    }
}

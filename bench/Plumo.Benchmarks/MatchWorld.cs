using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;

namespace Plumo.Benchmarks;

/// <summary>Which moment of the game scene a frame is taken from.</summary>
public enum MatchMoment
{
    /// <summary>The start screen: the scene is built, nobody has chosen a base, no chicken exists.</summary>
    StartScreen,

    /// <summary>A match that has ended: twelve frozen chickens, the results on screen, nobody closing them.</summary>
    Frozen,

    /// <summary>
    /// Twelve chickens fighting: eleven bots and the pilot moving, shooting and painting. Lives and the
    /// match clock are set so high that nobody dies and the match never ends, so every frame is alike.
    /// </summary>
    InPlay,

    /// <summary>The same fight with the match HUD switched off (its panels and the bars over the chickens), to price the HUD.</summary>
    InPlayWithoutHud,

    /// <summary>The fight of <see cref="InPlay"/> played by a party of four, each person a pilot, with the shared view and the panels.</summary>
    PartyInPlay,
}

/// <summary>The real game scene on a headless host, brought to one <see cref="MatchMoment"/>.</summary>
public sealed class MatchWorld
{
    /// <param name="chickensPerTeam">Chickens in each of the four teams; the game's own level has 3.</param>
    public MatchWorld(MatchMoment moment, int seed = 5, int chickensPerTeam = 3)
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new HostOptions { Seed = seed, LogSinks = new ILogSink[] { Log } });
        var values = SceneValues.Load();
        bool inPlay = moment is MatchMoment.InPlay or MatchMoment.InPlayWithoutHud or MatchMoment.PartyInPlay;
        if (inPlay) values = values with { maxLife = 1_000_000, sessionTime = 1_000_000 };
        // A base has a slot for each of its chickens: more chickens stand on a ring around it.
        if (chickensPerTeam > values.spawnSlots.Length)
            values = values with
            {
                spawnSlots = Enumerable.Range(0, chickensPerTeam)
                    .Select(i => new[] { 1.5f * MathF.Cos(i * MathF.Tau / chickensPerTeam), 1.5f * MathF.Sin(i * MathF.Tau / chickensPerTeam) })
                    .ToArray(),
            };
        var scene = PlumoGame.Start(Host, new GameOptions
        {
            Autoplay = moment != MatchMoment.StartScreen, Values = values, Players = moment == MatchMoment.PartyInPlay ? 4 : 1,
        });
        if (chickensPerTeam != 3)
        {
            var level = LevelDefinition.Load();
            level.ChickensPerTeam = chickensPerTeam;
            ChickenLevelManager.instance!.AddLevel(level);
            ChickenLevelManager.instance.SetMatchesPlayed(1);
        }

        switch (moment)
        {
            case MatchMoment.StartScreen:
                Host.RunFrames(120);
                break;
            case MatchMoment.InPlay:
            case MatchMoment.InPlayWithoutHud:
            case MatchMoment.PartyInPlay:
                Run(() => PlumoManager.Instance?.TimerStarted == true, "the match to start");
                // Into a steady fight: everybody has left its base and the first refresh waits have run out.
                Host.RunFrames(60 * 15);
                if (moment == MatchMoment.InPlayWithoutHud) SwitchOffHud(scene);
                break;
            case MatchMoment.Frozen:
                bool finished = false;
                Run(() => PlumoManager.Instance?.TimerStarted == true, "the match to start");
                PlumoManager.Instance!.RegisterOnGameFinishedCallback(() => finished = true);
                Run(() => finished, "the match to end");
                // Keep the results up: without the pilot nobody closes them.
                scene.FindObjectOfType<AutoPilot>()!.Enabled = false;
                // Past the respawns of the chickens that were dead at the end (they come back, frozen).
                Host.RunFrames(60 * 10);
                break;
        }
    }

    public HeadlessHost Host { get; }

    public CapturingLogSink Log { get; }

    public void Frame() => Host.RunFrame(Host.FrameTime);

    /// <summary>A benchmark of frames that logged errors measured something other than the game: it fails.</summary>
    public void ThrowIfErrorsWereLogged()
    {
        var errors = Log.Errors.ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"{errors.Count} errors logged, the first: {errors[0].Message}");
    }

    /// <summary>Shots fired so far by all chickens of the match.</summary>
    public int Shots() => ChickensManager.Instance is { } m ? m.AllChickens.Sum(c => c.chickenStatus.Shots) : 0;

    /// <summary>Every HUD panel and every chicken's bars; the sticks stay, since the pilot plays through them.</summary>
    public static readonly string[] HudPanels = { "DieScreen", "LifePanel", "PaintPanel", "TimerPanel", "CrownPanel", "RoundBanner", "Objective", "KillStreak", "StandingsPanel", "KillFeed", "MinimapFrame" };

    private static void SwitchOffHud(Plumo.Engine.Scenes.Scene scene)
    {
        foreach (var name in HudPanels)
            (scene.Find(name) ?? throw new InvalidOperationException($"No HUD panel '{name}'.")).SetActive(false);
        foreach (var bars in scene.FindObjectsOfType<BarController>()) bars.GameObject.SetActive(false);
        foreach (var ring in scene.FindObjectsOfType<OwnChickenRing>()) ring.GameObject.SetActive(false);
    }

    private void Run(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, 60 * 120)) throw new InvalidOperationException($"Gave up waiting for {what}.");
    }
}

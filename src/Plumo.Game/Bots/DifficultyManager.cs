using EventManagement;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// Makes the bots harder while the player's team leads and easier while it trails, and moves the
/// player's stored level at the end of each match.
/// </summary>
public sealed class DifficultyManager : Component
{
    private static readonly SceneSingleton<DifficultyManager> single = new();

    public static DifficultyManager? Instance => single.Instance;

    private readonly Cache cache = new();
    private Team playerTeam;
    private float scoreDifference = -0.3f;
    private readonly List<float> scoreDifferenceShot = new();
    private float difficultyModifier;

    public delegate float CacheValueFunction(float scoreDifference);

    /// <summary>The bot values of the current second, computed at most once per tick.</summary>
    public sealed class Cache
    {
        public sealed class Value
        {
            public bool valid;
            public float value;
        }

        public readonly Value shootInterval = new();
        public readonly Value respawnTime = new();
        public readonly Value shootError = new();

        public void Invalidate()
        {
            shootInterval.valid = false;
            respawnTime.valid = false;
            shootError.valid = false;
        }
    }

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
        EventManager.StartListening(EventEnum.TIME_SHOT_TAKEN, OnTimeShot);
        EventManager.StartListening(EventEnum.GAME_FINISHED, OnGameFinished);
    }

    /// <summary>The curves of the scene's values, handed over by the scene's builder.</summary>
    public DifficultyCurves curves = null!;

    public float ScoreDifference => scoreDifference;

    public IReadOnlyList<float> ScoreDifferences => scoreDifferenceShot;

    public void SetDifficultyManager()
    {
        startedAt = Time.Time;
        playerTeam = ChickensManager.Instance?.Player?.team ?? ChickensManager.Instance?.PlayerTeam ?? Team.BLUE;
        party = PartySetup.Of(Host);
        if (party is not null)
        {
            // A party's bots play at the level the party chose, the same all match long: there is no one
            // player's team to measure the gap against, and the career's level is not theirs.
            difficultyModifier = curves.GetLevelModifier(party.BotLevel);
            scoreDifference = difficultyModifier;
            cache.Invalidate();
            return;
        }
        difficultyModifier = curves.GetLevelModifier((Difficulty.Level)(PlayerManager.Instance?.GetDifficultyLevel() ?? 2));
    }

    private PartySetup? party;
    /// <summary>
    /// The player's stored level's easing (none above the two lowest levels). A party has none: it plays
    /// at the skill it chose, and the easing is the career's help for a newcomer.
    /// </summary>
    public Difficulty.Easing Easing => PartySetup.Of(Host) is not null ? default
        : curves.GetEasing((Difficulty.Level)(PlayerManager.Instance?.GetDifficultyLevel() ?? 2));

    /// <summary>How long the match's opening lasts, the time the opening card is up.</summary>
    public float openingTime;

    /// <summary>Whether the opening card is still up: the match has run for less than its time.</summary>
    public static bool InOpening() => Instance is { } manager && MatchTime() is float t && t < manager.openingTime;

    /// <summary>Whether the bots leave the player's team alone at this moment of the match.</summary>
    public bool InCalm() => MatchTime() is float t && t < Easing.Calm;

    // Game time since the match started (a pause stops it too); none outside a running match.
    private static float? MatchTime()
    {
        var match = PlumoManager.Instance;
        var manager = Instance;
        if (match is null || !match.TimerStarted || manager?.startedAt is not double start) return null;
        return (float)(manager.Time.Time - start);
    }

    private double? startedAt;

    public float GetShootInterval() => GetCacheValue(cache.shootInterval, curves.GetShootInterval);

    public float GetRespawnTime() => GetCacheValue(cache.respawnTime, curves.GetRespawnTime);

    public float GetShootError() => GetCacheValue(cache.shootError, curves.GetShootError);

    private float GetCacheValue(Cache.Value record, CacheValueFunction curve)
    {
        if (record.valid) return record.value;
        record.value = curve(scoreDifference);
        record.valid = true;
        return record.value;
    }

    private void OnTimeShot()
    {
        if (party is not null) return;
        cache.Invalidate();
        float d = CurrentDifference();
        scoreDifferenceShot.Add(d);
        int count = Math.Min(curves.ticksAveraged, scoreDifferenceShot.Count);
        float sum = 0;
        for (int i = scoreDifferenceShot.Count - count; i < scoreDifferenceShot.Count; i++) sum += scoreDifferenceShot[i];
        scoreDifference = sum / count + difficultyModifier;
    }

    /// <summary>The player's view of the gap: lead over the runner-up when first, else the (negative) gap to the leader.</summary>
    private float CurrentDifference()
    {
        var scores = ScoreManager.Instance?.GetTeamsScores();
        if (scores is null) return 0f;
        (Team team, float share)? first = null, second = null;
        foreach (var (team, share) in scores)
        {
            if (first is null) first = (team, share);
            else if (share > first.Value.share)
            {
                second = first;
                first = (team, share);
            }
            else if (second is null || share > second.Value.share) second = (team, share);
        }
        if (first is null) return 0f;
        if (first.Value.team == playerTeam) return first.Value.share - (second?.share ?? 0f);
        return (scores.TryGetValue(playerTeam, out var mine) ? mine : 0f) - first.Value.share;
    }

    private void OnGameFinished()
    {
        var player = PlayerManager.Instance;
        // The career's level moves with single-player matches only.
        if (player is null || PartySetup.Of(Host) is not null) return;
        int level = player.GetDifficultyLevel();
        int score = player.GetDifficultyLevelScore();
        bool won = ScoreManager.Instance?.GetWinningTeam() == playerTeam;
        bool any = scoreDifferenceShot.Count > 0;
        float mean = any ? scoreDifferenceShot.Average() : 0f;

        if (!won && any && mean <= -curves.levelChange.meanGap) Step(player, level, -1);
        else if (won && any && mean >= curves.levelChange.meanGap) Step(player, level, +1);
        else if (won)
        {
            if (score + 1 >= curves.levelChange.streak) Step(player, level, +1);
            else player.UpdateDifficultyLevel(level, score + 1);
        }
        else
        {
            if (score - 1 <= -curves.levelChange.streak) Step(player, level, -1);
            else player.UpdateDifficultyLevel(level, score - 1);
        }
    }

    private static void Step(PlayerManager player, int level, int by) =>
        player.UpdateDifficultyLevel(Math.Clamp(level + by, Difficulty.LEVEL_INDEX_RANGE.X, Difficulty.LEVEL_INDEX_RANGE.Y), 0);
}

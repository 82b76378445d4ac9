/*
 * Plays the game scene through PlayableMatch and checks what a match leaves in the preferences:
 * the match count, the best paint share, the best kills and the player name. A test puts stored
 * values in place before the scene loads, since the start screen shows them, then chooses a base
 * or calls StartPlaying, and ends the match with Kill. Tests that care about the file on disk pass
 * Data, which points the match at a temporary folder. Reload brings back the start screen within
 * the same host, so the preferences and the analytics carry over to the next match.
 */
using System.Text.Json.Nodes;
using EventManagement;
using Plumo.Engine.Storage;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Core;

/// <summary>The start screen, the start of a match and its end at the player's death, in the real game scene.</summary>
public sealed class MatchStartTests : IDisposable
{
    private static readonly FloatPreference Paint = PlumoPreferences.BestPaintShare;
    private static readonly FloatPreference Kills = PlumoPreferences.BestKills;
    private static readonly IntPreference Matches = PlumoPreferences.MatchesPlayed;
    private static readonly TextPreference Name = PlumoPreferences.PlayerName;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the
    /// preferences file of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("plumo-match").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Makes a new object on each use, but always for the same folder, so the test and the match
    /// work on the same file.
    /// </summary>
    private DataFolder Data => new(folder);

    [Fact]
    public void EveryStartedMatchCountsOnceAndTheStartEventCarriesTheNewCount()
    {
        var m = new PlayableMatch(beforeLoad: h => h.Preferences.Set(Matches, 4));
        var prefs = m.Host.Preferences;
        int countWhenScreensSwitched = -1;
        EventManager.StartListening(EventEnum.MATCHMAKING_STARTED, () => countWhenScreensSwitched = prefs.Get(Matches));

        m.ChooseBase(1);
        // The count goes up only after the MATCHMAKING_STARTED listeners have run: they still read
        // 4, while the Match:Start event below already carries 5.
        Assert.Equal(4, countWhenScreensSwitched);
        Assert.Equal(5, prefs.Get(Matches));
        Assert.True(AreaManager.Instance!.IsCreated);
        Assert.Equal(new[] { "design Match:TeamColor", "design Match:TeamQuadrant", "design Match:Start", "progression Match start" },
            m.Analytics.Events.Where(e => e.Kind != "initialize").Select(e => $"{e.Kind} {e.Name}{(e.Status is null ? "" : " " + e.Status)}"));
        Assert.Equal(5f, m.Design("Match:Start").Single().Value);

        // Left during matchmaking, never finished: the next match still counts on.
        m.Frames(30);
        m.Reload();
        m.ChooseBase(2);
        Assert.Equal(6, prefs.Get(Matches));
        // The analytics list spans the reload, so it holds the start events of both matches.
        Assert.Equal(new float?[] { 5f, 6f }, m.Design("Match:Start").Select(e => e.Value));
    }

    [Fact]
    public void TwoFingersOnTwoBasesAndLaterStartsMakeOneMatchOnly()
    {
        var m = new PlayableMatch();
        // Both fingers go down before the same frame runs, so two bases are pressed at once. The
        // click and the direct StartMatchMaking call further down then try to start again when
        // matchmaking is already under way.
        m.Input.PointerDown(1, m.PixelOf(m.BaseButton(0)));
        m.Input.PointerDown(2, m.PixelOf(m.BaseButton(3)));
        m.Frame();
        m.Input.PointerUp(1);
        m.Input.PointerUp(2);
        m.Frame();
        m.BaseButton(2).Click();
        m.Scene.FindObjectOfType<PlumoSettings>()!.StartMatchMaking();
        m.RunUntilPlaying();

        Assert.Equal(1, m.Host.Preferences.Get(Matches));
        Assert.Single(m.Events, e => e.Event == EventEnum.MATCHMAKING_STARTED);
        Assert.Single(m.Events, e => e.Event == EventEnum.GAME_STARTED);
        // The test does not assume which finger wins. It reads the base index that was reported
        // and checks that the player's team belongs to that base.
        var quadrant = m.Design("Match:TeamQuadrant").Single();
        Assert.Single(m.Design("Match:Start"));
        Assert.Equal(m.Spawner.GetTeamByBaseIndex((int)quadrant.Value!.Value), m.Player.team);
        Assert.Equal(12, m.Chickens.AllChickens.Count);
        m.Frames(60);
        // Looks again 60 frames later and includes inactive objects, so that chickens from a
        // second spawn would be found even if they were hidden or came late.
        Assert.Equal(12, m.Scene.FindObjectsOfType<ChickenController>(includeInactive: true).Count);
    }

    [Fact]
    public void ThePlayersDeathEndsTheMatchOnTheSpotAndTheHighScoresComeLast()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        var prefs = m.Host.Preferences;
        var seen = new List<string>();
        // The text is put together when the event arrives, so "stored=False" means that no best
        // share had been written at that moment.
        EventManager.StartListening(EventEnum.GAME_FINISHED, () => seen.Add($"finished timer={PlumoManager.Instance!.TimerStarted} stored={prefs.Has(Paint)}"));
        PlumoManager.Instance!.RegisterOnGameFinishedCallback(() => seen.Add($"callback stored={prefs.Has(Paint)}"));
        float share = ScoreManager.Instance!.GetPlayerScore();
        // Keeps the share away from 0 and 1, so the comparison after the death cannot be met by an
        // empty or full score.
        Assert.InRange(share, 0.01f, 0.99f);

        PlayableMatch.Kill(m.Player);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        Assert.Equal(new[] { "finished timer=False stored=False", "callback stored=False" }, seen);
        // A share is never negative, so -1 for a missing value makes the comparison fail instead
        // of passing by chance.
        Assert.Equal(share, prefs.Find(Paint) ?? -1f);
        // With no earlier record, even a match without kills stores its 0.
        Assert.Equal(0f, prefs.Find(Kills) ?? -1f);
        // Recorded behind the game's own listeners, so each inner event shows before the one that caused it.
        var ending = m.Events.SkipWhile(e => e.Event != EventEnum.GAME_STARTED).Skip(1).ToList();
        Assert.Equal(new[] { EventEnum.GAME_FINISHED, EventEnum.TIME_FINISHED, EventEnum.PLAYER_KILLED }, ending.Select(e => e.Event));
        // One distinct time for all three events shows that the whole ending runs at the moment of
        // the death, not in a later frame.
        Assert.Single(ending.Select(e => e.Time).Distinct());
    }

    /// <summary>
    /// Equal values count as a new high score: offset 0 writes the paint in the second row, and 1
    /// kill against a stored 1 writes the kills in the fourth. In the last row 1 kill against 2 and
    /// a share 0.05 too low write nothing.
    /// </summary>
    public static TheoryData<float?, float?, int, bool, bool> HighScoreCases => new()
    {
        // stored paint (as an offset from the match's share; null: none), stored kills, kills in the match,
        // whether the paint and the kills are written
        { null, null, 1, true, true },
        { 0f, 5f, 1, true, false },
        { -0.05f, 5f, 1, true, false },
        { 0.05f, 1f, 1, false, true },
        { 0.05f, 2f, 1, false, false },
    };

    [Theory]
    [MemberData(nameof(HighScoreCases))]
    public void AHighScoreIsWrittenWhenTheMatchEqualsOrBeatsIt(float? paintOffset, float? storedKills, int kills, bool paintWritten, bool killsWritten)
    {
        var m = new PlayableMatch(data: Data);
        m.StartPlaying(Team.ORANGE);
        var prefs = m.Host.Preferences;
        float share = ScoreManager.Instance!.GetPlayerScore();
        // The stored value is set relative to the share of this match, which is known only once
        // the match is running.
        if (paintOffset is float offset) prefs.Set(Paint, share + offset);
        if (storedKills is float k) prefs.Set(Kills, k);
        float paintBefore = prefs.Find(Paint) ?? -1f, killsBefore = prefs.Find(Kills) ?? -1f;
        // Raises the player's kill count directly, without another chicken having to die.
        for (int i = 0; i < kills; i++) m.Player.OnKill();
        // Without the file, any write the death makes shows as a new one.
        File.Delete(Data.PreferencesPath);

        PlayableMatch.Kill(m.Player);
        Assert.Equal(paintWritten ? share : paintBefore, prefs.Find(Paint) ?? -1f);
        Assert.Equal(killsWritten ? kills : killsBefore, prefs.Find(Kills) ?? -1f);
        // This is what reveals a record that was merely equalled: the value looks the same before
        // and after, but writing it brings the file back.
        Assert.Equal(paintWritten || killsWritten, File.Exists(Data.PreferencesPath));
        if (!File.Exists(Data.PreferencesPath)) return;
        // What a later launch reads back.
        var later = new PreferencesStore(Data.PreferencesPath, m.Host.Log);
        // Both values are read back even if only one was written, because the new file must also
        // hold the record that did not change.
        Assert.Equal(paintWritten ? share : paintBefore, later.Find(Paint) ?? -1f);
        Assert.Equal(killsWritten ? kills : killsBefore, later.Find(Kills) ?? -1f);
    }

    [Fact]
    public void TheNextStartScreenShowsTheBestShareOfTheMatchThatJustEnded()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        float first = ScoreManager.Instance!.GetPlayerScore();
        PlayableMatch.Kill(m.Player);
        // The crown text is checked after a reload because that is when the start screen is built
        // again.
        m.Reload();
        Assert.Equal($"{(int)MathF.Floor(first * 100f)}%", m.Get<TextWidget>("CrownText").Text);

        // A worse second match leaves the best where it was.
        m.StartPlaying(Team.RED);
        // The score is a share of the area, so giving area to another team pushes the player's
        // share down. The next line confirms that this match really is the worse one before the
        // stored best is checked.
        ScoreManager.Instance!.AddArea(Team.BLUE, 3000);
        Assert.True(ScoreManager.Instance.GetPlayerScore() < first);
        PlayableMatch.Kill(m.Player);
        Assert.Equal(first, m.Host.Preferences.Find(Paint) ?? -1f);
    }

    /// <summary>
    /// Rounding down keeps 0.999 at 99%, so 100% appears only for a full share; 0.005 is half a
    /// percent and shows as 0%. The null row stores nothing.
    /// </summary>
    [Theory]
    [InlineData(0.347f, "34%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0.005f, "0%")]
    [InlineData(null, "0%")]
    public void TheStartScreenShowsTheStoredBestShareAsAWholePercentRoundedDown(float? stored, string shown)
    {
        var m = new PlayableMatch(beforeLoad: h =>
        {
            if (stored is float s) h.Preferences.Set(Paint, s);
        });
        Assert.Equal(shown, m.Get<TextWidget>("CrownText").Text);
    }

    /// <summary>
    /// Only a missing name falls back to "ME"; a stored empty name stays empty. Control characters
    /// are dropped, and the rest is cut to 12 characters, as in "AVeryLongChi".
    /// </summary>
    [Theory]
    [InlineData(null, "ME")]
    [InlineData("", "")]
    [InlineData("Old\u0001Na\tme", "OldName")]
    [InlineData("AVeryLongChickenName", "AVeryLongChi")]
    public void TheNameFieldShowsTheStoredNameClean(string? stored, string shown)
    {
        var m = new PlayableMatch(beforeLoad: h =>
        {
            if (stored is not null) h.Preferences.Set(Name, stored);
        });
        Assert.Equal(shown, m.Get<TextInputWidget>("NameField").Text);
    }

    [Fact]
    public void TypingANameStoresItCutAndWithoutControlCharactersAndAnnouncesEachChange()
    {
        var m = new PlayableMatch(beforeLoad: h => h.Preferences.Set(Name, "Ab"));
        var field = m.Get<TextInputWidget>("NameField");
        m.Tap(field);
        Assert.True(field.IsFocused);

        // The focus selected the old name: one Backspace clears it.
        m.Input.KeyDown(Plumo.Engine.Input.Key.Backspace);
        // The frame between key down and key up lets the field handle the press.
        m.Frame();
        m.Input.KeyUp(Plumo.Engine.Input.Key.Backspace);
        // The emptied name is stored as an empty string, not removed.
        Assert.Equal("", m.Host.Preferences.Find(Name));
        m.Input.Type("Nug\tget\u0007");
        m.Frame();
        Assert.Equal("Nugget", m.Host.Preferences.StoredPlayerName());
        m.Input.Type("Chicken");
        m.Frame();
        // Six letters are there and seven more arrive, one above the limit of 12, so the last "n"
        // of "Chicken" is lost.
        Assert.Equal("NuggetChicke", m.Host.Preferences.StoredPlayerName());
        // The three changes are the cleared name, "Nugget" and "NuggetChicke". Text typed within
        // one frame is announced once, not per letter.
        Assert.Equal(3, m.Events.Count(e => e.Event == EventEnum.PLAYER_NAME_CHANGED));

        // Once full, typing more changes nothing and announces nothing.
        m.Input.Type("n");
        m.Frame();
        Assert.Equal(3, m.Events.Count(e => e.Event == EventEnum.PLAYER_NAME_CHANGED));
    }

    /// <summary>
    /// A share outside 0 to 1 is dropped, not moved to the nearest limit: 7.5 shows 0%, not 100%. A
    /// name of 16 characters is cut to 12, but one of 300 is refused and gives "ME".
    /// </summary>
    [Theory]
    [InlineData(0.347, "Nugget", "34%", "Nugget")]
    [InlineData(7.5, "Nugget", "0%", "Nugget")]
    [InlineData(-0.5, "NuggetTheChicken", "0%", "NuggetTheChi")]
    [InlineData(1.0, "Nug\u0007get", "100%", "Nugget")]
    [InlineData(0.5, null, "50%", "ME")]
    public void TheStartScreenShowsStoredValuesOnlyWithinTheirRange(double storedShare, string? storedName, string shown, string name)
    {
        // A null name stands for one far longer than any the game writes.
        File.WriteAllText(Data.PreferencesPath, new JsonObject { [Paint.Key] = storedShare, [Name.Key] = storedName ?? new string('N', 300) }.ToJsonString());
        // Created after the file is written, so the stored values are there when the start screen
        // is built.
        var m = new PlayableMatch(data: Data);

        Assert.Equal(shown, m.Get<TextWidget>("CrownText").Text);
        Assert.Equal(name, m.Get<TextInputWidget>("NameField").Text);
        // Values out of range are replaced without an error in the log, unlike a file that cannot
        // be parsed.
        Assert.Empty(m.Log.Errors);
    }

    [Fact]
    public void ADamagedPreferencesFileIsReportedOnceAndTheGameStartsFromTheDefaults()
    {
        // The text breaks off after a readable count of 7. Nothing of it may be used, so the first
        // match below has to count as 1, not 8.
        File.WriteAllText(Data.PreferencesPath, "{ \"MatchesPlayed\": 7, ");
        var m = new PlayableMatch(data: Data);
        Assert.Equal("0%", m.Get<TextWidget>("CrownText").Text);
        Assert.Equal("ME", m.Get<TextInputWidget>("NameField").Text);

        m.StartPlaying(Team.BLUE);
        // Checked after a match has started, so the count of one also covers the later reads and
        // the write.
        var error = Assert.Single(m.Log.Errors);
        Assert.Contains("preferences", error.Message);
        Assert.Equal(1, m.Host.Preferences.Get(Matches));
        // Parsing the file again shows that the damaged text was replaced by valid JSON when the
        // match count was stored.
        var rewritten = JsonNode.Parse(File.ReadAllText(Data.PreferencesPath))!;
        Assert.Equal(1, (int)rewritten[Matches.Key]!);
    }
}

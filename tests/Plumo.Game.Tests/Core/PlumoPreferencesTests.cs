/*
 * Checks that saved preferences keep their meaning: a fixed JSON file must still read back through
 * the declared preferences and control bindings, and no two stored values may share a key. The
 * first test writes the file into a temporary folder before opening the store on it. xUnit makes a
 * new instance per test, so each gets its own folder, removed by Dispose.
 */
using Plumo.Game.Tests;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Input;
using Plumo.Engine.Storage;

public sealed class PlumoPreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // A player's file as the game has written it all along: every value off its default.
    private const string KeptFile = """
        {
          "player-name-key": "Nugget",
          "MatchesPlayed": 41,
          "UserPaintHighScore": 0.4375,
          "UserKillsHighScore": 9,
          "player-skin-key": "party-hat",
          "colour-blind-palette": 1,
          "music-volume": 0.3,
          "effects-volume": 0.7,
          "sound-muted": 1,
          "first-match-tip-seen": 1,
          "fullscreen": 1,
          "show-fps": 1,
          "aim-mode": 1,
          "controls.pause": "key:P"
        }
        """;

    [Fact]
    public void AFileFromAnEarlierBuildReadsEveryValueBack()
    {
        File.WriteAllText(folder.Data.PreferencesPath, KeptFile);
        // The store and the bindings both log here, so the last assertion covers errors from
        // either load.
        var log = new CapturingLogSink();
        var prefs = new PreferencesStore(folder.Data.PreferencesPath, new Log(log));

        Assert.Equal(
            ("Nugget", 41, 0.4375f, 9f, "party-hat", 0.3f, 0.7f, 1),
            (prefs.Get(PlumoPreferences.PlayerName), prefs.Get(PlumoPreferences.MatchesPlayed), prefs.Get(PlumoPreferences.BestPaintShare),
             prefs.Get(PlumoPreferences.BestKills), prefs.Get(PlumoPreferences.PlayerLook), prefs.Get(PlumoPreferences.MusicVolume),
             prefs.Get(PlumoPreferences.EffectsVolume), prefs.Get(PlumoPreferences.AimMode)));
        // The file holds switches as the number 1, which must read as true; a failure names the
        // key.
        Assert.All(PlumoPreferences.All.OfType<SwitchPreference>(), s => Assert.True(prefs.Get(s), s.Key));
        // Every value of the file is one the game declares (the controls' entry is the action table's).
        var declared = PlumoPreferences.All.Select(d => d.Key).ToHashSet();
        var inFile = System.Text.Json.Nodes.JsonNode.Parse(KeptFile)!.AsObject().Select(kv => kv.Key).Where(k => !k.StartsWith("controls.", StringComparison.Ordinal));
        // Sorted equality fails both ways, so a newly declared preference must also be added to
        // KeptFile.
        Assert.Equal(declared.Order(), inFile.Order());

        var actions = new BindingSet("controls.", PlumoActions.All.ToList());
        actions.Load(prefs, new Log(log));
        Assert.Equal([InputBinding.Of(Key.P)], actions.Of(PlumoActions.Pause));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void NoTwoValuesShareAKey()
    {
        var host = new Plumo.Engine.Hosting.HeadlessHost(new Plumo.Engine.Hosting.HostOptions { Seed = 1 });
        var sets = new[] { PlumoActions.Player(host).Bindings, PlumoActions.SecondKeyboard(host) };
        var keys = PlumoPreferences.All.Select(p => p.Key)
            .Concat(sets.SelectMany(set => set.Actions.Select(a => set.Preference(a).Key))).ToList();
        // A key used twice shrinks the distinct count by one. The comparison is ordinal, so keys
        // differing only in case count as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }
}

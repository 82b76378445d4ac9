/*
 * Checks how a BindingSet changes, writes and reads back the keys and buttons of its actions. Each
 * test starts from a new set over the same four static actions, whose scopes decide which of them
 * may share a key. The rebind table covers the outcomes of a change, the token tests cover the
 * text form of a binding, and the storage tests send that text through a preferences file in a
 * temporary directory. Reading is checked entry by entry: a damaged one falls back to its defaults
 * and leaves the others alone.
 */
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Input;
using Plumo.Engine.Storage;
using static Plumo.Engine.Input.InputBinding;

namespace Plumo.Engine.Tests.Input;

public class BindingSetTests : IDisposable
{
    // A small table: two match actions, one menu action that shares a key with the match, one heard everywhere.
    private static readonly InputAction Jump = new("jump", "JUMP", ActionScope.Play, Of(Key.Space), Of(GamepadButton.South));
    /// <summary>
    /// Both keyboard slots are filled here, while Jump has its second one empty; the rebind cases
    /// depend on that difference.
    /// </summary>
    private static readonly InputAction Duck = new("duck", "DUCK", ActionScope.Play, Of(Key.S), Of(Key.Down));
    private static readonly InputAction Select = new("select", "SELECT", ActionScope.Menus, Of(Key.Space));
    /// <summary>
    /// Heard in play and in menus alike, so its key collides with those of the match actions too.
    /// </summary>
    private static readonly InputAction Mute = new("mute", "MUTE", ActionScope.Everywhere, Of(Key.M));

    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own directory and Dispose
    /// removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("plumo-bindings").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The prefix is put before an action's id to form its preferences key, as in "controls.duck".
    /// </summary>
    private static BindingSet NewSet() => new("controls.", [Jump, Duck, Select, Mute]);

    /// <summary>
    /// A binding that another action holds is swapped if the slot has one to give in return: Duck's
    /// slot 0 holds S, so taking Space hands S to Jump. Jump's keyboard slot 1 is empty and has
    /// nothing to give, so asking for S there is refused. A binding in the action's own other slot
    /// is refused too, and the result then names the action itself.
    /// </summary>
    public static TheoryData<string, InputAction, bool, int, string, RebindOutcome, string?> Rebinds => new()
    {
        // case, action, gamepad slot?, slot, new binding, outcome, the other action
        { "into an empty slot", Jump, false, 1, "key:J", RebindOutcome.Bound, null },
        { "over the slot's own binding", Duck, false, 0, "key:C", RebindOutcome.Bound, null },
        { "the binding already there", Duck, false, 1, "key:Down", RebindOutcome.Unchanged, null },
        { "a binding of its other slot", Duck, false, 0, "key:Down", RebindOutcome.Refused, "duck" },
        { "a match key, swapped", Duck, false, 0, "key:Space", RebindOutcome.Swapped, "jump" },
        { "a match key into an empty slot", Jump, false, 1, "key:S", RebindOutcome.Refused, "duck" },
        { "a key heard everywhere", Duck, false, 1, "key:M", RebindOutcome.Swapped, "mute" },
        { "a menu key, for a match action", Duck, false, 0, "key:Enter", RebindOutcome.Bound, null },
        { "a gamepad stick", Jump, true, 1, "axis:LeftY+", RebindOutcome.Bound, null },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ARebindBindsSwapsOrRefuses(string what, InputAction action, bool gamepad, int slot, string token, RebindOutcome outcome, string? other)
    {
        var set = NewSet();
        Assert.True(TryParse(token, out var binding), what);
        // Read before the rebind, since a swap must hand exactly this binding to the other action
        // and a refusal must leave it in place.
        var before = set.Slot(action, gamepad, slot);
        var result = set.Rebind(action, gamepad, slot, binding);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(other, result.Other?.Id);
        if (outcome is RebindOutcome.Bound or RebindOutcome.Swapped) Assert.Equal(binding, set.Slot(action, gamepad, slot));
        if (outcome == RebindOutcome.Refused) Assert.Equal(before, set.Slot(action, gamepad, slot));
        if (outcome == RebindOutcome.Swapped)
        {
            var holder = set.Actions.Single(a => a.Id == other);
            Assert.Equal(before, result.Given);
            // A swap implies that the slot was filled, so the value is there to be read.
            Assert.Contains(before!.Value, set.Of(holder));
            Assert.DoesNotContain(binding, set.Of(holder));
        }
        // No binding serves two actions that are heard at the same moments.
        foreach (var a in set.Actions)
            foreach (var b in set.Of(a))
                Assert.Null(set.Holder(b, a));
    }

    [Fact]
    public void AMenuActionAndAMatchActionShareAKeyAndAKeyboardSlotTakesNoGamepadButton()
    {
        var set = NewSet();
        Assert.Contains(Of(Key.Space), set.Of(Select));
        // Jump has Space as well, but play and menu actions are not heard together, so Holder
        // reports no conflict.
        Assert.Null(set.Holder(Of(Key.Space), Select));
        Assert.Throws<ArgumentException>(() => set.Rebind(Jump, false, 0, Of(GamepadButton.East)));
    }

    [Fact]
    public void EveryBindingIsWrittenAsATokenThatReadsBackAsItself()
    {
        // Key.None is left out because it has no readable token. Axes appear once per direction,
        // since each half of an axis is a binding of its own.
        var all = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => Of(k))
            .Append(Of(Key.Tab, Key.Shift)).Append(Of(Key.Enter, Key.Alt))
            .Concat(Enum.GetValues<MouseButton>().Select(Of))
            .Concat(Enum.GetValues<GamepadButton>().Select(Of))
            .Concat(Enum.GetValues<GamepadAxis>().SelectMany(a => new[] { Of(a, 1), Of(a, -1) }));
        foreach (var b in all)
        {
            Assert.True(TryParse(b.ToString(), out var back), b.ToString());
            Assert.Equal(b, back);
        }
    }

    [Theory]
    [InlineData("key:w")]
    [InlineData("key:23")]
    [InlineData("key:None")]
    [InlineData("key:Shift+Shift")]
    [InlineData("key:Shift+")]
    [InlineData("key:A, B")]
    [InlineData("pad:5")]
    [InlineData("axis:LeftY")]
    [InlineData("axis:LeftY*")]
    [InlineData("mouse:left")]
    [InlineData("button:South")]
    [InlineData("W")]
    [InlineData("")]
    public void AnythingElseIsNoBinding(string token) => Assert.False(TryParse(token, out _));

    [Fact]
    public void ChangesSurviveARestartAndOnlyWhatDiffersFromTheDefaultsIsStored()
    {
        var path = Path.Combine(dir, "preferences.json");
        var set = NewSet();
        set.Rebind(Duck, false, 0, Of(Key.C));
        set.Rebind(Jump, true, 1, Of(GamepadAxis.RightTrigger, 1));
        var prefs = new PreferencesStore(path, new Log());
        set.Save(prefs);
        // The entry holds all the bindings of the action and not just the changed slot, so Down is
        // written along with C.
        Assert.Equal("key:C key:Down", prefs.GetString("controls.duck", "", 100));
        Assert.False(prefs.HasKey("controls.mute"));

        var log = new CapturingLogSink();
        var again = NewSet();
        // A second store on the same path has to read the file, which shows that Save reached the
        // disk.
        again.Load(new PreferencesStore(path, new Log()), Logged(log));
        Assert.Equal(set.Of(Duck), again.Of(Duck));
        Assert.Equal(set.Of(Jump), again.Of(Jump));
        Assert.Empty(log.Errors);

        // Back to the defaults: the entries go.
        again.ResetToDefaults();
        // This store still has the entries from the first save, so saving the defaults must delete
        // them and not merely skip them.
        again.Save(prefs);
        Assert.False(prefs.HasKey("controls.duck"));
        Assert.False(prefs.HasKey("controls.jump"));
        Assert.Equal(Duck.Defaults, again.Of(Duck));
    }

    /// <summary>
    /// The second column is raw JSON, so strings bring their own quotes and 3 is a number. The last
    /// case is 60 tokens of 5 characters with 59 spaces between them, 359 characters in all.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "a number", "3" },
        { "an unknown token", "\"key:C key:Wobble\"" },
        { "a binding twice", "\"key:C key:C\"" },
        { "three keys for two slots", "\"key:C key:X key:Z\"" },
        { "two spaces", "\"key:C  key:X\"" },
        { "a key another match action has", "\"key:Space\"" },
        { "too long", "\"" + string.Join(' ', Enumerable.Repeat("key:C", 60)) + "\"" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryKeepsItsDefaultsWithOneErrorAndTheOthersAreRead(string what, string json)
    {
        var path = Path.Combine(dir, "preferences.json");
        // The valid entry for mute stands beside the damaged one, to show that reading goes on
        // after an error.
        File.WriteAllText(path, $"{{ \"controls.duck\": {json}, \"controls.mute\": \"key:F8\" }}");
        var log = new CapturingLogSink();
        var set = NewSet();
        // The store writes to a log of its own, so the sink receives what Load reports and nothing
        // from opening the file.
        set.Load(new PreferencesStore(path, new Log()), Logged(log));

        Assert.True(set.Of(Duck).SequenceEqual(Duck.Defaults), what);
        Assert.Equal([Of(Key.F8)], set.Of(Mute));
        var error = Assert.Single(log.Errors);
        Assert.Contains("controls.duck", error.Message);
    }

    private static Log Logged(CapturingLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}

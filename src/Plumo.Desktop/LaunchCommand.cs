/*
 * Declares the program's options, turns the arguments into a parse result, and turns a result
 * without errors into a LaunchOptions record. Single values are parsed by WholeNumber and
 * WindowSize, while CheckCombinations, the root's validator, looks at options together; all three
 * report trouble by adding errors to the result instead of throwing. The caller must look at those
 * errors after Parse and call Read only when there are none. The option objects are the shared
 * state: the parser, the checks and Read look values up by the object itself, not by its name.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Plumo.Desktop;

/// <summary>The command line: its options, their checks, and the usage text.</summary>
internal sealed class LaunchCommand
{
    /// <summary>
    /// The nullable options use null for "not given", so no ordinary value has to be set aside for
    /// that.
    /// </summary>
    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Where the save file, the preferences and the analytics log live",
        HelpName = "DIR",
    };

    /// <summary>
    /// With int.MinValue as the minimum, WholeNumber lets through every value an int can hold,
    /// negative seeds included, and words its error without a range.
    /// </summary>
    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed the game's random numbers, for a reproducible match",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--seed", minimum: int.MinValue),
    };

    private readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "A built-in pilot plays the player's chicken with the same two sticks a person uses",
    };

    /// <summary>
    /// The value is parsed as plain text, so any word gets past the parser; CheckCombinations
    /// refuses the unknown ones with a message of its own.
    /// </summary>
    private readonly Option<string> pilot = new("--pilot")
    {
        Description = "With --autoplay: which pilot plays, 'standard' (practised) or 'novice' (plays like a newcomer; see the README)",
        HelpName = "KIND",
        DefaultValueFactory = _ => "standard",
    };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Stop after N frames",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--frames", minimum: 1),
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "With --frames, save the last frame as a PNG picture",
        HelpName = "FILE",
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "No window and no sound card: fixed steps, as fast as the machine allows (--audio-out still writes the sound)",
    };

    private readonly Option<int?> matches = new("--matches")
    {
        Description = "With --headless --autoplay: play N whole matches, print one row per match, then exit",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--matches", minimum: 1),
    };

    /// <summary>
    /// The upper limit comes from PartySetup.MaxPlayers, but the range in the description is plain
    /// text and does not follow it.
    /// </summary>
    private readonly Option<int?> players = new("--players")
    {
        Description = "With --autoplay: N local players (1 to 4) on one screen, each played by a pilot; 2 or more play a party match",
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--players", minimum: 1, maximum: PartySetup.MaxPlayers),
    };

    private readonly Option<bool> split = new("--split")
    {
        Description = "With --players 2 or more: a view per player (side by side, or in the quarters) instead of one shared view",
    };

    /// <summary>
    /// The 640x360 minimum and the MaxWindowSide maximum are checked in WindowSize, so a value that
    /// gets through is already in range.
    /// </summary>
    private readonly Option<(int Width, int Height)?> size = new("--size")
    {
        Description = "The window's size in pixels, for example 1920x1080 (default 1280x720)",
        HelpName = "WxH",
        CustomParser = WindowSize,
    };

    private readonly Option<bool> frameTimes = new("--frame-times")
    {
        Description = "Draw as fast as the machine allows (no 60 fps cap) and print the frame times on exit",
    };

    private readonly Option<string?> dumpSave = new("--dump-save")
    {
        Description = "Print a save file's contents as JSON and exit",
        HelpName = "FILE",
    };

    private readonly Option<string?> audioOut = new("--audio-out")
    {
        Description = "Also write everything the game plays, mixed as a player hears it, to a WAV file (works with --headless)",
        HelpName = "FILE.wav",
    };

    private readonly Option<string?> exportSounds = new("--export-sounds")
    {
        Description = "Write every clip of the sound library to a WAV file in DIR (loops twice over, to hear the join) and exit",
        HelpName = "DIR",
    };

    private readonly Option<string?> exportIcon = new("--export-icon")
    {
        Description = "Write the game's icon as a PNG picture (for a desktop's launcher) and exit",
        HelpName = "FILE.png",
    };

    public LaunchCommand()
    {
        // An option missing from this list is unknown to the parser. A new option needs its field,
        // its place here and its line in Read.
        Root = new RootCommand("Plumo: four teams of chickens paint the arena in their colours. Run with no options to play in a window.")
        {
            dataDir, seed, autoplay, pilot, frames, screenshot, headless, matches, players, split, size, frameTimes, dumpSave, audioOut, exportSounds, exportIcon,
        };
        // The validator runs as part of Parse, so its messages reach the caller in the same error
        // list as the parser's own.
        Root.Validators.Add(CheckCombinations);
    }

    public RootCommand Root { get; }

    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// Precondition: the result has no errors. Any pilot other than the exact word "novice" becomes
    /// Standard, which relies on CheckCombinations having refused words other than the two. Players
    /// falls back to 1 when the option is absent, so the record always holds a usable count.
    /// </summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        DataDir = result.GetValue(dataDir),
        Seed = result.GetValue(seed),
        Frames = result.GetValue(frames),
        Screenshot = result.GetValue(screenshot),
        Headless = result.GetValue(headless),
        Autoplay = result.GetValue(autoplay),
        Pilot = result.GetValue(pilot) == "novice" ? Plumo.Game.SceneSetup.PilotKind.Novice : Plumo.Game.SceneSetup.PilotKind.Standard,
        Matches = result.GetValue(matches),
        Players = result.GetValue(players) ?? 1,
        Split = result.GetValue(split),
        DumpSave = result.GetValue(dumpSave),
        FrameTimes = result.GetValue(frameTimes),
        Size = result.GetValue(size),
        AudioOut = result.GetValue(audioOut),
        ExportSounds = result.GetValue(exportSounds),
        ExportIcon = result.GetValue(exportIcon),
    };

    /// <summary>The help text, as --help prints it.</summary>
    public string Usage()
    {
        // Help normally goes to the console; sending both streams to this writer lets the caller
        // choose where the text goes, as Program does when it writes it to standard error.
        var text = new StringWriter();
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    /// <summary>The largest window side: past it the X server and the graphics driver fail in their own ways.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Adds one error for each broken rule. Two lookups are used on purpose: GetResult tells
    /// whether an option was given at all, GetValue what it holds.
    /// </summary>
    private void CheckCombinations(CommandResult r)
    {
        // An option given twice holds two values, and asking it for its one value would throw.
        foreach (var text in new[] { dataDir, screenshot, dumpSave, audioOut, exportSounds })
        {
            if (r.GetResult(text) is { Tokens.Count: > 1 })
            {
                r.AddError($"{text.Name} is given more than once; give it once.");
                // Stops here because checks further down call GetValue, for instance on
                // --data-dir, and that would throw on the doubled option.
                return;
            }
        }
        // Presence is tested, not the value: "--headless --frames 0" is refused by WholeNumber,
        // but is not also told that --frames is missing.
        bool hasFrames = r.GetResult(frames) is not null;
        bool hasScreenshot = r.GetResult(screenshot) is not null;
        bool isHeadless = r.GetValue(headless);
        // The clash with --headless is tested first, so that "--headless --screenshot a.png" is
        // not advised to add --frames, which would not help.
        if (hasScreenshot && isHeadless) r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
        else if (hasScreenshot && !hasFrames) r.AddError("--screenshot needs --frames N: the picture is of the last frame.");
        if (r.GetResult(matches) is not null && !(isHeadless && r.GetValue(autoplay)))
            r.AddError("--matches needs --headless and --autoplay.");
        // Being given is what counts: "--players 1" without --autoplay is refused too, though 1 is
        // also the default.
        if (r.GetResult(players) is not null && !r.GetValue(autoplay))
            r.AddError("--players needs --autoplay: the pilots play the local players.");
        // An absent --players counts as 1, so --split alone is refused. The rule need not name
        // --autoplay, since the --players it asks for already requires it.
        if (r.GetValue(split) && (r.GetValue(players) ?? 1) < 2) r.AddError("--split needs --players 2 or more.");
        else if (isHeadless && !hasFrames && r.GetResult(matches) is null)
            r.AddError("--headless needs --frames N to know when to stop.");
        if (r.GetResult(size) is not null && isHeadless) r.AddError("--size is the window's; it cannot be combined with --headless.");
        if (r.GetValue(frameTimes) && isHeadless) r.AddError("--frame-times measures the window; it cannot be combined with --headless.");
        // An option with a default value can have a result that nobody typed, marked Implicit.
        // Without this test the default "standard" could be taken for a given --pilot and demand
        // --autoplay.
        if (r.GetResult(pilot) is { Implicit: false } given)
        {
            if (!r.GetValue(autoplay)) r.AddError("--pilot needs --autoplay: it says which pilot plays.");
            else if (r.GetValue(pilot) is not ("standard" or "novice"))
                r.AddError($"--pilot takes 'standard' or 'novice', not '{r.GetValue(pilot)}'.");
        }
        if (IsBlank(r, screenshot)) r.AddError("--screenshot needs a file name.");
        if (IsBlank(r, audioOut)) r.AddError("--audio-out needs a file name.");
        if (IsBlank(r, exportSounds)) r.AddError("--export-sounds needs a folder.");
        if (IsBlank(r, exportIcon)) r.AddError("--export-icon needs a file name.");
        if (r.GetResult(dataDir) is not null && string.IsNullOrWhiteSpace(r.GetValue(dataDir)))
            r.AddError("--data-dir needs a folder name.");
        // Refusing --autoplay here also shuts out --pilot, --players and --split, because the
        // rules above tie each of them to it.
        if (r.GetResult(dumpSave) is not null)
        {
            if (string.IsNullOrWhiteSpace(r.GetValue(dumpSave))) r.AddError("--dump-save needs a file name.");
            else if (isHeadless || hasFrames || hasScreenshot || r.GetValue(autoplay) || r.GetResult(matches) is not null)
                r.AddError("--dump-save prints a save file and exits; it plays nothing, so it takes no play option.");
        }
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT with either case of the x: "1920x1080" splits into "1920" and "1080" and
    /// gives (1920, 1080). A failure adds an error and returns null, the same value as "not given",
    /// so only the error tells them apart.
    /// </summary>
    private static (int, int)? WindowSize(ArgumentResult r)
    {
        var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = token.Split('x', 'X');
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // Exactly two parts are required, so "1920" and "1x2x3" fail. NumberStyles.None takes
        // digits only, which rules out signs and spaces, and a number too large for an int fails
        // to parse. Both limits are inclusive: 640x360 passes, 639x360 does not.
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, culture, out var w) &&
            int.TryParse(parts[1], System.Globalization.NumberStyles.None, culture, out var h) &&
            w is >= 640 and <= MaxWindowSide && h is >= 360 and <= MaxWindowSide)
            return (w, h);
        r.AddError($"--size takes a width and a height from 640x360 to {MaxWindowSide}x{MaxWindowSide}, such as 1920x1080, not '{token}'.");
        return null;
    }

    // Given, but with an empty value (a missing value is reported by the parser itself).
    private static bool IsBlank(CommandResult r, Option<string?> option) =>
        r.GetResult(option) is { Tokens: [var only] } && string.IsNullOrWhiteSpace(only.Value);

    /// <summary>
    /// Shared by the number options; both bounds are inclusive. As in WindowSize, null comes back
    /// together with an added error.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r, string option, int minimum, int maximum = int.MaxValue)
    {
        var token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A sign is allowed, so "-5" parses and is then judged by the minimum: fine for --seed,
        // refused for --frames. "3000000000" does not fit an int and gets the same message as a
        // word would.
        if (int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value) &&
            value >= minimum && value <= maximum)
            return value;
        // The bounds choose the wording: none for --seed, "from 1 to" the maximum for --players,
        // "at least 1" for --frames and --matches.
        r.AddError(minimum == int.MinValue ? $"{option} takes a whole number, not '{token}'."
            : maximum < int.MaxValue ? $"{option} takes a whole number from {minimum} to {maximum}, not '{token}'."
            : $"{option} takes a whole number of at least {minimum}, not '{token}'.");
        return null;
    }
}

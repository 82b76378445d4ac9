/*
 * Runs the program from its arguments to its exit code. A bad command line ends with the usage
 * text; help, the save dump and the two exports do their one job and exit before the data folder
 * is touched. Otherwise the folder is resolved, tested and locked, the output files and the tuning
 * are checked, and the game runs headless or in a window. Known failures become one line on
 * standard error, and a stop signal replaces the run's own exit code.
 */
using Plumo.Desktop;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Storage;
using Plumo.Game.SceneSetup;

// The desktop entry point: read the command line, then play in a window or run headless.
const int Failure = 1;
// Kept apart from Failure so that a script can tell a mistyped command from a run that failed.
const int BadUsage = 2;

var command = new LaunchCommand();
var parsed = command.Parse(args);
// Must come before Read, which expects a result without errors. Only the first error is printed,
// above the usage text.
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine(ErrorLine(parsed.Errors[0].Message));
    Console.Error.WriteLine();
    Console.Error.Write(command.Usage());
    return BadUsage;
}
// The root command is given no action of its own, so an action here comes from a built-in option.
if (parsed.Action is not null) return parsed.Invoke(); // --help, --version

var options = command.Read(parsed);
// The one-job options are tried in a fixed order: with --dump-save and an export both given, only
// the dump runs.
if (options.DumpSave is string save) return SaveDump.Run(save, Console.Out, Console.Error);

if (options.ExportIcon is string icon)
{
    // Export answers with the failure's text, or null when the icon was written.
    if (Plumo.Desktop.Rendering.ProgramIcon.Export(icon) is not string failure) return 0;
    Console.Error.WriteLine($"plumo: {failure}");
    return Failure;
}

if (options.ExportSounds is string soundFolder)
{
    try
    {
        // The loop stays inside the try so that an error raised while the paths are being
        // enumerated is caught as well.
        foreach (var path in Plumo.Desktop.Audio.SoundExport.Write(soundFolder)) Console.WriteLine(path);
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
    {
        Console.Error.WriteLine(ErrorLine($"the sounds cannot be written to '{soundFolder}': {e.Message}"));
        return Failure;
    }
}

using var signals = StopSignals.Listen();
try
{
    var folder = DataFolder.Resolve(options.DataDir);
    folder.EnsureWritable();
    // Held until the try block is left, so the lock covers the whole run.
    using var inUse = folder.Lock();
    // Checked before play, because the picture is of the last frame: a bad path would otherwise
    // show only after the whole run.
    if (options.Screenshot is string shot && ScreenshotFile.Problem(shot) is string unwritable)
    {
        Console.Error.WriteLine(ErrorLine(unwritable));
        return Failure;
    }
    if (options.AudioOut is string wav && ScreenshotFile.Problem(wav, "the sound") is string silent)
    {
        Console.Error.WriteLine(ErrorLine(silent));
        return Failure;
    }
    // The tuning is read and checked before anything runs: a damaged file stops the game here.
    var game = new GameOptions { Autoplay = options.Autoplay, Pilot = options.Pilot, Players = options.Players, Split = options.Split, Values = SceneValues.Load() };
    int code;
    if (options.Headless)
    {
        code = RunHeadless(options, folder, game, signals);
    }
    else
    {
        // Asked only on the window's path, so a headless run works on a machine without a display.
        if (DisplayCheck.Problem() is string missing)
        {
            Console.Error.WriteLine(ErrorLine(missing));
            return Failure;
        }
        code = GameWindow.Run(options, folder, game, signals, inUse);
    }
    // Stopped by a signal: everything above has been closed as on a quit; the shell hears which signal it was.
    if (signals.Signal is null) return code;
    Console.Error.WriteLine(signals.Message);
    return signals.ExitCode;
}
catch (GameDataException e)
{
    Console.Error.WriteLine(ErrorLine(e.Message));
    return Failure;
}
catch (DataFolderException e)
{
    Console.Error.WriteLine(ErrorLine(e.Message));
    return Failure;
}
catch (Exception e)
{
    // An unforeseen error also prints the whole exception with its stack trace; the two kinds
    // caught above explain themselves in their message.
    Console.Error.WriteLine(ErrorLine($"stopped by an error: {e.Message}"));
    Console.Error.WriteLine(e);
    return Failure;
}

// One line, ending in one full stop however the message it quotes ends.
static string ErrorLine(string message) => $"plumo: {Log.Clause(message)}.";

static int RunHeadless(LaunchOptions options, DataFolder folder, GameOptions game, StopSignals signals)
{
    var host = new HeadlessHost(new HostOptions
    {
        Seed = options.Seed,
        DataFolder = folder,
        LogSinks = [new ConsoleLogSink()],
    });
    signals.Stop(host);
    using var sound = Plumo.Desktop.Audio.GameSound.ForHeadless(host, options.AudioOut);
    if (options.Matches is int matches) return RunMatches(host, game, matches);
    PlumoGame.Start(host, game);
    // CheckCombinations demands --frames for a headless run without --matches, and matches have
    // returned above, so the 0 only satisfies the type.
    int frames = host.RunFrames(options.Frames ?? 0);
    // A stopped run prints no summary. This 0 is replaced by the signal's exit code when a signal
    // was the cause.
    if (host.StopRequested) return 0;
    Console.WriteLine($"Ran {frames} frames ({frames * host.FrameTime:0.##} s of game time) without a window.");
    return 0;
}

static int RunMatches(HeadlessHost host, GameOptions game, int matches)
{
    PlumoGame.Start(host, game);
    // Header, rows and total must all follow this one flag, or the columns would not match.
    // "--players 1" uses the ordinary table.
    bool party = game.Players > 1;
    Console.WriteLine(party ? MatchSession.PartyHeader(game.Players) : MatchSession.Header());
    var rows = MatchSession.Play(host, matches, onMatch: row => Console.WriteLine(party ? MatchSession.FormatParty(row) : MatchSession.Format(row)));
    // A stopped session's rows are all printed already; a total of fewer matches than asked would mislead.
    if (!host.StopRequested) Console.WriteLine(party ? MatchSession.PartyTotal(rows) : MatchSession.Total(rows));
    return 0;
}

/*
 * Carries the checked command line from LaunchCommand.Read to the code that runs the game. The
 * record enforces no rule between options; a null means that the option was not given.
 */
namespace Plumo.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public Plumo.Game.SceneSetup.PilotKind Pilot { get; init; }
    public int? Matches { get; init; }
    /// <summary>
    /// Never null, unlike the other counts: one player is the ordinary game.
    /// </summary>
    public int Players { get; init; } = 1;
    public bool Split { get; init; }
    public string? DumpSave { get; init; }
    public bool FrameTimes { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public string? AudioOut { get; init; }
    public string? ExportSounds { get; init; }
    public string? ExportIcon { get; init; }
}

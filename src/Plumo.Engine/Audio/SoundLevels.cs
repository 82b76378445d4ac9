/*
 * Lets outputs check and store a group volume in one expression.
 */
namespace Plumo.Engine.Audio;

/// <summary>Checks shared by the outputs.</summary>
internal static class SoundLevels
{
    /// <summary>
    /// NaN fails both comparisons, so it throws too.
    /// </summary>
    public static float CheckVolume(float volume) =>
        volume is >= 0f and <= 1f ? volume : throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume lies from 0 to 1.");
}

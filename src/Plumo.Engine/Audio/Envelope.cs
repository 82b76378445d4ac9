namespace Plumo.Engine.Audio;

/// <summary>
/// The loudness shape of one sound, in seconds: rise to full over <see cref="Attack"/>, fall to
/// <see cref="Sustain"/> (0 to 1) over <see cref="Decay"/>, hold, and fade to silence over the last
/// <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with a few milliseconds of fade at both ends so the sound does not click.</summary>
    public static readonly Envelope Soft = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Full level throughout, edges and all.</summary>
    public static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>A quick strike that dies away: shots, clicks, plucked notes.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.08f, 0.35f, 0.06f);

    /// <summary>The level, 0 to 1, at <paramref name="time"/> into a sound of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float time, float length)
    {
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float level;
        if (Attack > 0f && time < Attack) level = time / Attack;
        else if (Decay > 0f && time < Attack + Decay) level = 1f - (1f - sustain) * (time - Attack) / Decay;
        else level = sustain;
        if (Release > 0f)
        {
            float left = length - time;
            if (left < Release) level *= Math.Max(0f, left / Release);
        }
        return level;
    }
}

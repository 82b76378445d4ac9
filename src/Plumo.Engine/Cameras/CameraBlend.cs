namespace Plumo.Engine.Cameras;

/// <summary>A blend between two views: its style and its duration in seconds of game time.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    public static CameraBlend EaseInOut(float duration) => new(CameraBlendStyle.EaseInOut, duration);

    /// <summary>True when the blend jumps straight to the new view.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || !(Duration > 0f);

    /// <summary>The share of the way travelled at <paramref name="progress"/> (0 to 1) of the blend's time.</summary>
    public float Weight(float progress)
    {
        float t = Math.Clamp(progress, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.Linear => t,
            _ => 1f,
        };
    }
}

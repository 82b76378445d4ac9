namespace Plumo.Engine.Cameras;

/// <summary>How the director moves from one camera's view to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump to the new view in the frame of the change.</summary>
    Cut,

    /// <summary>Start slowly, speed up, slow down again on arrival (a smoothstep in time).</summary>
    EaseInOut,

    /// <summary>Move at a constant rate.</summary>
    Linear,
}

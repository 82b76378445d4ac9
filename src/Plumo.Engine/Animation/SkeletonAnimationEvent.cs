namespace Plumo.Engine.Animation;

/// <summary>
/// Raised by a <see cref="SkeletonAnimation"/>: <see cref="Type"/> is "loopComplete" at the end of each
/// loop, or "complete" once a counted play has finished. <see cref="Loops"/> counts the loops done so far.
/// </summary>
public readonly record struct SkeletonAnimationEvent(SkeletonAnimation Source, string Type, string AnimationName, int Loops);

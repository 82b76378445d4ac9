namespace Plumo.Engine.Animation;

/// <summary>One value at one time, in seconds from the start of its clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);

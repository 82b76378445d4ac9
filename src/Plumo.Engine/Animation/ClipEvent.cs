namespace Plumo.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into the clip, call the method registered as <see cref="Method"/> on the player's object.</summary>
public readonly record struct ClipEvent(float Time, string Method);

namespace Plumo.Engine.Audio;

/// <summary>The volume control a sound answers to: music and effects can be set apart.</summary>
public enum SoundGroup { Effects, Music }

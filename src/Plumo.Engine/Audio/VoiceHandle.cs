namespace Plumo.Engine.Audio;

/// <summary>One playing sound of an output. <see cref="None"/> is the handle of nothing.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public static readonly VoiceHandle None = default;
}

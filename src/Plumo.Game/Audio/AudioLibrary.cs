using Plumo.Engine.Scenes;

/// <summary>The scene's sound library: which clip serves which sound, at what volume.</summary>
public sealed class AudioLibrary : Component
{
    public SoundLibrary[] soundLibrary = Array.Empty<SoundLibrary>();
}

using Plumo.Engine.Scenes;

namespace Plumo.Engine.Audio;

/// <summary>The ears of the scene: hands its object's position to the sound output when it starts and after every frame's updates.</summary>
public sealed class AudioListener : Component
{
    protected override void Start() => Report();

    protected override void LateUpdate() => Report();

    private void Report() => Host.Services.Get<ISoundOutput>()?.SetListenerPosition(Transform.Position);
}

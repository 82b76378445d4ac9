using Plumo.Engine.Scenes;

namespace Plumo.Engine.Audio;

/// <summary>
/// The ears of the scene: hands its object's position to the sound output when it starts and after every
/// frame's updates. It reports after every other after-all-updates call, so a component that moves the
/// ears there (one following the player) is heard where it put them this frame.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The listener's place in every phase: after everything else.</summary>
    public const int Order = int.MaxValue;

    public AudioListener() => UpdateOrder = Order;

    protected override void Start() => Report();

    protected override void LateUpdate() => Report();

    private void Report() => Host.Services.Get<ISoundOutput>()?.SetListenerPosition(Transform.Position);
}

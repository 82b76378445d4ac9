using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Animation;

/// <summary>Registers methods by name and records every call, with the frame it came in.</summary>
internal sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = new();

    public List<long> Frames { get; } = new();

    public CallRecorder Listen(params string[] names)
    {
        foreach (var name in names) On(name, () => { });
        return this;
    }

    public CallRecorder On(string name, Action then)
    {
        RegisterMethod(name, () =>
        {
            Calls.Add(name);
            Frames.Add(Scene.Host.Time.FrameCount);
            then();
        });
        return this;
    }
}

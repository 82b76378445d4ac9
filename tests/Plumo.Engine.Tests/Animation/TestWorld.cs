using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Animation;

/// <summary>A headless host with one empty scene loaded and the log captured.</summary>
internal sealed class TestWorld
{
    public TestWorld(float frameTime = 1f / 60f, float maxFrameTime = 0.1f)
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new HostOptions
        {
            Seed = 12345,
            FixedDeltaTime = frameTime,
            MaxDeltaTime = maxFrameTime,
            LogSinks = [Log],
        });
        Host.Scenes.Register("Test", _ => { });
        Scene = Host.LoadScene("Test");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; private set; }

    public CapturingLogSink Log { get; }

    public GameObject Create(string name, GameObject? parent = null) => Scene.CreateObject(name, parent?.Transform);

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>One frame of exactly <paramref name="seconds"/> (within the host's cap).</summary>
    public void Step(float seconds) => Host.RunFrame(seconds);

    public void Reload() => Scene = Host.LoadScene("Test");
}

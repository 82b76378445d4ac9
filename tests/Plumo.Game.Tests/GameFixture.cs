/*
 * Starts a host on a scene built by the test's own delegate and steps it frame by frame, keeping
 * the captured log at hand.
 */
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Game.Tests;

/// <summary>A headless host with one registered test scene, and the log it captured.</summary>
internal sealed class GameFixture
{
    public GameFixture(Action<Scene> build, int seed = 1, string sceneName = "Test", float maxDeltaTime = 0.1f, Plumo.Engine.Input.IInputDevice? input = null)
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new HostOptions { Seed = seed, MaxDeltaTime = maxDeltaTime, LogSinks = new ILogSink[] { Log }, Input = input });
        Host.Scenes.Register(sceneName, build);
        Scene = Host.LoadScene(sceneName);
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; private set; }

    public CapturingLogSink Log { get; }

    public void Frame() => Host.RunFrame(Host.FrameTime);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// The request is followed by one frame in which the load must happen; Scene is then read
    /// again, because the earlier reference would still point at the old scene.
    /// </summary>
    public void Reload(string name)
    {
        Host.RequestLoadScene(name);
        Frame();
        Scene = Host.ActiveScene!;
    }
}

/*
 * Gives tests a running scene: Create registers a scene builder under the name "Test" on a new
 * headless host and loads it, while Recorder turns component hook calls into labelled text entries
 * whose order a test can compare.
 */
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests;

/// <summary>Builds a headless host with one registered scene made by the given builder.</summary>
internal static class TestScenes
{
    public static (HeadlessHost Host, Scene Scene) Create(Action<Scene> build, int seed = 1, CapturingLogSink? log = null)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed, LogSinks = log is null ? Array.Empty<ILogSink>() : new ILogSink[] { log } });
        host.Scenes.Register("Test", build);
        var scene = host.LoadScene("Test");
        return (host, scene);
    }
}

/// <summary>Writes every hook call, in order, into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Must be assigned before the first hook runs, because each hook adds to it without a null
    /// check.
    /// </summary>
    public List<string> Journal = null!;
    public string Label = "";

    protected override void Awake() => Journal.Add($"{Label}.awake");
    protected override void Start() => Journal.Add($"{Label}.start");
    protected override void FixedUpdate() => Journal.Add($"{Label}.fixed");
    protected override void Update() => Journal.Add($"{Label}.update");
    protected override void LateUpdate() => Journal.Add($"{Label}.late");
    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using EventManagement;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Status;
using Utils;

namespace Plumo.Benchmarks;

/// <summary>
/// One frame of twelve chickens of four teams inside the arena walls: running in circles (the
/// baseline), and running while every chicken fires at the next one whenever it has a charge, with the
/// aim prediction. Bullets are made per shot and destroyed on hit or expiry, with no pool; this shows
/// what that costs per frame. Nobody dies (a huge life), so every frame does the same kind of work.
/// </summary>
[MemoryDiagnoser]
public class ChickenBenchmarks
{
    private const int Count = 12;
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(Running))]
    public void SetupRunning() => Setup(shooting: false);

    [GlobalSetup(Target = nameof(Fighting))]
    public void SetupFighting() => Setup(shooting: true);

    private void Setup(bool shooting)
    {
        host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.Scenes.Register("Chickens", scene =>
        {
            var values = SceneValues.Load();
            var parts = new GameSceneParts(scene, values).AddManagers();
            ChickenTemplates.ConfigureLayers(scene.Physics);
            ChickenTemplates.AddWalls(scene, null, values.AreaSize, values.wallThickness);
            parts.Managers.AddComponent<Driver>().shooting = shooting;
        });
        host.LoadScene("Chickens");
        // Past the spawn and into a steady fight.
        host.RunFrames(120);
    }

    [Benchmark(Baseline = true)]
    public void Running() => host.RunFrame(host.FrameTime);

    [Benchmark]
    public void Fighting() => host.RunFrame(host.FrameTime);

    private sealed class Driver : Component
    {
        public bool shooting;
        private readonly List<ChickenController> chickens = new();

        protected override void Start()
        {
            var values = SceneValues.Load() with { maxLife = int.MaxValue / 2 };
            for (int i = 0; i < Count; i++)
            {
                float angle = i * MathF.Tau / Count;
                var position = new Vector2(MathF.Cos(angle) * 6f, MathF.Sin(angle) * 6f);
                var root = Scene.Instantiate(ChickenTemplates.Bot(values), new Vector3(position, 0f), 0f);
                var chicken = root.GetComponent<ChickenController>()!;
                chicken.SetChicken(new ChickenStatus(i, position, (Team)(i % 4), values.areaRadius, values.maxLife, false));
                chickens.Add(chicken);
            }
        }

        protected override void Update()
        {
            float t = (float)Time.Time;
            for (int i = 0; i < chickens.Count; i++)
            {
                var chicken = chickens[i];
                float a = t + i;
                chicken.Move(new Vector2(-MathF.Sin(a), MathF.Cos(a)));
                if (!shooting || !chicken.CanShoot()) continue;
                var target = chickens[(i + 1) % chickens.Count];
                chicken.Fire(Functions.PredictPosition(chicken, target), 0f);
            }
        }
    }
}

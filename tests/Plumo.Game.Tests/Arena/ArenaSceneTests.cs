/*
 * Starts the real game scene on a headless host and checks that the area grid exists but stays
 * unbuilt until CreateArea is called on it.
 */
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests.Arena;

public class ArenaSceneTests
{
    [Fact]
    public void TheGameSceneCarriesTheScoresAndAnAreaGridReadyToBeBuilt()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        PlumoGame.Start(host);
        try
        {
            var area = AreaManager.Instance!;
            Assert.NotNull(ScoreManager.Instance);
            Assert.Same(ScoreManager.Instance, area.scoreManager);
            Assert.False(area.IsCreated);

            ArenaSceneParts.CreateArea(area, Tuning.Game);
            host.RunFrames(1);

            Assert.Equal(Tuning.Game.NumBlocks, area.NumBlocks);
            Assert.Same(area.areaParent, area.AreaPlane!.Transform.Parent);
            Assert.True(area.areaMaterial!.UseVertexColors);
            Assert.NotNull(area.areaMaterial.Ground);
            // The mesh carries one colour per grid vertex, so 200 by 120 gives 24,000.
            Assert.Equal(200 * 120, area.Mesh!.Colors.Length);
        }
        finally
        {
            // The singletons are static, so the game scene is swapped for an empty one even when
            // an assertion fails.
            host.Scenes.Register("Empty", _ => { });
            host.LoadScene("Empty");
        }
    }
}

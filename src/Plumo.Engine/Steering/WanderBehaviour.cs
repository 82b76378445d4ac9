using Plumo.Engine.Mathematics;
using Plumo.Engine.Randomness;

namespace Plumo.Engine.Steering;

/// <summary>
/// A weak interest in a heading that drifts at random, so agents with nothing better to do spread
/// out instead of standing in a heap. It draws from its own seeded source, so adding a wanderer
/// does not shift the random numbers the rest of the game draws.
/// </summary>
public sealed class WanderBehaviour : SteeringBehaviour
{
    private RandomSource? random;
    private float heading;

    public WanderBehaviour() => Weight = 0.25f;

    /// <summary>Largest drift of the heading, in degrees per second.</summary>
    public float Jitter { get; set; } = 90f;

    /// <summary>The seed of this wanderer's own source; none derives one from the host's seed and
    /// the behaviour's place among the scene's wanderers, which repeats from one run to the next and
    /// does not move when the scene gains other components (a screen's widgets, say).</summary>
    public int? Seed { get; set; }

    public override void Contribute(SteeringContext context)
    {
        if (random is null)
        {
            int seed = Seed ?? unchecked((Host.Options.Seed ?? 0) * 7919 + IndexAmongWanderers());
            random = new RandomSource(seed);
            heading = random.Range(0f, 360f);
        }
        heading = MathUtil.WrapAngle(heading + random.Range(-1f, 1f) * Jitter * Time.FrameDeltaTime);
        context.AddInterest(MathUtil.FromAngle(heading), Weight);
    }

    private int IndexAmongWanderers()
    {
        int index = 0;
        foreach (var c in Scene.Components)
        {
            if (ReferenceEquals(c, this)) return index;
            if (c is WanderBehaviour) index++;
        }
        return 0;
    }
}

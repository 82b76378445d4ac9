using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// Context steering for one agent. A ring of <see cref="Resolution"/> directions (slot 0 along +x,
/// counter-clockwise) holds an interest map and a danger map. Each decision clears both, lets every
/// enabled <see cref="SteeringBehaviour"/> on this object write into them, masks interest by danger,
/// takes the strongest remaining direction (refined between neighbouring slots) and eases
/// <see cref="DecidedDirection"/> towards it.
/// <para>
/// Timing: the decision is made once a frame, in the update phase, from the positions of that frame.
/// Reading <see cref="DecidedDirection"/> makes the frame's decision first if it has not been made
/// yet, so a brain reads this frame's value in its own update whichever component was created first.
/// </para>
/// <para>
/// Steadiness: the agent keeps heading for the peak of interest it chose last time unless another
/// peak is clearly stronger (<see cref="Hysteresis"/>), and the decided direction follows the wish
/// with a time constant (<see cref="Smoothing"/>), so two equally good choices do not make it twitch.
/// </para>
/// </summary>
public sealed class SteeringContext : Component
{
    /// <summary>The smallest ring the context accepts.</summary>
    public const int MinimumResolution = 16;

    private int resolution = 16;
    private float[] interest = Array.Empty<float>();
    private float[] danger = Array.Empty<float>();
    private float[] masked = Array.Empty<float>();
    private Vector2[] slots = Array.Empty<Vector2>();
    // The slots' directions again, one array per axis, for writing many slots at once.
    private float[] slotX = Array.Empty<float>();
    private float[] slotY = Array.Empty<float>();
    private long decidedFrame = -1;
    private int lastSlot = -1;
    private Vector2 decided;
    private Vector2 wish;
    // The behaviours on this object, in component order, rebuilt when the object's components change.
    private readonly ComponentsOfType<SteeringBehaviour> behaviours = new();
    private static long decisions;

    /// <summary>The number of directions in the ring; at least <see cref="MinimumResolution"/>.</summary>
    public int Resolution
    {
        get => resolution;
        set
        {
            if (value < MinimumResolution)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A steering ring needs at least {MinimumResolution} directions.");
            resolution = value;
        }
    }

    /// <summary>Seconds for the decided direction to cover about two thirds of a change of wish; 0 follows at once.</summary>
    public float Smoothing { get; set; } = 0.08f;

    /// <summary>How much stronger, as a fraction, another peak must be before the agent leaves the one it follows.</summary>
    public float Hysteresis { get; set; } = 0.15f;

    /// <summary>Interest below this wants nothing: the decided direction is then zero.</summary>
    public float MinimumInterest { get; set; } = 0.05f;

    /// <summary>
    /// The direction the agent should move in this frame: x and y used, z zero, length 0 to 1 (the
    /// strength of the wish). Exactly zero when nothing is wanted, and while the context is disabled.
    /// </summary>
    public Vector3 DecidedDirection
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector3.Zero;
            if (decidedFrame != Time.FrameCount) Decide();
            return new Vector3(decided, 0f);
        }
    }

    /// <summary>The agent's position for the decision being made (behaviours measure from here).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Unique to the decision being made, across every context: what the behaviours of one decision read may be shared between them.</summary>
    internal long DecisionId { get; private set; }

    /// <summary>Interest per slot, as the behaviours wrote it in the last decision.</summary>
    public ReadOnlySpan<float> InterestMap => interest;

    /// <summary>Danger per slot (0 to 1), as the behaviours wrote it in the last decision.</summary>
    public ReadOnlySpan<float> DangerMap => danger;

    /// <summary>Interest per slot after masking by danger, from the last decision.</summary>
    public ReadOnlySpan<float> MaskedInterestMap => masked;

    /// <summary>
    /// Interest towards <paramref name="direction"/>: each slot gets <paramref name="amount"/> times
    /// the cosine of its angle to the direction (nothing behind it), keeping the larger of that and
    /// what it already holds.
    /// </summary>
    public void AddInterest(Vector2 direction, float amount) => Write(interest, direction, amount, cap: false);

    /// <summary>Danger towards <paramref name="direction"/>, spread like interest and capped at 1 per slot.</summary>
    public void AddDanger(Vector2 direction, float amount) => Write(danger, direction, amount, cap: true);

    private void Write(float[] map, Vector2 direction, float amount, bool cap)
    {
        if (!(amount > 0f) || map.Length != resolution) return;
        var unit = MathUtil.NormalizedOrZero(direction);
        if (unit == Vector2.Zero) return;
        if (cap && amount > 1f) amount = 1f;
        // No slot ever holds less than zero, so a slot facing away from the direction (alignment zero
        // or less) can never take the new value: the loop needs no test for it and runs a vector of
        // slots at a time, with the same arithmetic as one slot at a time.
        int i = 0;
        int width = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && map.Length >= width)
        {
            var ux = new Vector<float>(unit.X);
            var uy = new Vector<float>(unit.Y);
            var scale = new Vector<float>(amount);
            for (; i <= map.Length - width; i += width)
            {
                var value = scale * (new Vector<float>(slotX, i) * ux + new Vector<float>(slotY, i) * uy);
                var held = new Vector<float>(map, i);
                Vector.ConditionalSelect(Vector.GreaterThan(value, held), value, held).CopyTo(map, i);
            }
        }
        for (; i < map.Length; i++)
        {
            float value = amount * (slotX[i] * unit.X + slotY[i] * unit.Y);
            if (value > map[i]) map[i] = value;
        }
    }

    protected override void Update()
    {
        if (decidedFrame != Time.FrameCount) Decide();
    }

    /// <summary>Makes a decision now, from the current positions, even if one was made this frame.</summary>
    public void Decide()
    {
        decidedFrame = Time.FrameCount;
        EnsureRing();
        Array.Clear(interest);
        Array.Clear(danger);
        Position = Transform.Position.Xy();
        DecisionId = Interlocked.Increment(ref decisions);

        var list = Behaviours();
        for (int i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsActiveAndEnabled) behaviour.Contribute(this);
        }

        Mask();
        wish = Pick();
        Smooth(Time.FrameDeltaTime);
    }

    /// <summary>How far the behaviours of this decision that read <paramref name="environmentIndex"/> through <paramref name="filter"/> can reach.</summary>
    internal float Reach(SteeringFilter filter, int environmentIndex)
    {
        float reach = 0f;
        var list = Behaviours();
        for (int i = 0; i < list.Count; i++)
            if (list[i] is TargetedBehaviour t && t.Reads(filter, environmentIndex))
                reach = MathF.Max(reach, t.Reach);
        return reach;
    }

    private List<SteeringBehaviour> Behaviours() => behaviours.From(GameObject.Components, GameObject.ComponentsVersion);

    private void EnsureRing()
    {
        if (slots.Length == resolution) return;
        slots = new Vector2[resolution];
        interest = new float[resolution];
        danger = new float[resolution];
        masked = new float[resolution];
        slotX = new float[resolution];
        slotY = new float[resolution];
        for (int i = 0; i < resolution; i++)
        {
            slots[i] = MathUtil.FromAngle(i * 360f / resolution);
            slotX[i] = slots[i].X;
            slotY[i] = slots[i].Y;
        }
        lastSlot = -1;
    }

    // Danger is measured against the safest direction: when every way is somewhat dangerous the
    // least dangerous ones stay open, and when all are equally dangerous interest alone decides.
    private void Mask()
    {
        float least = float.MaxValue;
        for (int i = 0; i < danger.Length; i++) least = MathF.Min(least, danger[i]);
        float span = 1f - least;
        for (int i = 0; i < masked.Length; i++)
        {
            float relative = span > 1e-6f ? (danger[i] - least) / span : 0f;
            masked[i] = interest[i] * (1f - relative);
        }
    }

    private Vector2 Pick()
    {
        int best = 0;
        for (int i = 1; i < masked.Length; i++)
            if (masked[i] > masked[best]) best = i;
        if (masked[best] <= MinimumInterest)
        {
            lastSlot = -1;
            return Vector2.Zero;
        }

        // Stay on the hill of interest followed last time unless another is clearly higher.
        if (lastSlot >= 0)
        {
            int held = Climb(lastSlot);
            if (held != best && masked[held] > MinimumInterest && masked[held] >= masked[best] * (1f - Hysteresis))
                best = held;
        }
        lastSlot = best;

        int n = masked.Length;
        float left = masked[(best + n - 1) % n], centre = masked[best], right = masked[(best + 1) % n];
        float curvature = left - 2f * centre + right;
        float offset = curvature < 0f ? Math.Clamp(0.5f * (left - right) / curvature, -0.5f, 0.5f) : 0f;
        float peak = centre - 0.25f * (left - right) * offset;
        var direction = MathUtil.FromAngle((best + offset) * 360f / n);
        return direction * Math.Clamp(peak, 0f, 1f);
    }

    private int Climb(int slot)
    {
        int n = masked.Length;
        for (int steps = 0; steps < n; steps++)
        {
            int left = (slot + n - 1) % n, right = (slot + 1) % n;
            int next = masked[left] > masked[right] ? left : right;
            if (masked[next] <= masked[slot]) return slot;
            slot = next;
        }
        return slot;
    }

    private void Smooth(float dt)
    {
        float follow = Smoothing > 0f ? 1f - MathF.Exp(-dt / Smoothing) : 1f;
        decided += (wish - decided) * follow;
        if (wish == Vector2.Zero && decided.Length() < MinimumInterest) decided = Vector2.Zero;
    }
}

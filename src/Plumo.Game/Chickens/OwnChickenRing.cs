using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

/// <summary>
/// Marks the player's own chicken for the whole match: a light ring under it and a "YOU" pointer above
/// it that bobs gently, so the eye finds it at once. The colours are the same for every team: a team's
/// colour would vanish on that team's own paint. Both hide while the chicken is dead.
/// </summary>
public sealed class OwnChickenRing : Component
{
    /// <summary>The marker's light colour: a warm white, brighter than any floor.</summary>
    public static readonly Color MarkerLight = new(1f, 0.98f, 0.9f, 1f);

    /// <summary>The marker's dark rim, darker than any floor.</summary>
    public static readonly Color MarkerDark = new(0.1f, 0.07f, 0.06f, 0.9f);

    /// <summary>The pointer's height over the chicken's feet, above its life and charge bars.</summary>
    public const float MarkerHeight = 1.12f;

    public SpriteRenderer ring = null!;
    public GameObject? marker;

    /// <summary>The name tag shown while the chickens arrive; the pointer takes its place once it hides.</summary>
    public GameObject? nameTag;

    /// <summary>The pointer's word: "YOU", or in a party the person's number, since several people look for theirs.</summary>
    public WorldText? label;

    private ChickenController? chicken;

    protected override void Start()
    {
        chicken = GameObject.GetComponentInParent<ChickenController>();
        ring.Color = MarkerLight;
        if (label is not null && PartySetup.Of(Host) is not null && chicken?.chickenStatus is { PlayerNumber: >= 0 } record)
            label.Text = $"P{record.PlayerNumber + 1}";
    }

    /// <summary>Whether the "YOU" pointer shows now.</summary>
    public bool PointerShown => marker is not null && marker.ActiveSelf;

    protected override void Update()
    {
        bool alive = chicken is not null && chicken.isAlive;
        ring.Enabled = alive;
        if (marker is null) return;
        bool shown = alive && nameTag is not { ActiveInHierarchy: true };
        if (marker.ActiveSelf != shown) marker.SetActive(shown);
        float bob = 0.06f * MathF.Sin((float)Time.Time * MathF.PI * 2f * 1.2f);
        marker.Transform.LocalPosition = new Vector3(0, MarkerHeight + bob, 0);
    }
}

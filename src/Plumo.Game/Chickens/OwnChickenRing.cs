using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>Marks the player's own chicken for the whole match: a ring under it in its team's colour, hidden while it is dead.</summary>
public sealed class OwnChickenRing : Component
{
    public SpriteRenderer ring = null!;

    private ChickenController? chicken;

    protected override void Start()
    {
        chicken = GameObject.GetComponentInParent<ChickenController>();
        if (chicken is not null) ring.Color = GameConstants.TEAM_AREA_COLORS[(int)chicken.team].WithAlpha(0.95f);
    }

    protected override void Update()
    {
        if (chicken is not null) ring.Enabled = chicken.isAlive;
    }
}

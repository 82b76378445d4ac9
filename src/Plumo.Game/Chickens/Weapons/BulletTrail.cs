using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// The streak a bullet leaves: in its shooter's team colour, lightened, and never longer than the way
/// the bullet has flown, so it grows out of the muzzle instead of reaching back through the chicken.
/// </summary>
public sealed class BulletTrail : Component
{
    /// <summary>The bullet whose flight this streak follows.</summary>
    public BulletTemplate bullet = null!;

    private SpriteRenderer? streak;
    private System.Numerics.Vector3 from;
    private float length;

    protected override void Start()
    {
        streak = GetComponent<SpriteRenderer>();
        from = bullet.Transform.Position;
        length = streak?.Sprite?.WorldSize.X ?? 1f;
        if (streak is not null && bullet.Shooter is { } shooter && shooter.team != Team.NoTeam)
            streak.Color = Color.Lerp(TeamPalette.Solid(shooter.team), Color.White, 0.1f);
        Stretch();
    }

    protected override void LateUpdate() => Stretch();

    private void Stretch()
    {
        float flown = System.Numerics.Vector3.Distance(bullet.Transform.Position, from);
        Transform.LocalScale = new System.Numerics.Vector3(Math.Clamp(flown / length, 0f, 1f), 1f, 1f);
    }
}

using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Utils;

public static partial class Functions
{
    /// <summary>
    /// The unit direction in which <paramref name="shooter"/> fires at a moving <paramref name="target"/>.
    /// The lead is how far the target runs during a bullet's flight at the level's speed; the aim point
    /// is drawn between half a lead behind and a full lead ahead, with one draw in three exactly on the
    /// half-lead-behind end. No target, or a target on top of the shooter, gives the zero vector.
    /// </summary>
    public static Vector2 PredictPosition(ChickenController shooter, ChickenController? target)
    {
        if (target is null) return Vector2.Zero;
        float lifeTime = shooter.EquippedWeapon?.BulletData.LifeTime ?? 0f;
        var position = target.Transform.Position.Xy();
        var lead = target.CurrentDirection * lifeTime * (ChickenLevelManager.instance?.speed ?? 0f);
        float t = Math.Clamp(GameRandom.Range(-0.5f, 1f), 0f, 1f);
        var aim = Vector2.Lerp(position - 0.5f * lead, position + lead, t);
        var toAim = aim - shooter.Transform.Position.Xy();
        return toAim.Length() > 0.00001f ? Vector2.Normalize(toAim) : Vector2.Zero;
    }
}

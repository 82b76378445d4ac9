/// <summary>
/// An arena wall's side of a hit: the bullet ends on the wall. It counts as neither a hit nor a miss
/// (the shooter fired at nothing it could reach), and nothing is damaged.
/// </summary>
public sealed class WallHitBehaviour : IBulletHitBehaviour
{
    public override void OnHit(BulletTemplate bullet) => bullet.EndOnTarget();
}

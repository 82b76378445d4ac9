/// <summary>What a bullet template gives its bullets: their speed, their flight time and their damage.</summary>
public readonly record struct BulletParameters(float Speed, float LifeTime, float Damage)
{
    /// <summary>How far a bullet flies in its whole flight time.</summary>
    public float Range => LifeTime * Speed;
}

using System.Numerics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

/// <summary>The small life and charge bars over a chicken, scaled along their width and never past full.</summary>
public sealed class BarController : Component
{
    public ChickenController cc = null!;
    public Transform lifebar = null!;
    public Transform firebar = null!;

    /// <summary>The plate behind the bars; hidden, with the bars, while the chicken is dead. Optional.</summary>
    private SpriteRenderer? plate;
    private SpriteRenderer? lifeSprite;
    private SpriteRenderer? fireSprite;

    private Vector3 lifescale;
    private Vector3 firescale;

    protected override void Start()
    {
        lifescale = lifebar.LocalScale;
        firescale = firebar.LocalScale;
        plate = GetComponent<SpriteRenderer>();
        lifeSprite = lifebar.GameObject.GetComponent<SpriteRenderer>();
        fireSprite = firebar.GameObject.GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        // A dead chicken's bars would hang where it fell.
        bool shown = cc.isAlive;
        if (plate is not null) plate.Enabled = shown;
        if (lifeSprite is not null) lifeSprite.Enabled = shown;
        if (fireSprite is not null) fireSprite.Enabled = shown;
        lifebar.LocalScale = new Vector3(Math.Clamp(cc.Life * lifescale.X / 100f, 0f, 1f), lifescale.Y, lifescale.Z);
        var weapon = cc.EquippedWeapon;
        float charge = weapon is { maxCharge: > 0 } ? (float)weapon.CurrentCharge / weapon.maxCharge : 0f;
        firebar.LocalScale = new Vector3(Math.Clamp(firescale.X * charge, 0f, 1f), firescale.Y, firescale.Z);
    }
}

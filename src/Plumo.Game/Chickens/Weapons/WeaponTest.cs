/// <summary>A weapon that always recharges at the plain rate, whatever the shoot stick does.</summary>
public class WeaponTest : WeaponTemplate
{
    protected override float RechargeMultiplier() => 1f;
}

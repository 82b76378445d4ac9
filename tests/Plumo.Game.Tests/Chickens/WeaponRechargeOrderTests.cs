using Plumo.Engine.Scenes;

namespace Plumo.Game.Tests.Chickens;

public class WeaponRechargeOrderTests
{
    /// <summary>Spends the weapon's charge in its update the first time it finds the magazine full, like a brain firing.</summary>
    private sealed class Spender : Component
    {
        public WeaponTemplate weapon = null!;
        public int? spentOnFrame;
        public int frame;

        protected override void Update()
        {
            frame++;
            if (spentOnFrame is null && weapon.CurrentCharge == weapon.maxCharge)
            {
                weapon.DecreaseCharge(1);
                spentOnFrame = frame;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChargeSpentInAFrameStartsRechargingInThatFrameWhicheverWasMadeFirst(bool weaponFirst)
    {
        WeaponTemplate weapon = null!;
        Spender spender = null!;
        var f = new GameFixture(s =>
        {
            var chicken = s.CreateObject("chicken");
            void AddWeapon() => weapon = chicken.AddComponent(new WeaponTemplate { maxCharge = 1, reloadChargeTime = 0.09f });
            void AddSpender() => spender = chicken.AddComponent(new Spender());
            if (weaponFirst) { AddWeapon(); AddSpender(); }
            else { AddSpender(); AddWeapon(); }
            spender.weapon = weapon;
        });

        int frames = 0;
        do
        {
            f.Frame();
            frames++;
        }
        while ((spender.spentOnFrame is null || weapon.CurrentCharge < weapon.maxCharge) && frames < 60);

        // Three times the frame time counts towards the charge each frame while the shoot stick is not
        // held: 0.05 s, then 0.1 s, and the frame after that refills it.
        Assert.Equal(spender.spentOnFrame + 2, frames);
    }
}

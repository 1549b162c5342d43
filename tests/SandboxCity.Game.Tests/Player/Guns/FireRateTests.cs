using SandboxCity.Game.World.Catalogue;

namespace SandboxCity.Game.Tests.Player.Guns;

/// <summary>The fire rate through the player's shooting animation, at the bound content may give.</summary>
[Collection("Engine")]
public sealed class FireRateTests
{
    [Fact]
    public void TheFastestFireRateContentMayGive_FiresEveryShot_EvenInFramesOfTheLongestGameStep()
    {
        using var range = new GunRange(gun: 5);
        var table = range.Scene.Guns.GunUnits;
        var minigun = table[5];
        range.Gun.gunData = new GunData
        {
            GunUnits = [.. table.Take(5), new GunUnit { GunID = 5, speed_gun = 8f, speed_projectile = minigun.speed_projectile, projectile = minigun.projectile, Model = minigun.Model }],
        };
        range.Gun.GetGunProfile();
        Assert.Equal(8f, range.Gun.SpeedGun);
        Assert.Equal(1f / 3f, range.Scene.Engine.Time.MaximumDeltaTime);

        range.Scene.Player.OnShot(true);
        range.Scene.Run(10);
        var before = range.Projectiles().Count;

        // 8 times the 0.25 s loop is 32 shots a second; a 1/3 s frame crosses 10.7 loops.
        for (var frame = 0; frame < 3; frame++)
        {
            range.Scene.Engine.Loop.Step(1f / 3f);
        }

        Assert.Equal(32, range.Projectiles().Count - before);
    }
}

/*
 * Checks the gun from mounting in the hand to the end of its projectile: aim, flight, hits,
 * damage, events and the effects left behind. Each test opens a GunRange, whose player faces +X,
 * places targets or walls along that axis, fires with Fire and steps the scene with RunUntilGone.
 * Effects are found by their template's copy name, and damage is read from the target's
 * DamageDealer. RunUntilGone returns infinity when time runs out, so an upper bound on its result
 * also proves that the projectile ended.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Models;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player.Guns;

[Collection("Engine")]
public sealed class GunTests
{
    [Fact]
    public void EveryGunId_MountsItsModelInEverySkinsHand_AtTheFixedOffsets_AndAimsItsMuzzleForward()
    {
        using var range = new GunRange();
        var gun = range.Gun;
        var ids = range.Scene.Guns.GunUnits.Count;
        Assert.True(ids >= 5, "at least four guns besides gun 0");
        for (var skin = 0; skin < ModelLook.PlayerSkins.Count; skin++)
        {
            range.Scene.Player.ChangeIDPlayer(skin);
            for (var id = 0; id < ids; id++)
            {
                range.Scene.Player.ChangeGun(id);
                // The arm needs a few frames to reach its pose, and the muzzle's direction is
                // measured from that pose.
                range.Scene.Run(8);
                var pack = gun.gunpack!;
                Assert.Same(gun.Gun_Parents[skin], pack.Parent);
                Assert.True(pack.IsChildOf(range.Scene.Player.PlayerAnimator!.animators[skin].Transform));
                Assert.Equal(Gun.PackPosition, pack.LocalPosition);
                // A quaternion and its negative are the same rotation, so a dot product near -1 is
                // as good as one near 1.
                Assert.True(Quaternion.Dot(EulerAngles.ToQuaternion(Gun.PackEuler), pack.LocalRotation) is > 0.9999f or < -0.9999f);

                // The models land on the hand's gun point; only the chosen one shows.
                var point = gun.Gun_Parents[skin].Parent!;
                // The pack's fixed offset and its parent's placement must cancel out, which puts
                // the pack exactly on the hand's point.
                Assert.True(Vector3.Distance(point.Position, pack.Position) < 0.001f, $"skin {skin} gun {id}");
                // Starts at 1 because gun 0 may have no model to look up.
                for (var other = 1; other < ids; other++)
                {
                    Assert.Equal(other == id, gun.Guns[other]!.ActiveSelf);
                }

                Assert.Equal(id == 0 ? PlayerState.None : PlayerState.HoldGun, range.Scene.Player.State);
                if (id == 0)
                {
                    Assert.Null(gun.shot_point_cur);
                    continue;
                }

                var muzzle = gun.shot_point_cur!;
                Assert.True(muzzle.IsChildOf(gun.Guns[id]!.Transform));
                var aim = Vector3.Dot(muzzle.Forward, range.Scene.Body.Forward);
                // 0.85 is the cosine of about 32 degrees, the widest angle the hand pose may turn
                // the muzzle from the body's heading.
                Assert.True(aim > 0.85f, $"skin {skin} gun {id}: the muzzle points {MathF.Acos(aim) * 180f / MathF.PI} degrees off the body's heading");
            }
        }
    }

    [Fact]
    public void ShotPoints_StayAlignedWithTheGunIds_WhenGunZeroHasNoModel()
    {
        using var range = new GunRange();
        // Works on a copy, so that replacing its gun list leaves the player's own gun intact for
        // the last check.
        var gun = range.Scene.Engine.Instantiate(range.Gun.SceneObject).GetComponent<Gun>()!;
        var a = new SceneObject("A");
        new SceneObject("muzzleA", a);
        var b = new SceneObject("B");
        new SceneObject("muzzleB", b);
        gun.Guns = [null, a, b];

        gun.GetShotPoint();

        // The empty slot must keep its place. Skipping it would give two entries and hand gun 1
        // the muzzle of gun 2.
        Assert.Equal(3, gun.shot_points.Count);
        Assert.Null(gun.shot_points[0]);
        Assert.Same(a.Transform.GetChild(0), gun.shot_points[1]);
        Assert.Same(b.Transform.GetChild(0), gun.shot_points[2]);
        // GetShotPoint also renames the muzzle: this child was created as "muzzleB".
        Assert.Equal("shot_point", b.Transform.GetChild(0).SceneObject.Name);

        // The player's own table: each muzzle belongs to the model of the same id.
        var player = range.Gun;
        for (var id = 1; id < player.Guns.Count; id++)
        {
            Assert.Same(player.Guns[id]!.Transform.GetChild(0), player.shot_points[id]);
        }
    }

    [Fact]
    public void AShot_FliesAlongTheAimingDirection_AndStopsCollideOffsetBeforeTheWall()
    {
        using var range = new GunRange();
        // AddWall centres a box 1 m thick at x + 0.5, so its near face is exactly at 8.
        range.AddWall(8f);
        var start = range.Muzzle;
        var projectile = range.Fire();
        var script = projectile._projectileScript!;
        range.Scene.Run(3);
        var flown = projectile.Transform.Position - start;
        Assert.True(flown.X > 1f, $"flew {flown}");
        Assert.True(MathF.Abs(flown.Y) < 0.01f && MathF.Abs(flown.Z) < 0.01f, $"flew {flown}");
        // The direction is the level body heading and not the muzzle's own, which may be tilted.
        Assert.Equal(Vector3.UnitX, script.dir);

        Assert.True(range.RunUntilGone(projectile) < 1f);
        var impact = Assert.Single(range.Copies("bullet_impact"));
        Assert.Equal(8f - script.collideOffset, impact.Transform.Position.X, 0.01f);
        Assert.Equal(start.Y, impact.Transform.Position.Y, 0.01f);

        // The impact's up axis points out of the wall, along its normal.
        Assert.True(Vector3.Dot(impact.Transform.Up, -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void AShotFiredFromInsideACollider_DoesNotHitItAtOnce_ButFliesOnToTheWall()
    {
        using var range = new GunRange();
        var start = range.Muzzle;
        // The box reaches from 0.3 m behind the muzzle to 0.9 m ahead of it, so the shot starts
        // inside. It has health and an enemy tag, so a hit would show both as damage and as an
        // event.
        var around = range.AddTarget(start + new Vector3(0.3f, 0f, 0f), new Vector3(1.2f, 0.6f, 0.6f), Tags.Enemy, hp: 3);
        range.AddWall(10f);
        var projectile = range.Fire();

        Assert.True(range.RunUntilGone(projectile) < 1f);
        Assert.Equal(3f, around.GetComponent<DamageDealer>()!.hpCur);
        Assert.Equal(0, range.ShotEvents);
        Assert.Equal(10f - projectile._projectileScript!.collideOffset, Assert.Single(range.Copies("bullet_impact")).Transform.Position.X, 0.01f);
    }

    [Fact]
    public void AProjectileWithGravity_DropsAlongItsPath_AndCastsAlongTheBentPath()
    {
        using var range = new GunRange(gun: 4);
        var projectile = range.Fire();
        var body = projectile.rig!;
        Assert.True(body.UseGravity);
        // Ten frames of falling give an earlier heading to compare with the one after the next
        // step.
        range.Scene.Run(10);
        var before = Vector3.Normalize(body.Velocity);
        range.Scene.Run(1);
        Assert.True(body.Velocity.Y < 0f, $"velocity {body.Velocity}");

        // The cast looked where gravity took the body in that step, below its earlier heading.
        var dir = projectile._projectileScript!.dir;
        Assert.True(Vector3.Distance(Vector3.Normalize(body.Velocity), dir) < 0.001f, $"cast along {dir}, flew along {Vector3.Normalize(body.Velocity)}");
        // Rules out a cast along the previous heading, which would look above the path the body
        // really took.
        Assert.True(dir.Y < before.Y - 0.001f);

        var peak = range.Muzzle.Y;
        Assert.True(range.RunUntilGone(projectile) < 5f);
        var impact = Assert.Single(range.Copies("grenade_impact"));
        // The impact must lie more than a metre below the muzzle, which a level flight could not
        // give.
        Assert.True(impact.Transform.Position.Y < peak - 1f);
        Assert.True(Vector3.Dot(impact.Transform.Up, Vector3.UnitY) > 0.999f, "it fell onto the floor");
    }

    /// <summary>
    /// Columns are tag, layer, whether the hit costs a point and whether it raises ShotEvent. The
    /// target has health in each row, so the undamaged rows show that having a DamageDealer is not
    /// enough to be hurt.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Hits => new()
    {
        { Tags.Enemy, Layers.Enemy, true, true },
        { Tags.Nextbox, Layers.Nextbox, true, true },
        { Tags.Ally, Layers.Ally, true, false },
        { Tags.Car, Layers.Car, true, false },
        { Tags.Natures, Layers.Nature, true, false },
        { Tags.Player, Layers.Player, false, false },
        { Tags.Untagged, Layers.Default, false, false },
        { Tags.Untagged, Layers.Ground, false, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHit_DamagesTheHurtableKinds_RaisesShotEventForEnemiesAndChasers_AndAlwaysEndsWithItsImpact(string tag, int layer, bool damaged, bool raises)
    {
        using var range = new GunRange();
        // The box spans x from 6 to 7 and y from 0 to 3, so the level shot meets its near face.
        var target = range.AddTarget(new Vector3(6.5f, 1.5f, 0f), new Vector3(1f, 3f, 2f), tag, layer, hp: 3);
        var projectile = range.Fire();

        Assert.True(range.RunUntilGone(projectile) < 1f);
        Assert.Equal(damaged ? 2f : 3f, target.GetComponent<DamageDealer>()!.hpCur);
        Assert.Equal(raises ? 1 : 0, range.ShotEvents);
        Assert.Single(range.Copies("bullet_impact"));
    }

    [Fact]
    public void AFallingProjectile_HitsOnce_EvenWhenAFrameHoldsSeveralPhysicsSteps()
    {
        using var range = new GunRange(gun: 4);
        // Five points leave room for a repeated hit to show: two hits would leave 3 instead of 4.
        var enemy = range.AddTarget(new Vector3(3.5f, 1f, 0f), new Vector3(1f, 2f, 2f), Tags.Enemy, Layers.Enemy, hp: 5);
        var projectile = range.Fire();
        // The null comparison turns true once the engine has destroyed the projectile; 20 frames
        // of 0.1 s cap the wait at 2 s.
        for (var i = 0; i < 20 && projectile != null; i++)
        {
            range.Scene.Engine.Loop.Step(0.1f);
        }

        Assert.Equal(4f, enemy.GetComponent<DamageDealer>()!.hpCur);
        Assert.Equal(1, range.ShotEvents);
        Assert.Single(range.Copies("grenade_impact"));
    }

    [Fact]
    public void ChangingSkin_KeepsTheGunInHand()
    {
        using var range = new GunRange(gun: 2);
        // Each skin has its own gun parent, so the pack has to move to the new skin's hand with
        // the model still showing and the state unchanged.
        range.Scene.Player.ChangeIDPlayer(1);
        Assert.True(range.Gun.Guns[2]!.ActiveSelf);
        Assert.Same(range.Gun.Gun_Parents[1], range.Gun.gunpack!.Parent);
        Assert.Equal(PlayerState.HoldGun, range.Scene.Player.State);
        Assert.Equal(2, range.Gun.GunUnit!.GunID);
    }

    [Fact]
    public void AnEnemyWithItsHealthOnTheParentOnly_TakesNoDamage()
    {
        using var range = new GunRange();
        var parent = new SceneObject("Enemy") { Tag = Tags.Enemy, Layer = Layers.Enemy };
        var health = parent.AddComponent<DamageDealer>();
        health.hp = 3;
        health.SetInfo(null, null);
        // With hp left at 0, AddTarget adds no DamageDealer, so the struck part has an enemy tag
        // but no health of its own.
        var part = range.AddTarget(new Vector3(6.5f, 1.5f, 0f), new Vector3(1f, 3f, 2f), Tags.Enemy, Layers.Enemy);
        part.Transform.SetParent(parent.Transform);

        Assert.True(range.RunUntilGone(range.Fire()) < 1f);
        Assert.Equal(3f, health.hpCur);
        // The event depends on the tag of what was struck, so it is raised although nobody lost a
        // point.
        Assert.Equal(1, range.ShotEvents);
    }

    [Fact]
    public void AHitOnALooseBody_PushesItAlongTheFlight()
    {
        using var range = new GunRange(gun: 4);
        var crate = range.AddTarget(new Vector3(4f, 1f, 0f), new Vector3(1f, 2f, 1f), mass: 20f);
        // The crate comes to rest first, so that the speed measured later is due to the shot.
        range.Scene.Run(20);
        Assert.True(range.RunUntilGone(range.Fire()) < 3f);
        range.Scene.Run(2);
        // The crate is untagged and has no health, so the push must not depend on damage being
        // dealt.
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.X > 1f, $"crate moves at {crate.GetComponent<Rigidbody>()!.Velocity}");
    }

    [Fact]
    public void AfterAHit_TheTrailsTheImpactAndTheMuzzleFlash_LiveTheirTimes()
    {
        using var range = new GunRange(gun: 4);
        range.AddWall(3f);
        var projectile = range.Fire();
        Assert.Single(range.Copies("grenade_muzzle"));
        // The trails are looked up before the hit, while they still hang below the projectile.
        var flight = projectile.Transform.Find("grenade_flight(Clone)")!;
        var trail = flight.Find(GunTemplates.TrailName)!.SceneObject;
        var smoke = flight.Find(GunTemplates.SmokeTrailName)!.SceneObject;
        var hitAfter = range.RunUntilGone(projectile);
        Assert.True(hitAfter < 1f);
        // The trails must be detached at the hit; as children they would be destroyed together
        // with the projectile.
        Assert.Null(trail.Transform.Parent);
        Assert.Null(smoke.Transform.Parent);
        var impact = Assert.Single(range.Copies("grenade_impact"));

        // Seconds since the hit at which each must still be there, and by which each must be gone.
        var checks = new (SceneObject Obj, float Seconds)[]
        {
            (range.Copies("grenade_muzzle").Single(), VexelProjectileScript.MuzzleSeconds - hitAfter),
            (smoke, VexelProjectileScript.LooseTrailSeconds),
            (trail, VexelProjectileScript.TrailSeconds),
            (impact, VexelProjectileScript.ImpactSeconds),
        };
        var elapsed = 0f;
        // The entries must be in order of time, each at least 0.2 s after the one before, or the
        // wait below would be negative.
        foreach (var (obj, seconds) in checks)
        {
            range.Scene.RunSeconds(seconds - 0.1f - elapsed);
            Assert.True(EngineObject.IsAlive(obj), $"{obj.Name} is gone before {seconds} s");
            range.Scene.RunSeconds(0.2f);
            Assert.False(EngineObject.IsAlive(obj), $"{obj.Name} is still there after {seconds} s");
            // The two waits end 0.1 s past this entry's time: for 2 s they stop at 1.9 and 2.1.
            elapsed = seconds + 0.1f;
        }
    }

    [Fact]
    public void AProjectileThatHitsNothing_ExpiresAfterTenSecondsOfRealTime_EvenAtHalfSpeed()
    {
        using var range = new GunRange();
        // At half speed ten seconds of game time would take twenty real ones, so an expiry on the
        // scaled clock would fail the last check.
        range.Scene.Engine.Time.TimeScale = 0.5f;
        var projectile = range.Fire();
        Assert.True(projectile.IsExpiryPending);
        range.Scene.RunSeconds(Projectile.LifetimeSeconds - 0.1f);
        Assert.True(EngineObject.IsAlive(projectile));
        range.Scene.RunSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(projectile));
        // Expiry is not a hit and must leave no impact behind.
        Assert.Empty(range.Copies("bullet_impact"));
    }

    [Fact]
    public void GunZero_FiresNothing()
    {
        using var range = new GunRange(gun: 0);
        // Calling Shot with gun 0 must be harmless, even though that gun has no shot point.
        range.Gun.Shot();
        range.Scene.Run(2);
        Assert.Empty(range.Projectiles());
        Assert.Equal(PlayerState.None, range.Scene.Player.State);
    }
}

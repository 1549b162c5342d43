/*
 * Fires guns at a wall and drops a crate in small scenes, then checks which impact clips were
 * played. Each test puts a recording device into the scene's engine before anything moves, since
 * only sounds sent to that device are recorded, and then steps the scene until the hit or landing
 * is over.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Audio;
using SandboxCity.Game.Tests.Player;
using SandboxCity.Game.Tests.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Audio;

[Collection("Engine")]
public sealed class ImpactSoundTests
{
    [Theory]
    [InlineData(1, "impact_0")]
    [InlineData(3, "impact_1")]
    [InlineData(4, "impact_2")]
    public void AProjectileHit_SoundsByTheStrengthOfItsPush(int gun, string expected)
    {
        using var range = new GunRange(gun);
        var device = new RecordingAudioDevice();
        range.Scene.Engine.Audio.Device = device;
        range.AddWall(8f);
        var projectile = range.Fire();
        range.RunUntilGone(projectile);
        Assert.Contains(device.PlayedNames, n => n == GameSounds.ShotName(gun));
        // The whole filtered list must equal one name, so a second impact sound from the same shot
        // fails too.
        Assert.Equal([expected], device.PlayedNames.Where(n => n.StartsWith("impact_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.05f, false)]
    public void ABodyThatFalls_SoundsItsLanding_WhenFastEnough(float height, bool heard)
    {
        var scene = new PlayerScene();
        var device = new RecordingAudioDevice();
        scene.Engine.Audio.Device = device;
        // Half the unit box is added, so height is the gap below its underside.
        var crate = PlayerScene.AddBox("Crate", scene.Start + new Vector3(4f, height + 0.5f, 0f), Vector3.One, Layers.Default);
        crate.AddComponent<Rigidbody>().Mass = 10f;
        var sound = crate.AddComponent<ImpactSound>();
        scene.RunSeconds(2f);
        Assert.Equal(heard, device.PlayedNames.Any(n => n.StartsWith("impact_", StringComparison.Ordinal)));
        Assert.Equal(heard, sound.LastStrength >= GameSounds.QuietestImpact);
    }
}

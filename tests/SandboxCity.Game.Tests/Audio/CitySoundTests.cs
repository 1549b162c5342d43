/*
 * Listens to the booted city through a recording audio device: gun shots, footsteps, a button
 * click, and the engines of cars and planes. StartCity boots to the title, swaps in the recorder
 * and enters the city; the click test stays at the title and sets the device itself. Short sounds
 * are read from the device's Played list, which tests clear just before the action they judge.
 * Engine sounds last, so they are looked up among its Clips by key and watched for pitch, volume
 * and whether they are playing.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Audio;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Audio;

[Collection("Engine")]
public sealed class CitySoundTests : IDisposable
{
    private readonly BootFixture boot = new();
    private readonly RecordingAudioDevice device = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void InTheBootedCity_EveryGunFiresItsOwnShot_AndTheMasterVolumeMutesThem()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        var gun = (Gun)boot.Player.Gun!;
        // Starts at 1 because the number keys select by index: id 1 is pressed as Alpha1.
        for (var id = 1; id < gun.Table!.GunUnits.Count; id++)
        {
            input.SetKey(KeyCode.Alpha0 + id, true);
            boot.Run(0.1f);
            input.SetKey(KeyCode.Alpha0 + id, false);
            // Cleared after the change of gun, so that only what follows the trigger is judged.
            device.Played.Clear();
            input.MoveMouse(400f, 300f);
            input.SetMouseButton(MouseButton.Left, true);
            boot.Run(0.8f);
            input.SetMouseButton(MouseButton.Left, false);
            // A pause with the button up keeps one gun's firing out of the next gun's turn.
            boot.Run(1.5f);

            // The camera follows close behind the player: the shot is loud, and no other gun's is heard.
            var shots = device.Played.Where(p => p.Name.StartsWith("shot_", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(shots);
            // A recorded name may carry a suffix after '#', so only the part before it is
            // compared.
            Assert.All(shots, s => Assert.Equal(GameSounds.ShotName(id), s.Name.Split('#')[0]));
            Assert.All(shots, s => Assert.InRange(s.Volume, 0.2f, 1f));
        }

        SoundVolumes.Set(engine.Settings, 0f, 1f);
        device.Played.Clear();
        input.SetMouseButton(MouseButton.Left, true);
        boot.Run(0.8f);
        input.SetMouseButton(MouseButton.Left, false);
        // At a master volume of zero no sound may reach the device at all, not even one played at
        // volume 0.
        Assert.Empty(device.Played);
    }

    [Fact]
    public void Walking_SoundsFootstepsFootByFoot_AndStandingStillDoesNot()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        var steps = boot.Player.GetComponent<Footsteps>()!;
        boot.Run(0.5f);
        // The count is taken after half a second in place and must then hold for a full second;
        // comparing with it, and not with zero, allows for steps sounded earlier.
        var standing = steps.Count;
        boot.Run(1f);
        Assert.Equal(standing, steps.Count);

        device.Played.Clear();
        var start = boot.Player.Transform.Position;
        input.SetKey(KeyCode.W, true);
        boot.Run(2f);
        input.SetKey(KeyCode.W, false);
        // Height is left out, so only ground distance is turned into strides.
        var walked = Vector3.Distance(start with { Y = 0f }, boot.Player.Transform.Position with { Y = 0f });

        var footsteps = device.PlayedNames.Where(n => n.StartsWith("footstep_", StringComparison.Ordinal)).ToList();
        Assert.True(walked > 3f, $"walked {walked} m");
        // Distance divided by the stride gives the expected number of steps; one either way allows
        // for the part strides at the start and the end.
        Assert.InRange(footsteps.Count, (int)(walked / Footsteps.Stride) - 1, (int)(walked / Footsteps.Stride) + 1);
        Assert.Contains("footstep_0", footsteps);
        Assert.Contains("footstep_1", footsteps);
    }

    [Fact]
    public void AButtonClick_Clicks_AtTheEffectsVolume()
    {
        var engine = boot.BootToTitle().Engine;
        engine.Audio.Device = device;
        SoundVolumes.Set(engine.Settings, 0.5f, 0.5f);
        var button = engine.FindObjectsOfType<Button>().First(b => b.IsActiveAndEnabled);
        button.OnPointerClick(new PointerEventData());
        var click = Assert.Single(device.Played);
        Assert.Equal("click", click.Name.Split('#')[0]);
        // Both volumes are set to 0.5, and 0.25 is their product; the click is expected at 0.175.
        Assert.Equal(0.7f * 0.25f, click.Volume, 4);
    }

    [Fact]
    public void AnEngineHum_NearTheCamera_FollowsSpeed_StopsWhenParkedOrPaused_AndFadesFarAway()
    {
        var engine = StartCity();
        var camera = Camera.Main(engine)!.Transform.Position;
        var car = new SceneObject("TestCar");
        // Placed 4 units from the camera, near enough to be heard.
        car.Transform.Position = camera + new Vector3(0f, 0f, 4f);
        var hum = EngineHum.Attach(car, EngineHumKind.Car, 20f);
        hum.Running = true;
        hum.Speed = 5f;
        boot.Step(2);
        var clip = device.Clips.Single(c => c.Key.StartsWith("engine_car", StringComparison.Ordinal)).Value;
        Assert.True(clip.IsPlaying);
        var slowPitch = clip.Pitch;
        var slowVolume = clip.Volume;
        hum.Speed = 20f;
        boot.Step(2);
        Assert.True(clip.Pitch > slowPitch && clip.Volume > slowVolume);

        // Frames still step while game time stands still, and the hum must fall silent in them. It
        // must also resume once the scale is back at 1.
        engine.Time.TimeScale = 0f;
        boot.Step(2);
        Assert.False(clip.IsPlaying);
        engine.Time.TimeScale = 1f;
        boot.Step(2);
        Assert.True(clip.IsPlaying);

        // Five units past the far limit, with the engine still running, so only distance can
        // silence it.
        car.Transform.Position = camera + new Vector3(0f, 0f, SoundFalloff.Far + 5f);
        boot.Step(2);
        Assert.False(clip.IsPlaying);
        // Switched off before the car comes back to the camera, so the silence checked next is due
        // to the engine and not to distance.
        hum.Running = false;
        car.Transform.Position = camera;
        boot.Step(2);
        Assert.False(clip.IsPlaying);
    }

    [Fact]
    public void ACarDrivenByThePlayer_Drones_AndFallsSilentWhenLeft()
    {
        var engine = StartCity();
        var car = boot.Spawns.InstantiateObj(Game.World.ShopType.Car, 0);
        car.Transform.Position = Camera.Main(engine)!.Transform.Position + new Vector3(0f, 0f, 6f);
        car.SetInfo(Game.World.GenerateType.OnShop, Game.World.ShopType.Car, 0);
        boot.Step(2);
        var controller = car.GetComponent<Game.Player.Vehicles.CarController>()!;
        // A parked car has no engine clip on the device at all; it appears once the car is driven.
        Assert.DoesNotContain(device.Clips.Keys, k => k.StartsWith("engine_car", StringComparison.Ordinal));

        controller.IsDrive = true;
        boot.Step(2);
        var clip = device.Clips.Single(c => c.Key.StartsWith("engine_car", StringComparison.Ordinal)).Value;
        Assert.True(clip.IsPlaying);
        controller.IsDrive = false;
        boot.Step(2);
        Assert.False(clip.IsPlaying);
        Assert.NotNull(car.GetComponent<ImpactSound>());
    }

    [Fact]
    public void APlaneFlownByThePlayer_DronesHigherAsItFlies_AndFallsSilentWhenLeft()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        var player = boot.Player.Transform;
        var units = boot.Manager.ShopData!.GetUnits(Game.World.ShopType.Car);
        // The plane is found by its prefab path, so its place in the shop list may change. Single
        // throws if the path is missing or listed twice.
        var id = Enumerable.Range(0, units.Count).Single(i => units[i].prefab == PlaneTemplate.Path);
        var plane = boot.Spawns.InstantiateObj(Game.World.ShopType.Car, id);
        // Set 10 ahead of the player and facing the same way, which leaves the player behind its
        // tail.
        plane.Transform.SetPositionAndRotation(player.Position + (player.Forward * 10f), player.Rotation);
        plane.SetInfo(Game.World.GenerateType.OnShop, Game.World.ShopType.Car, id);
        boot.Run(1f);
        Assert.DoesNotContain(device.Clips.Keys, k => k.StartsWith("engine_plane", StringComparison.Ordinal));

        // In through the entry volume behind the tail: the engine drones low while the plane stands.
        player.Position = plane.Transform.TransformPoint(new Vector3(0f, 0.1f, PlaneTemplate.TriggerCenter.Z - (PlaneTemplate.TriggerSize.Z / 2f) + 0.4f));
        // The player now stands 0.4 inside the rear face of the entry volume, and these frames let
        // the entry take effect.
        boot.Step(3);
        Assert.True(plane.GetComponent<PlaneInput>()!.isCanMove);
        var clip = device.Clips.Single(c => c.Key.StartsWith("engine_plane", StringComparison.Ordinal)).Value;
        Assert.True(clip.IsPlaying);
        // Read before any key is pressed, as the base for the pitch in flight.
        var standing = clip.Pitch;

        // Climbing and flying forwards, it drones higher.
        input.SetKey(KeyCode.E, true);
        input.SetKey(KeyCode.W, true);
        boot.Run(1f);
        Assert.True(clip.IsPlaying);
        Assert.True(clip.Pitch > standing + 0.5f, $"pitch {clip.Pitch} in flight, {standing} standing");
        input.SetKey(KeyCode.E, false);
        input.SetKey(KeyCode.W, false);

        // Held for a single frame, so that it counts as one press to leave the plane.
        input.SetKey(KeyCode.F, true);
        boot.Step();
        input.SetKey(KeyCode.F, false);
        boot.Step(2);
        Assert.False(plane.GetComponent<PlaneInput>()!.isCanMove);
        Assert.False(clip.IsPlaying);
    }

    private Engine.GameEngine StartCity()
    {
        var engine = boot.BootToTitle().Engine;
        // The recorder goes in after the title has booted and before the city starts, so the
        // city's sounds reach it from the beginning.
        engine.Audio.Device = device;
        boot.PlayMode(SandboxCity.Game.World.SceneNames.MapCity);
        // Gives the city half a second to settle before a test acts.
        boot.Run(0.5f);
        return engine;
    }
}

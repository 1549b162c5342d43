using SandboxCity.Engine.Input;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Player.Guns;

[Collection("Engine")]
public sealed class CityShootingTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void InTheBootedCity_ANumberKeyArmsThePlayer_AndHoldingTheLeftButtonFiresEveryGun()
    {
        // Booted as the desktop program boots: templates, the checked catalogue, the scenes.
        var engine = boot.CreateEngine();
        GameTemplates.Register(engine);
        var assets = BootAssets.Load(BootFixture.ContentFolder, GameCatalogue.Load(BootFixture.ContentFolder, engine.Resources));
        GameScenes.Register(engine, assets);
        engine.Scenes.LoadScene(SceneNames.LoadingIndex);
        Assert.True(boot.RunUntil(() => boot.IsHome && engine.FindObjectOfType<HomeMenuPlaceholder>() != null, 20f));
        engine.FindObjectOfType<HomeMenuPlaceholder>()!.StartCity();
        Assert.True(boot.RunUntil(() => GameController.Instance != null && GameController.Instance.IsPlaying, 10f));
        boot.Run(0.5f);

        var device = (VirtualInputDevice)engine.Input.Device;
        var player = engine.FindObjectOfType<PlayerController>()!;
        var controls = engine.FindObjectOfType<DesktopPlayerControls>()!;
        var gun = (Gun)player.Gun!;
        for (var id = 1; id < gun.Table!.GunUnits.Count; id++)
        {
            device.SetKey(KeyCode.Alpha0 + id, true);
            boot.Run(0.1f);
            device.SetKey(KeyCode.Alpha0 + id, false);
            Assert.Equal(id, player.Profile.IDGun);
            Assert.True(controls.crosshair!.IsShown);

            device.MoveMouse(400f, 300f);
            device.SetMouseButton(MouseButton.Left, true);
            boot.Run(0.6f);
            Assert.True(player.IsShoting);

            // Each shot leaves its gun's own muzzle flash for 1.5 s.
            var flash = gun.GunUnit!.projectile[(gun.GunUnit.projectile.LastIndexOf('/') + 1)..] + "_muzzle(Clone)";
            var flashes = engine.FindObjectsOfType<Engine.Rendering.ParticleSystem>().Count(p => p.SceneObject.Name == flash);
            Assert.True(flashes >= 1, $"gun {id} fired nothing");
            device.SetMouseButton(MouseButton.Left, false);
            boot.Run(0.1f);
            Assert.False(player.IsShoting);
        }
    }
}

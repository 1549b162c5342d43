using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Builds the home scene "home": the player (inactive until a map starts), the camera rig, the
/// map controller, the placement controller, a light, and the UI manager with every panel: the
/// title, mode selection, the HUD with the on-foot input, the shop, the character selection, the
/// death, loading, pause, settings, controls and quit panels.
/// </summary>
public static class HomeScene
{
    public const string Title = "Sandbox City";

    public static void Build(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));

        var playerObject = new SceneObject("Player");
        var player = PlayerTemplate.Build(playerObject);
        playerObject.SetActive(false);
        player.RewardAds = AdsLink.Shared;
        player.Tracker = GameEventTracker.Shared;
        var cameras = CameraRig.Build(new SceneObject("CameraRig"));
        var magic = MagicRig.Build(new SceneObject("MagicController"), cameras.CameraBase!.cam!.Transform, cameras.CameraBase.tran_cam!);
        new SceneObject("InstanceObjController").AddComponent<InstanceObjController>();
        new SceneObject("IconCapture").AddComponent<IconCapture>();

        var map = new SceneObject("GameController").AddComponent<GameController>();
        map._playerController = player;
        map.MagicController = magic;
        var ui = HomeUi.Build(player, cameras, magic);
        map.LoadingInGamePanel = ui.LoadingInGamePanel;
    }
}

using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Builds the home scene "home": the player (inactive until a map starts), the camera rig, the
/// desktop controls, the map controller, the placement controller, a light, and for now a title with a start button that
/// opens the city (the menus with mode selection take its place later).
/// </summary>
public static class HomeScene
{
    public const string Title = "Sandbox City";
    public const string StartLabel = "Start";
    public const string UnlockHint = "U: unlock the desert through an ad";

    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas("HomeCanvas");
        UiBuilder.Image(new SceneObject("Backdrop", canvas).AddComponent<RectTransform>().Stretch(), UiBuilder.Backdrop);
        UiBuilder.Text(UiBuilder.Box(canvas, "Title", new Vector2(0.5f, 0.7f), new Vector2(900f, 120f)), Title, 72f, UiBuilder.Light);
        var start = UiBuilder.Box(canvas, "StartButton", new Vector2(0.5f, 0.3f), new Vector2(320f, 96f));
        var button = start.SceneObject.AddComponent<Button>();
        button.TargetGraphic = UiBuilder.Image(start, UiBuilder.Accent);
        UiBuilder.Text(new SceneObject("Label", start.SceneObject).AddComponent<RectTransform>().Stretch(), StartLabel, 40f, UiBuilder.Backdrop);
        UiBuilder.Text(UiBuilder.Box(canvas, "UnlockHint", new Vector2(0.5f, 0.2f), new Vector2(900f, 40f)), UnlockHint, 26f, UiBuilder.Light);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));

        var playerObject = new SceneObject("Player");
        var player = PlayerTemplate.Build(playerObject);
        playerObject.SetActive(false);
        var cameras = CameraRig.Build(new SceneObject("CameraRig"));
        var controlsObject = new SceneObject("DesktopControls");
        var controls = DesktopPlayerControls.Build(controlsObject, player, cameras, Vector3.Zero);
        DesktopPlacementControls.Build(controls);
        controls.Ads = AdsLink.Shared;
        player.RewardAds = AdsLink.Shared;
        player.Tracker = GameEventTracker.Shared;
        controlsObject.SetActive(false);
        new SceneObject("InstanceObjController").AddComponent<InstanceObjController>();
        new SceneObject("IconCapture").AddComponent<IconCapture>();

        var map = new SceneObject("GameController").AddComponent<GameController>();
        map._playerController = player;
        var menu = canvas.AddComponent<HomeMenuPlaceholder>();
        menu.controls = controls;
        button.OnClick.AddListener(menu.StartCity);
    }
}

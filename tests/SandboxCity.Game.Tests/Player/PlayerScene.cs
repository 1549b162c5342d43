using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Models;
using SandboxCity.Game.Player;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Player;

/// <summary>
/// A headless scene with the tick dispatcher, a "move" joystick driven by the gamepad's left
/// stick, the camera rig, a static floor on the Ground layer, and the player on it, armed from
/// the content's gun table.
/// </summary>
internal sealed class PlayerScene
{
    public const float Frame = 0.02f;

    public PlayerScene(Vector3? start = null, int gun = 0, bool desktopControls = false)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(Engine);
        GameTemplates.Register(Engine);
        Guns = GameCatalogue.Load(BootFixture.ContentFolder, Engine.Resources).Guns;
        new SceneObject("UpdateManager").AddComponent<TickManager>();
        Device = (VirtualInputDevice)Engine.Input.Device;
        if (!desktopControls)
        {
            new SceneObject("MoveJoystick").AddComponent<Joystick>();
        }

        Cameras = CameraRig.Build(new SceneObject("CameraRig"));
        Rig = Cameras.CameraBase!;
        AddBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Layers.Ground);
        Profile = new PlayerProfile(Engine.Settings);
        Profile.ChangeIDGun(gun);
        Player = PlayerTemplate.Build(new SceneObject("Player"), Guns);
        Player.Profile = Profile;
        Input = Player.PlayerInput!;
        Start = start ?? Vector3.Zero;
        if (desktopControls)
        {
            Controls = DesktopPlayerControls.Build(new SceneObject("Controls"), Player, Cameras, Start);
        }

        Player.StartGame(Start);
    }

    public DesktopPlayerControls? Controls { get; }

    /// <summary>The gun table of the content folder.</summary>
    public GunData Guns { get; }

    public GameEngine Engine { get; }

    public VirtualInputDevice Device { get; }

    public CameraController Cameras { get; }

    public CameraPlayer Rig { get; }

    public PlayerProfile Profile { get; }

    public PlayerController Player { get; }

    public PlayerInput Input { get; }

    public Vector3 Start { get; }

    public Transform Root => Player.Transform;

    public Transform Body => Player.Transform.GetChild(0);

    /// <summary>Heading of the body in degrees, 0..360.</summary>
    public float BodyYaw => Body.EulerAnglesDegrees.Y;

    public static SceneObject AddBox(string name, Vector3 centre, Vector3 size, int layer)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>Holds the left stick at (x, y), y forward; (0, 0) lets go.</summary>
    public void Stick(float x, float y)
    {
        Device.SetGamepadAxis(GamepadAxis.LeftX, x);
        Device.SetGamepadAxis(GamepadAxis.LeftY, -y);
    }

    /// <summary>Holds the camera rig at a pitch and yaw: the pitch limits pin the pitch.</summary>
    public void AimCamera(float pitch, float yaw)
    {
        Rig.minY = Rig.maxY = pitch;
        Rig.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Loop.Step(Frame);
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));
}

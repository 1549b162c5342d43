using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window, with the over-the-shoulder view: a pistol shot strikes where its crosshair is drawn, and magic lifts a car the screen centre is turned at.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class AimWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("aim-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Start the city, back off the square, take the pistol (1), turn the camera left to the red
    /// building across the street and walk a few steps so the body turns to the view; one tap of F
    /// fires one shot, and the program quits just after it strikes the wall, while its impact still burns there.
    /// </summary>
    [WindowFact]
    public void APistolShot_StrikesWithinTheDrawnCrosshair()
    {
        var script = Path.Combine(folder, "shot.txt");
        File.WriteAllText(script, string.Join('\n', [
            .. WindowScript.ToTheCity,
            .. WindowScript.BackOffTheSquare,
            "1190 key down Alpha1",
            "1192 key up Alpha1",
            .. WindowScript.Drag(1200, -300, 0),
            "1220 key down W",
            "1270 key up W",
            $"1300 screenshot {folder}/aim.png",
            "1302 key down F",
            "1305 key up F",
            $"1380 screenshot {folder}/struck.png",
            "1381 quit",
        ]) + "\n");

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        var engine = GameEngine.Current;
        var crosshair = engine.FindObjectOfType<Crosshair>()!;
        Assert.True(crosshair.IsShown, "no crosshair while the pistol is held");
        var impact = Assert.Single(engine.FindObjectsOfType<ParticleSystem>(), p => p.SceneObject.Name == "bullet_impact(Clone)").Transform;
        var camera = Camera.Main(engine)!;
        var (width, height) = (engine.Input.ScreenWidth, engine.Input.ScreenHeight);
        var struck = ScreenPixel(camera, impact.Position, width, height);
        var drawn = new Vector2(crosshair.ScreenPoint.X * width, (1f - crosshair.ScreenPoint.Y) * height);

        // The cross reaches 14 pixels (its gap and one arm) either way from its centre.
        Assert.True(
            Vector2.Distance(struck, drawn) <= Crosshair.Gap + Crosshair.ArmLength,
            $"the shot struck at {struck} px, the crosshair is drawn at {drawn} px");
        Assert.True(File.Exists(Path.Combine(folder, "struck.png")));
    }

    /// <summary>
    /// Start the city, back off the square and turn to the open road; from the shop place the red
    /// car where the screen centre meets the road, close the shop and walk back until the car
    /// stands about 10 m ahead, at the default camera distance; look up until the centre is on the
    /// car, turn magic on (M) and hold the left button over the world.
    /// </summary>
    [WindowFact]
    public void MagicLiftsACar10MetresAhead_UnderTheScreenCentre_AndTheViewShowsItBesideThePlayer()
    {
        var script = Path.Combine(folder, "lift.txt");
        File.WriteAllText(script, string.Join('\n', [
            .. WindowScript.ToTheCity,
            .. WindowScript.ToTheOpenRoad(),
            "1200 key down Tab",
            "1202 key up Tab",
            "1220 click 490 454",
            "1235 click 183 567",
            "1245 mouse move 640 360",
            "1250 click 640 360",
            "1260 key down Tab",
            "1262 key up Tab",
            "1270 key down S",
            $"{1270 + WalkBackFrames} key up S",
            .. WindowScript.Drag(1330, 0, LookUpPixels),
            $"1350 screenshot {folder}/aim-car.png",
            "1352 key down M",
            "1354 key up M",
            "1360 mouse move 800 360",
            "1361 mouse down left",
            $"1395 screenshot {folder}/lifted.png",
            "1396 quit",
        ]) + "\n");

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        var engine = GameEngine.Current;
        var rig = engine.FindObjectOfType<CameraPlayer>()!;
        var magic = engine.FindObjectOfType<MagicController>()!;
        var car = Assert.Single(InstanceObjController.Instance!.objall);
        var player = rig.Player!.Transform;
        var camera = Camera.Main(engine)!;
        var ahead = Vector3.Distance(player.Position with { Y = 0f }, car.Transform.Position with { Y = 0f });
        var fromCamera = Vector3.Distance(camera.Transform.Position, car.Transform.Position);
        var info = $"car {ahead:0.0} m ahead of the player, {fromCamera:0.0} m from the camera, at {car.Transform.Position}";
        Assert.Equal(-6f, rig._z);
        Assert.True(magic.Carried == car, "magic holds nothing: " + info);
        Assert.InRange(ahead, 8f, 12f);

        // Beside, not behind: the car's middle is drawn more than the two half-widths (the player's
        // about 40 px at 6 m, the car's about 40 px at 16 m) away from the player's chest.
        var (width, height) = (engine.Input.ScreenWidth, engine.Input.ScreenHeight);
        var carOnScreen = ScreenPixel(camera, car.Transform.Position + new Vector3(0f, 0.7f, 0f), width, height);
        var chest = ScreenPixel(camera, player.Position + new Vector3(0f, CameraRig.PivotHeight, 0f), width, height);
        Assert.True(MathF.Abs(carOnScreen.X - chest.X) > 80f, $"the car is drawn at {carOnScreen} px, the player's chest at {chest} px; " + info);
        Assert.True(File.Exists(Path.Combine(folder, "lifted.png")));
    }

    private const int WalkBackFrames = 30;
    private const int LookUpPixels = -50;

    /// <summary>Where a world point is drawn, in window pixels from the top left.</summary>
    internal static Vector2 ScreenPixel(Camera camera, Vector3 point, int width, int height)
    {
        var local = camera.Transform.InverseTransformPoint(point);
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        var aspect = (float)width / height;
        var x = 0.5f + (0.5f * local.X / (local.Z * tan * aspect));
        var y = 0.5f + (0.5f * local.Y / (local.Z * tan));
        return new Vector2(x * width, (1f - y) * height);
    }
}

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

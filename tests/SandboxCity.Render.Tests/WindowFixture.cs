using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render.Tests;

/// <summary>One test's window, engine and renderer, with helpers to place boxes and read a camera's picture.</summary>
internal sealed class WindowFixture : IDisposable
{
    public const int Size = 64;

    private readonly GameWindow window;

    public WindowFixture()
    {
        window = OpenWindow();
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Engine.Rendering.Settings.FogEnabled = false;
        Renderer = new SceneRenderer(Engine);
        var obj = new SceneObject("camera");
        Camera = obj.AddComponent<Camera>();
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.BackgroundColor = Background;
        Camera.TargetTexture = Engine.Rendering.CreateTarget(Size, Size);
    }

    public static ColorRgba Background { get; } = new(0, 0, 0);

    public GameEngine Engine { get; }

    public SceneRenderer Renderer { get; }

    public Camera Camera { get; }

    public static MeshData Cube { get; } = new MeshBuilder().Box(Vector3.Zero, Vector3.One, ColorRgba.White).Build();

    public MeshRenderer Box(Vector3 position, Material material, bool isStatic = false, float scale = 1f)
    {
        var obj = new SceneObject("box");
        var renderer = MeshRenderer.Attach(obj, Cube, material, isStatic);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        return renderer;
    }

    /// <summary>Renders the camera into its target and reads it back as RGB rows from the top.</summary>
    public byte[] Shoot()
    {
        Camera.Render();
        return Camera.TargetTexture!.ReadPixelsRgb();
    }

    public static ColorRgba Pixel(byte[] rgb, int x, int y, int width = Size)
    {
        var i = ((y * width) + x) * 3;
        return new ColorRgba(rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public static void Near(ColorRgba expected, ColorRgba actual, int tolerance = 3)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected} within {tolerance}, got {actual}");
    }

    // The virtual display is shared with other processes and now and then refuses a connection
    // for a moment; a few tries keep that from failing a drawing test.
    private static GameWindow OpenWindow()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return GameWindow.Open(320, 240, "render test", hidden: true);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                Thread.Sleep(250);
            }
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        window.Dispose();
    }
}

/*
 * Checks which cameras are drawn and in what order, how the main camera is found, what a frustum
 * keeps and how fog grows with distance. xUnit creates the class anew for each test, so every test
 * has its own engine and sees only the cameras it made through the Camera helper.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void Cameras_DrawByDepth_TiesInHierarchyOrder_InactiveOnesLeftOut()
    {
        Camera("hud", depth: 10f);
        Camera("world a", depth: 0f);
        Camera("background", depth: -5f);
        Camera("world b", depth: 0f);
        // Has the lowest depth, so it would come first if inactive cameras were not left out.
        var off = Camera("off", depth: -10f);
        off.SceneObject.SetActive(false);

        var order = Engine.Rendering.Camera.InDrawOrder(engine).Select(c => c.Name);

        Assert.Equal(new[] { "background", "world a", "world b", "hud" }, order);
    }

    [Fact]
    public void Main_IsTheFirstActiveCameraTaggedMainCamera()
    {
        Camera("side", 0f);
        var main = Camera("main", 0f);
        main.SceneObject.Tag = Engine.Rendering.Camera.MainCameraTag;

        Assert.Same(main, Engine.Rendering.Camera.Main(engine));
        main.SceneObject.SetActive(false);
        // The untagged "side" camera is still active but is no substitute, so the result is null.
        Assert.Null(Engine.Rendering.Camera.Main(engine));
    }

    /// <summary>
    /// The camera stands at the origin looking along +Z, so "ahead" is centred 10 units in front.
    /// Boxes that are only partly inside, or that enclose the eye, must be kept.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f), true },
        { "behind", new Vector3(-1f, -1f, -11f), new Vector3(1f, 1f, -9f), false },
        { "far off to the right", new Vector3(40f, -1f, 9f), new Vector3(42f, 1f, 11f), false },
        { "straddling the left edge", new Vector3(-12f, -1f, 9f), new Vector3(-5f, 1f, 11f), true },
        { "beyond the far plane", new Vector3(-1f, -1f, 120f), new Vector3(1f, 1f, 130f), false },
        { "high above", new Vector3(-1f, 30f, 9f), new Vector3(1f, 32f, 11f), false },
        { "around the eye", new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Frustum_KeepsOnlyBoxesInView(string name, Vector3 min, Vector3 max, bool visible)
    {
        var camera = Camera("eye", 0f);
        // Fixes the far plane at 100, so the box that starts at 120 lies beyond it.
        camera.FarClipPlane = 100f;

        var frustum = camera.Frustum(16f / 9f);

        Assert.True(visible == frustum.Intersects(new MeshBounds(min, max)), name);
    }

    [Fact]
    public void Frustum_TurnsWithTheCamera()
    {
        var camera = Camera("eye", 0f);
        // A quarter turn about Y swings the view from +Z to +X: the box at x = 10 comes into view
        // and the one at z = 10 leaves it.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = new MeshBounds(new Vector3(9f, -1f, -1f), new Vector3(11f, 1f, 1f));

        Assert.True(camera.Frustum(1f).Intersects(box));
        Assert.False(camera.Frustum(1f).Intersects(new MeshBounds(new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f))));
    }

    [Fact]
    public void FogAmount_RunsFromClearAtTheStartToHiddenAtTheEnd()
    {
        var settings = new RenderSettings { FogStart = 10f, FogEnd = 30f };

        // Halfway gives (20 - 10) / (30 - 10) = 0.5; distances outside the range are held at 0 or
        // 1.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 1f, 1f }, new[] { 0f, 10f, 20f, 30f, 50f }.Select(settings.FogAmount));
        settings.FogEnabled = false;
        Assert.Equal(0f, settings.FogAmount(50f));
    }

    /// <summary>
    /// The method hides the type of the same name inside this class, hence the longer type names.
    /// The scene object is not told its engine, yet lookups on the engine field find it.
    /// </summary>
    private Engine.Rendering.Camera Camera(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Engine.Rendering.Camera>();
        camera.Depth = depth;
        return camera;
    }
}

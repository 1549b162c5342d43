/*
 * Checks the camera's draw order, main camera lookup, view frustum and screen rays, along with the
 * fog curve of the render settings. Tests create cameras through one helper, then query them by
 * way of the engine or directly. The ray test ties the parts together: a screen point becomes a
 * ray, a point far along it is tested against the frustum, and the same point is projected back to
 * the screen.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. That matters here because new scene
/// objects join the engine without being handed it.
/// </summary>
[Collection("Engine")]
public sealed class CameraTests
{
    /// <summary>
    /// Each test gets its own instance and engine, so cameras of one test do not show up in the
    /// next one's draw order.
    /// </summary>
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void Cameras_DrawByDepth_TiesInHierarchyOrder_InactiveOnesLeftOut()
    {
        Camera("hud", depth: 10f);
        Camera("world a", depth: 0f);
        Camera("background", depth: -5f);
        Camera("world b", depth: 0f);
        // Its depth of -10 would put it first, so its absence from the result can only come from
        // being inactive.
        var off = Camera("off", depth: -10f);
        off.SceneObject.SetActive(false);

        // The type name is qualified because the helper method below is also called Camera and
        // hides it within this class.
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
        // "side" is still active, but an untagged camera is no substitute, so the result is null.
        Assert.Null(Engine.Rendering.Camera.Main(engine));
    }

    /// <summary>
    /// Min and max corners for a camera at the origin looking along +Z. The box around the eye
    /// reaches behind it as well and must still count as in view.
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
        // Set before the frustum is taken. The box that starts at Z 120 lies past this distance.
        camera.FarClipPlane = 100f;

        var frustum = camera.Frustum(16f / 9f);

        Assert.True(visible == frustum.Intersects(new MeshBounds(min, max)), name);
    }

    [Fact]
    public void Frustum_TurnsWithTheCamera()
    {
        var camera = Camera("eye", 0f);
        // A quarter turn about Y takes +Z to +X, so the box at X 9 to 11 is now ahead and the one
        // at Z 9 to 11 is off to the side.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = new MeshBounds(new Vector3(9f, -1f, -1f), new Vector3(11f, 1f, 1f));

        Assert.True(camera.Frustum(1f).Intersects(box));
        Assert.False(camera.Frustum(1f).Intersects(new MeshBounds(new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f))));
    }

    // On a 1280x720 screen, two pixels inside and outside each edge, with the camera turned to +X.
    public static TheoryData<string, float, float, bool> ScreenPoints => new()
    {
        { "inside the right edge", 1278f, 360f, true },
        { "past the right edge", 1282f, 360f, false },
        { "inside the left edge", 2f, 360f, true },
        { "past the left edge", -2f, 360f, false },
        { "inside the top edge", 640f, 718f, true },
        { "past the top edge", 640f, 722f, false },
        { "inside the bottom-right corner", 1278f, 2f, true },
        { "past the bottom edge", 300f, -2f, false },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenPointToRay_PassesThroughThatPointOfTheView_TheCentreAlongTheForward(string name, float x, float y, bool inView)
    {
        var camera = Camera("eye", 0f);
        // Moved as well as turned, so a ray that ignored the camera's position or rotation would
        // fail.
        camera.Transform.SetPositionAndRotation(new Vector3(3f, 2f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var frustum = camera.Frustum(camera.AspectFor(1280, 720));

        var (origin, direction) = camera.ScreenPointToRay(new Vector2(640f, 360f), 1280, 720);
        Assert.Equal(camera.Transform.Position, origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, direction) < 1e-5f, $"the centre's ray runs along {direction}");

        // A point far along the ray lies in the view exactly when the screen point does.
        (_, direction) = camera.ScreenPointToRay(new Vector2(x, y), 1280, 720);
        Assert.Equal(1f, direction.Length(), 4);
        // Screen X grows along the camera's right and screen Y along its up. At x 640 the left
        // side is 0, so the dot product must be exactly 0, not merely small.
        Assert.Equal(MathF.Sign(x - 640f), MathF.Sign(Vector3.Dot(direction, camera.Transform.Right)));
        Assert.Equal(MathF.Sign(y - 360f), MathF.Sign(Vector3.Dot(direction, camera.Transform.Up)));
        var far = origin + (direction * 50f);
        // A box only 0.002 wide stands in for the point, as the frustum tests boxes. A larger one
        // could reach over the edge and count as visible from outside.
        var speck = new MeshBounds(far - new Vector3(0.001f), far + new Vector3(0.001f));
        Assert.True(inView == frustum.Intersects(speck), name);

        // And back: the far point shows where the screen point was, or not at all when off the screen.
        Assert.Equal(inView, camera.TryWorldToViewport(far, 1280, 720, out var shown));
        if (inView)
        {
            // The viewport runs from 0 to 1: x 1278 gives 1278 / 1280 = 0.9984. The tolerance of
            // 1e-4 is about an eighth of a pixel across the width.
            Assert.True(Vector2.Distance(new Vector2(x / 1280f, y / 720f), shown) < 1e-4f, $"{name}: shown at {shown}");
        }
    }

    [Fact]
    public void FogAmount_RunsFromClearAtTheStartToHiddenAtTheEnd()
    {
        var settings = new RenderSettings { FogStart = 10f, FogEnd = 30f };

        // Linear between the two distances and clamped outside them: at 20 it is (20 - 10) / (30 -
        // 10) = 0.5.
        Assert.Equal(new[] { 0f, 0f, 0.5f, 1f, 1f }, new[] { 0f, 10f, 20f, 30f, 50f }.Select(settings.FogAmount));
        settings.FogEnabled = false;
        Assert.Equal(0f, settings.FogAmount(50f));
    }

    /// <summary>
    /// The engine is not passed in, yet its queries find the camera, so the engine field has to
    /// exist before this runs.
    /// </summary>
    private Engine.Rendering.Camera Camera(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Engine.Rendering.Camera>();
        camera.Depth = depth;
        return camera;
    }
}

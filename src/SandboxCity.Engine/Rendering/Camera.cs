using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// A view of the scene from its object's node, looking along the node's forward axis. Cameras
/// draw each frame in <see cref="Depth"/> order (lower first, ties in hierarchy order), into
/// their <see cref="TargetTexture"/> or, without one, onto the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera game code treats as the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Distance from the eye below which nothing is drawn.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Distance from the eye beyond which nothing is drawn.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>What the camera clears its image to before drawing.</summary>
    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public ColorRgba BackgroundColor = new(49, 77, 121);

    /// <summary>Draw order among cameras; lower draws first, so higher ones draw over it.</summary>
    public float Depth;

    /// <summary>Layers drawn by this camera, one bit per layer.</summary>
    public int CullingMask = ~0;

    /// <summary>The off-screen image this camera draws into; none draws onto the screen.</summary>
    public RenderTarget? TargetTexture;

    /// <summary>Joins the engine's active cameras, so the backend finds it without walking the scene.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Active.Add(this);

    /// <summary>Leaves the engine's active cameras.</summary>
    protected internal override void OnDisable() => Engine.Rendering.Active.Remove(this);

    /// <summary>The first active camera tagged <see cref="MainCameraTag"/>, or none.</summary>
    public static Camera? Main(GameEngine engine)
    {
        foreach (var camera in engine.FindObjectsOfType<Camera>())
        {
            if (camera.CompareTag(MainCameraTag))
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>The active cameras that draw automatically, in the order they draw.</summary>
    public static List<Camera> InDrawOrder(GameEngine engine)
    {
        var cameras = engine.FindObjectsOfType<Camera>();
        SortInDrawOrder(cameras);
        return cameras;
    }

    /// <summary>
    /// Sorts cameras found in hierarchy order into the order they draw: by <see cref="Depth"/>,
    /// lower first, ties kept in hierarchy order. The renderer sorts its cameras with this.
    /// </summary>
    /// <remarks>An insertion sort: stable, allocation-free, and a scene holds only a few cameras.</remarks>
    public static void SortInDrawOrder(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > camera.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = camera;
        }
    }

    /// <summary>Width over height of what this camera draws into.</summary>
    public float AspectFor(int screenWidth, int screenHeight) =>
        TargetTexture is { } target ? (float)target.Width / target.Height : (float)screenWidth / Math.Max(1, screenHeight);

    /// <summary>Draws this camera into its target at once (the capture tool); logs an error when headless.</summary>
    public void Render()
    {
        var capture = Engine.Rendering.Capture;
        if (capture is null)
        {
            Log.Error($"Camera '{Name}' cannot render: no drawing backend is attached.");
            return;
        }

        TargetTexture?.MarkUsedInternal();
        capture.Render(this);
    }

    /// <summary>Whether a layer is drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>What this camera sees, for culling.</summary>
    public ViewFrustum Frustum(float aspect) =>
        ViewFrustum.Create(Transform.Position, Transform.Rotation, FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>The direction of the view in world space.</summary>
    public Vector3 ViewDirection => Transform.Forward;

    /// <summary>
    /// The ray from the camera through a point of the screen it draws onto: <paramref name="screenPoint"/>
    /// in pixels from the bottom-left corner, y up (as the input reports the mouse). The direction
    /// is a unit vector; the screen's centre gives the camera's forward.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        var width = Math.Max(1, screenWidth);
        var height = Math.Max(1, screenHeight);
        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var x = ((2f * screenPoint.X / width) - 1f) * tan * AspectFor(width, height);
        var y = ((2f * screenPoint.Y / height) - 1f) * tan;
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f))));
    }

    /// <summary>
    /// Where a world point shows on the screen this camera draws onto, 0..1 from the bottom left in
    /// each axis (as UI anchors count; the inverse of <see cref="ScreenPointToRay"/>); false when it
    /// lies behind the near plane or off the screen.
    /// </summary>
    public bool TryWorldToViewport(Vector3 world, int screenWidth, int screenHeight, out Vector2 point)
    {
        point = default;
        var local = Transform.InverseTransformPoint(world);
        if (local.Z <= NearClipPlane)
        {
            return false;
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var aspect = AspectFor(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        point = new Vector2(0.5f + (0.5f * local.X / (local.Z * tan * aspect)), 0.5f + (0.5f * local.Y / (local.Z * tan)));
        return point.X is >= 0f and <= 1f && point.Y is >= 0f and <= 1f;
    }
}

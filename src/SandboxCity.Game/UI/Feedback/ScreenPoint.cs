using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>Where a world point shows on the screen, for marks drawn over the world.</summary>
public static class ScreenPoint
{
    /// <summary>
    /// The point's place on the screen, 0..1 from the bottom left (as UI anchors count); false when
    /// it is behind the camera or off the screen.
    /// </summary>
    public static bool TryProject(GameEngine engine, Camera camera, Vector3 world, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        point = default;
        var local = camera.Transform.InverseTransformPoint(world);
        if (local.Z <= camera.NearClipPlane)
        {
            return false;
        }

        var input = engine.Input;
        var aspect = (float)Math.Max(1, input.ScreenWidth) / Math.Max(1, input.ScreenHeight);
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        point = new Vector2(0.5f + (0.5f * local.X / (local.Z * tan * aspect)), 0.5f + (0.5f * local.Y / (local.Z * tan)));
        return point.X is >= 0f and <= 1f && point.Y is >= 0f and <= 1f;
    }
}

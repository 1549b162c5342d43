using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// Volumes only the camera's cast sees: the crowns of the map's trees, whose colliders are their
/// trunks alone, so bodies and shots pass the leaves while the view is kept out of them.
/// </summary>
public sealed class CameraObstacles : Component
{
    /// <summary>The crowns as spheres in world space (centre, radius).</summary>
    public List<(Vector3 Centre, float Radius)> spheres = [];

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> cast from <paramref name="from"/> goes before
    /// it touches a crown, or <paramref name="length"/>; a crown the cast starts in is no obstacle
    /// (the view cannot be pulled out of it towards the player).
    /// </summary>
    public float Cast(Vector3 from, float radius, Vector3 direction, float length)
    {
        var nearest = length;
        foreach (var (centre, crown) in spheres)
        {
            var reach = crown + radius;
            var toCentre = centre - from;
            var c = toCentre.LengthSquared() - (reach * reach);
            if (c <= 0f)
            {
                continue;
            }

            var b = Vector3.Dot(toCentre, direction);
            var discriminant = (b * b) - c;
            if (b <= 0f || discriminant < 0f)
            {
                continue;
            }

            var distance = b - MathF.Sqrt(discriminant);
            if (distance < nearest)
            {
                nearest = distance;
            }
        }

        return nearest;
    }
}

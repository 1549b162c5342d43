using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.World.Placement;

/// <summary>Where the placement preview is aimed from when it is not the camera's forward ray (the desktop's mouse).</summary>
public interface IPlacementAim
{
    /// <summary>
    /// The ray the preview follows this frame; false leaves the preview where it is (the pointer is
    /// over a button). Without a pointer the answer is the camera's own forward ray.
    /// </summary>
    bool TryAimRay(Transform camera, out Vector3 origin, out Vector3 direction);
}

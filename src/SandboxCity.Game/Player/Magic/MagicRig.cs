using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Player.Magic;

/// <summary>
/// Assembles the magic tool: the controller on its own object aiming along the camera, the carry
/// point under the camera's place in the rig (so orbiting carries the object round, while the
/// camera pulled in before a wall does not jerk it), and the line from the player to what is carried.
/// </summary>
public static class MagicRig
{
    /// <summary>Where the carry point starts in front of the camera before anything is grabbed.</summary>
    public const float StartDistance = 8f;

    public static readonly ColorRgba LineColor = new(190, 140, 255, 230);

    public static MagicController Build(SceneObject root, Transform camera, Transform carryParent)
    {
        var point = new SceneObject("PointMagic", carryParent.SceneObject);
        point.Transform.LocalPosition = new Vector3(0f, 0f, StartDistance);

        var lineObject = new SceneObject("MagicLine", root);
        var line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.06f;
        line.Color = LineColor;
        lineObject.SetActive(false);

        var magic = root.AddComponent<MagicController>();
        magic.camera = camera;
        magic.pointMagic = point.Transform;
        magic._lineRenderer = line;
        return magic;
    }
}

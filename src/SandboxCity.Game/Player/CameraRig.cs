using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// Assembles the camera rig: the controller on the root, and under it the rig node (the orbit
/// pivot that follows the target), a fixed lift to the chest, the build-view node, and the main
/// camera with its on-foot marker.
/// </summary>
public static class CameraRig
{
    /// <summary>The orbit pivot sits this far above the followed node (the player's feet).</summary>
    public const float PivotHeight = 1.5f;

    /// <summary>The rig starts looking slightly down at the player.</summary>
    public const float StartPitch = 15f;

    public static CameraController Build(SceneObject root)
    {
        // Authored fields must be in place before the components' creation callbacks run.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);

        var rigObject = new SceneObject("Rig", root);
        rigObject.Transform.LocalEulerAngles = new Vector3(StartPitch, 0f, 0f);
        var pivot = new SceneObject("Pivot", rigObject);
        pivot.Transform.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        var p1 = new SceneObject("P1", pivot);
        var cameraObject = new SceneObject("MainCamera", p1) { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        var pointMax = new SceneObject("PointMax", p1);

        var rig = rigObject.AddComponent<CameraPlayer>();
        rig.cam = camera;
        rig.p1 = p1.Transform;
        rig.pointMax = pointMax.Transform;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, rig._z);
        pointMax.Transform.LocalPosition = new Vector3(0f, 0f, rig._z);

        var controller = root.AddComponent<CameraController>();
        controller.CameraBase = rig;
        root.SetActive(wasActive);
        return controller;
    }
}

using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// Assembles the camera rig: the controller on the root, and under it the rig node (the orbit
/// pivot that follows the target), a fixed lift to the chest that the rig also shifts sideways to
/// the player's shoulder, the build-view node, the camera's place with the lens that carries the
/// main camera, and the on-foot marker.
/// </summary>
public static class CameraRig
{
    /// <summary>The orbit pivot sits this far above the followed node (the player's feet).</summary>
    public const float PivotHeight = 1.5f;

    /// <summary>The rig starts looking slightly down at the player.</summary>
    public const float StartPitch = 15f;

    /// <summary>Near enough that the corners of the near plane stay inside the collision's sphere.</summary>
    public const float NearClip = 0.1f;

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

        // The rig owns the camera's place; the lens under it carries the camera and is pulled in
        // front of walls by the collision, so the rig's positions and tweens stay its own.
        var place = new SceneObject("CameraPlace", p1);
        var lens = new SceneObject("MainCamera", place) { Tag = Tags.MainCamera };
        var camera = lens.AddComponent<Camera>();
        camera.NearClipPlane = NearClip;
        var pointMax = new SceneObject("PointMax", p1);

        var rig = rigObject.AddComponent<CameraPlayer>();
        rig.cam = camera;
        rig.tran_cam = place.Transform;
        rig.p1 = p1.Transform;
        rig.pointMax = pointMax.Transform;
        rig.pivot = pivot.Transform;
        place.Transform.LocalPosition = new Vector3(0f, 0f, rig._z);
        pointMax.Transform.LocalPosition = new Vector3(0f, 0f, rig._z);

        var collision = rigObject.AddComponent<CameraCollision>();
        collision.pivot = rigObject.Transform;
        collision.shoulder = pivot.Transform;
        collision.place = place.Transform;
        collision.lens = lens.Transform;

        var controller = root.AddComponent<CameraController>();
        controller.CameraBase = rig;
        root.SetActive(wasActive);
        return controller;
    }
}

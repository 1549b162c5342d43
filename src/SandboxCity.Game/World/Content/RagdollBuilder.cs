/*
 * Assembles a ragdoll as a tree of box parts under the template's root. Build picks Animal or
 * Human by model; each creates its central body first, then hangs the other parts on it through
 * Part and joins them with Ball, or with a hinge at the knee. The central body is returned so that
 * Build can hand it to the Dragdoll component. A part's position is relative to its parent part,
 * and a joint's anchor to the limb that carries it.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.World.Content;

/// <summary>
/// Builds ragdoll templates: boxes on bodies joined by ball joints (hips, shoulders, neck) and
/// hinges (knees), coloured like the figure or animal they stand for, with their rest pose recorded.
/// Parts weigh a few kilograms each, so the thrower's impulse of 20 to 40 sends them flying.
/// </summary>
public static class RagdollBuilder
{
    public static void Build(GameEngine engine, SceneObject root, string model, ModelLook? look)
    {
        // One white material serves all the parts, since each part's colour is built into its
        // mesh.
        var material = engine.Rendering.SharedMaterial(MaterialSlot.Opaque, Palette.White);
        var ragdoll = root.AddComponent<Dragdoll>();
        // Any model but the deer and the dog becomes a human figure, and a missing look falls back
        // to the ally soldier's.
        var pelvis = model is GameModels.Deer or GameModels.Dog
            ? Animal(root, material, model == GameModels.Deer ? 1f : 0.6f)
            : Human(root, material, look ?? ModelLook.AllySoldier);
        ragdoll.rig = pelvis;
        ragdoll.parent = pelvis.Transform;
        // Comes last, when the parts exist and both references are set.
        ragdoll.GetData();
    }

    /// <summary>
    /// Sizes and offsets are tuned together: the thigh's centre is at 1 - 0.32 = 0.68, and its
    /// anchor 0.21 higher, at 0.89, meets the pelvis's underside (1 - 0.11). Resizing a part means
    /// moving its anchor and its children as well.
    /// </summary>
    private static Rigidbody Human(SceneObject root, Material material, ModelLook look)
    {
        var pelvis = Part(root, "pelvis", new Vector3(0f, 1f, 0f), new Vector3(0.36f, 0.22f, 0.22f), 2.5f, look.Trousers, material);
        var torso = Part(pelvis.SceneObject, "torso", new Vector3(0f, 0.38f, 0f), new Vector3(0.42f, 0.52f, 0.24f), 3f, look.Shirt, material);
        Ball(torso, pelvis, new Vector3(0f, -0.26f, 0f), Vector3.UnitY, 30f);
        var head = Part(torso.SceneObject, "head", new Vector3(0f, 0.42f, 0f), new Vector3(0.24f), 1f, look.Skin, material);
        Ball(head, torso, new Vector3(0f, -0.14f, 0f), Vector3.UnitY, 40f);
        // The side mirrors x only; left and right parts share the same names.
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Part(torso.SceneObject, "arm", new Vector3(0.3f * side, 0.02f, 0f), new Vector3(0.12f, 0.5f, 0.12f), 0.6f, look.Shirt, material);
            Ball(arm, torso, new Vector3(0f, 0.22f, 0f), -Vector3.UnitY, 80f);
            var thigh = Part(pelvis.SceneObject, "thigh", new Vector3(0.1f * side, -0.32f, 0f), new Vector3(0.15f, 0.42f, 0.15f), 1f, look.Trousers, material);
            Ball(thigh, pelvis, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 60f);
            var shin = Part(thigh.SceneObject, "shin", new Vector3(0f, -0.45f, 0f), new Vector3(0.12f, 0.44f, 0.12f), 0.7f, look.Boots, material);
            var knee = shin.SceneObject.AddComponent<HingeJoint>();
            knee.Anchor = new Vector3(0f, 0.22f, 0f);
            knee.Axis = Vector3.UnitX;
            knee.UseLimits = true;
            // The straight rest pose is angle 0, the upper limit, so the knee folds one way only.
            knee.MinAngle = -120f;
            knee.MaxAngle = 0f;
            knee.ConnectedBody = thigh;
        }

        return pelvis;
    }

    /// <summary>
    /// Scale multiplies sizes, offsets, anchors and masses alike, but not the body's starting
    /// height of 1. A dog at 0.6 gets a 3 kg body, a deer 5 kg.
    /// </summary>
    private static Rigidbody Animal(SceneObject root, Material material, float scale)
    {
        var body = Part(root, "body", new Vector3(0f, 1f, 0f), new Vector3(0.35f, 0.35f, 1f) * scale, 5f * scale, Palette.FurBrown, material);
        var head = Part(body.SceneObject, "head", new Vector3(0f, 0.25f, 0.6f) * scale, new Vector3(0.22f, 0.22f, 0.32f) * scale, 1f * scale, Palette.FurLight, material);
        // The neck runs forward along z, so its axis is z where the human's is y.
        Ball(head, body, new Vector3(0f, -0.1f, -0.16f) * scale, Vector3.UnitZ, 35f);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var leg = Part(body.SceneObject, "leg", new Vector3(0.12f * x, -0.4f, 0.38f * z) * scale, new Vector3(0.1f, 0.5f, 0.1f) * scale, 0.5f * scale, Palette.FurBrown, material);
            Ball(leg, body, new Vector3(0f, 0.25f, 0f) * scale, -Vector3.UnitY, 45f);
        }

        return body;
    }

    /// <summary>
    /// Size goes into the collider and the mesh, not the transform's scale, so parts nested below
    /// keep their offsets undistorted.
    /// </summary>
    private static Rigidbody Part(SceneObject parent, string name, Vector3 local, Vector3 size, float mass, ColorRgba color, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        MeshRenderer.Attach(obj, new MeshBuilder().Box(Vector3.Zero, size, color).Build(), material);
        return body;
    }

    /// <summary>
    /// The joint sits on the limb and points at the body it hangs from, so both must exist first.
    /// Swing varies by joint, while twist is 20 degrees either way for all.
    /// </summary>
    private static void Ball(Rigidbody limb, Rigidbody to, Vector3 anchor, Vector3 axis, float swing)
    {
        var joint = limb.SceneObject.AddComponent<CharacterJoint>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistMin = -20f;
        joint.TwistMax = 20f;
        joint.ConnectedBody = to;
    }
}

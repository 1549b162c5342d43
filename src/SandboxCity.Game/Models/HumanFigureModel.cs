/*
 * Assembles a tree of box-shaped parts rooted at the hips: the spine carries chest, neck, head and
 * arms, and the legs hang beside it. Each part is positioned relative to its parent's joint, so
 * moving one joint carries everything below it. Parts are tagged with a colour slot, which a look
 * later resolves to a colour. The soldier flag changes the geometry, swapping hair for a helmet
 * and adding a pack, so the two variants need separate builds, while looks within a variant can
 * share one.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// The jointed human figure shared by the player, allies and enemies: about 1.8 tall, feet on
/// y = 0, facing +Z. Limb meshes hang from their joint (the part's origin), so an animator turns
/// a limb by rotating its part. Body meshes are white and take their colour from the look.
/// </summary>
internal static class HumanFigureModel
{
    /// <summary>
    /// Name of the mesh-less part in the right hand where a gun's grip origin attaches; code that
    /// looks the part up depends on this text.
    /// </summary>
    public const string GunPoint = "GunPoint";

    /// <summary>
    /// White adds no tint of its own, so the slot colour alone decides how a box looks.
    /// </summary>
    private static readonly ColorRgba Neutral = Palette.White;

    /// <summary>The undressed figure; <see cref="ModelDefinition.WithLook"/> colours it and keeps its meshes.</summary>
    public static ModelDefinition Build(bool soldier)
    {
        // The hip height must match the leg lengths: 0.95 - 0.06 - 0.42 - 0.38 leaves 0.09,
        // exactly the height of the foot box, so the soles rest on y = 0.
        var hips = Part("Hips", new(0f, 0.95f, 0f), Box(new(0f, 0f, 0f), new(0.34f, 0.16f, 0.2f)), LookSlot.Trousers) with
        {
            Children =
            [
                Spine(soldier),
                Leg("L", -1f),
                Leg("R", 1f),
            ],
        };
        return new ModelDefinition(soldier ? "Human.Soldier" : "Human", hips);
    }

    private static ModelPart Spine(bool soldier)
    {
        // Going up, the joints add to 0.95 + 0.08 + 0.2 + 0.28 + 0.06 = 1.57, and the 0.24 head
        // box brings the crown to 1.81.
        var head = Part("Head", new(0f, 0.06f, 0f), Box(new(0f, 0.12f, 0f), new(0.24f, 0.24f, 0.24f)), LookSlot.Skin) with
        {
            Children = Headwear(soldier),
        };
        var neck = Part("Neck", new(0f, 0.28f, 0f), Box(new(0f, 0.03f, 0f), new(0.1f, 0.06f, 0.1f)), LookSlot.Skin) with
        {
            Children = [head],
        };
        List<ModelPart> chestChildren = [neck, Arm("L", -1f), Arm("R", 1f)];
        if (soldier)
        {
            // The joint lies on the chest's back face, at half its 0.22 depth, and the box extends
            // backwards from there.
            chestChildren.Add(Part("Pack", new(0f, 0.14f, -0.11f), Box(new(0f, 0f, -0.05f), new(0.28f, 0.26f, 0.1f)), LookSlot.Gear));
        }

        var chest = Part("Chest", new(0f, 0.2f, 0f), Box(new(0f, 0.14f, 0f), new(0.4f, 0.28f, 0.22f)), LookSlot.Shirt) with
        {
            Children = chestChildren,
        };
        return Part("Spine", new(0f, 0.08f, 0f), Box(new(0f, 0.1f, 0f), new(0.32f, 0.2f, 0.19f)), LookSlot.Shirt) with
        {
            Children = [chest],
        };
    }

    private static List<ModelPart> Headwear(bool soldier)
    {
        // The eyes are coloured in the mesh and their part gets no slot, so they stay dark under
        // any look.
        var eyes = Meshes.Build(b =>
        {
            var right = new Vector3(-0.025f, 0f, 0f);
            var up = new Vector3(0f, 0.02f, 0f);
            b.Quad(new(-0.055f, 0f, 0f), right, up, Palette.Black);
            b.Quad(new(0.055f, 0f, 0f), right, up, Palette.Black);
        });
        // The head's front face is at 0.12, so the eyes float 0.001 ahead of it.
        List<ModelPart> parts = [new ModelPart("Face", new(0f, 0.14f, 0.121f), eyes)];
        if (soldier)
        {
            var helmet = Meshes.Build(b =>
            {
                b.BoxOnBase(Vector3.Zero, new(0.28f, 0.1f, 0.28f), Neutral);
                // The brim is shifted forward, so it reaches 0.19 in front against 0.14 for the
                // crown above it.
                b.BoxOnBase(new(0f, 0f, 0.04f), new(0.3f, 0.03f, 0.3f), Neutral);
            });
            parts.Add(Part("Helmet", new(0f, 0.17f, 0f), helmet, LookSlot.Headgear));
        }
        else
        {
            parts.Add(Part("Hair", new(0f, 0.17f, -0.005f), Box(new(0f, 0.04f, 0f), new(0.25f, 0.08f, 0.25f)), LookSlot.Hair));
        }

        return parts;
    }

    /// <summary>
    /// The sign picks the side, -1 for -X and 1 for +X, and the side letter ends each part name so
    /// the two arms can be addressed separately. The shoulder offset of 0.25 less half the arm's
    /// 0.1 width meets the chest's side at 0.2.
    /// </summary>
    private static ModelPart Arm(string side, float sign)
    {
        var hand = Part("Hand." + side, new(0f, -0.25f, 0f), Box(new(0f, -0.05f, 0f), new(0.08f, 0.1f, 0.09f)), LookSlot.Skin);
        if (side == "R")
        {
            // The gun's +Z runs along the hand's -Y, so a raised arm aims it forward.
            var gunPoint = new ModelPart(GunPoint, new(0f, -0.06f, 0.02f))
            {
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f),
            };
            // Parts are extended by copying, so the result must be assigned back before the lower
            // arm takes the hand as its child.
            hand = hand with { Children = [gunPoint] };
        }

        var lowerArm = Part("LowerArm." + side, new(0f, -0.28f, 0f), Box(new(0f, -0.125f, 0f), new(0.09f, 0.25f, 0.1f)), LookSlot.Shirt) with
        {
            Children = [hand],
        };
        return Part("UpperArm." + side, new(sign * 0.25f, 0.26f, 0f), Box(new(0f, -0.14f, 0f), new(0.1f, 0.28f, 0.11f)), LookSlot.Shirt) with
        {
            Children = [lowerArm],
        };
    }

    /// <summary>
    /// Built like the arm, from the far end up, since each part needs its finished child. Each box
    /// is centred half its length below the joint, which makes it swing from its top end.
    /// </summary>
    private static ModelPart Leg(string side, float sign)
    {
        var foot = Part("Foot." + side, new(0f, -0.38f, 0f), Box(new(0f, -0.045f, 0.04f), new(0.12f, 0.09f, 0.22f)), LookSlot.Boots);
        var lowerLeg = Part("LowerLeg." + side, new(0f, -0.42f, 0f), Box(new(0f, -0.19f, 0f), new(0.12f, 0.38f, 0.13f)), LookSlot.Trousers) with
        {
            Children = [foot],
        };
        return Part("UpperLeg." + side, new(sign * 0.09f, -0.06f, 0f), Box(new(0f, -0.21f, 0f), new(0.13f, 0.42f, 0.14f)), LookSlot.Trousers) with
        {
            Children = [lowerLeg],
        };
    }

    private static ModelPart Part(string name, Vector3 position, MeshData mesh, string look) =>
        new(name, position, mesh) { ColorSlot = look };

    /// <summary>
    /// The centre is relative to the part's joint, not to the figure.
    /// </summary>
    private static MeshData Box(Vector3 center, Vector3 size) => Meshes.Build(b => b.Box(center, size, Neutral));
}

using System.Numerics;
using SandboxCity.Engine.Animation;

namespace SandboxCity.Game.Animation;

/// <summary>
/// The poses of our four-legged animals, as clips over the node names of the animal model
/// ("Body", "Neck", "Tail", "Leg.FL" ... "Leg.RR"). Angles are Euler degrees relative to the rest
/// pose; a negative pitch swings a hanging leg forward.
/// </summary>
public static class AnimalClips
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Tail = "Tail";
    public const string LegFrontLeft = "Leg.FL";
    public const string LegFrontRight = "Leg.FR";
    public const string LegRearLeft = "Leg.RL";
    public const string LegRearRight = "Leg.RR";

    /// <summary>Standing, the head dipping now and then and the tail swaying (3 s loop).</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip(HumanoidClips.IdleName, 3f, loop: true);
        clip.Rotate(Neck, 0f, Vector3.Zero).Rotate(Neck, 1.5f, new Vector3(12f, 0f, 0f)).Rotate(Neck, 3f, Vector3.Zero);
        clip.Rotate(Tail, 0f, new Vector3(0f, 0f, -10f)).Rotate(Tail, 1.5f, new Vector3(0f, 0f, 10f)).Rotate(Tail, 3f, new Vector3(0f, 0f, -10f));
        return clip;
    }

    /// <summary>A trot: diagonal leg pairs swing together, the body bobs (0.5 s loop).</summary>
    public static AnimationClip Walk()
    {
        var clip = new AnimationClip(HumanoidClips.RunName, 0.5f, loop: true);
        Swing(clip, LegFrontLeft, 28f);
        Swing(clip, LegRearRight, 28f);
        Swing(clip, LegFrontRight, -28f);
        Swing(clip, LegRearLeft, -28f);
        clip.Move(Body, 0f, Vector3.Zero)
            .Move(Body, 0.125f, new Vector3(0f, 0.03f, 0f))
            .Move(Body, 0.25f, Vector3.Zero)
            .Move(Body, 0.375f, new Vector3(0f, 0.03f, 0f))
            .Move(Body, 0.5f, Vector3.Zero);
        clip.Rotate(Neck, 0f, new Vector3(-4f, 0f, 0f)).Rotate(Neck, 0.25f, new Vector3(4f, 0f, 0f)).Rotate(Neck, 0.5f, new Vector3(-4f, 0f, 0f));
        return clip;
    }

    /// <summary>Legs buckle and the animal rolls onto its side on the ground (1 s, holds its last pose).</summary>
    public static AnimationClip Die(float bodyHeight)
    {
        var clip = new AnimationClip(HumanoidClips.DieName, 1f, loop: false);
        clip.Rotate(Body, 0f, Vector3.Zero).Rotate(Body, 0.3f, new Vector3(0f, 0f, 10f)).Rotate(Body, 1f, new Vector3(0f, 0f, 88f));
        clip.Move(Body, 0f, Vector3.Zero).Move(Body, 0.3f, new Vector3(0f, -bodyHeight * 0.3f, 0f)).Move(Body, 1f, new Vector3(0f, -bodyHeight * 0.7f, 0f));
        foreach (var leg in (ReadOnlySpan<string>)[LegFrontLeft, LegFrontRight, LegRearLeft, LegRearRight])
        {
            clip.Rotate(leg, 0f, Vector3.Zero).Rotate(leg, 0.3f, new Vector3(25f, 0f, 0f)).Rotate(leg, 1f, new Vector3(10f, 0f, 0f));
        }

        clip.Rotate(Neck, 0f, Vector3.Zero).Rotate(Neck, 1f, new Vector3(30f, 0f, 0f));
        return clip;
    }

    private static void Swing(AnimationClip clip, string leg, float amplitude) =>
        clip.Rotate(leg, 0f, new Vector3(-amplitude, 0f, 0f))
            .Rotate(leg, 0.25f, new Vector3(amplitude, 0f, 0f))
            .Rotate(leg, 0.5f, new Vector3(-amplitude, 0f, 0f));
}

using System.Numerics;
using SandboxCity.Engine.Animation;
using static SandboxCity.Game.Animation.HumanoidNodes;

namespace SandboxCity.Game.Animation;

/// <summary>
/// The poses of our human figure, as clips over the node names of <see cref="HumanoidNodes"/>.
/// Angles are Euler degrees relative to the rest pose (pitch about X: negative swings a hanging
/// limb forward and tips an upright one back; roll about Z: positive moves a hanging limb to +X).
/// </summary>
public static class HumanoidClips
{
    public const string IdleName = "idle";
    public const string RunName = "run";
    public const string WalkName = "walk";
    public const string JumpName = "jump";
    public const string FallName = "fall";
    public const string AimName = "aim";
    public const string ShootName = "shoot";
    public const string DieName = "die";
    public const string AttackName = "attack";
    public const string HitName = "hit";

    /// <summary>Slow breathing, arms relaxed at the sides (2 s loop).</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip(IdleName, 2f, loop: true);
        Keys(clip, Chest, (0f, new(0, 0, 0)), (1f, new(3, 0, 0)), (2f, new(0, 0, 0)));
        Keys(clip, Head, (0f, new(0, 0, 0)), (1f, new(-2, 0, 0)), (2f, new(0, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(0, 0, -6)), (1f, new(0, 0, -8)), (2f, new(0, 0, -6)));
        Keys(clip, UpperArmR, (0f, new(0, 0, 6)), (1f, new(0, 0, 8)), (2f, new(0, 0, 6)));
        Keys(clip, LowerArmL, (0f, new(-8, 0, 0)), (2f, new(-8, 0, 0)));
        Keys(clip, LowerArmR, (0f, new(-8, 0, 0)), (2f, new(-8, 0, 0)));
        clip.Move(Hips, 0f, Vector3.Zero).Move(Hips, 1f, new Vector3(0, -0.01f, 0)).Move(Hips, 2f, Vector3.Zero);
        return clip;
    }

    /// <summary>A running stride: legs and arms swing in opposition, the body leans in and bobs (0.6 s loop).</summary>
    public static AnimationClip Run()
    {
        var clip = new AnimationClip(RunName, 0.6f, loop: true);
        Keys(clip, UpperLegL, (0f, new(-35, 0, 0)), (0.3f, new(35, 0, 0)), (0.6f, new(-35, 0, 0)));
        Keys(clip, UpperLegR, (0f, new(35, 0, 0)), (0.3f, new(-35, 0, 0)), (0.6f, new(35, 0, 0)));
        Keys(clip, LowerLegL, (0f, new(15, 0, 0)), (0.15f, new(25, 0, 0)), (0.3f, new(20, 0, 0)), (0.45f, new(80, 0, 0)), (0.6f, new(15, 0, 0)));
        Keys(clip, LowerLegR, (0f, new(20, 0, 0)), (0.15f, new(80, 0, 0)), (0.3f, new(15, 0, 0)), (0.45f, new(25, 0, 0)), (0.6f, new(20, 0, 0)));
        Keys(clip, FootL, (0f, new(-10, 0, 0)), (0.3f, new(15, 0, 0)), (0.6f, new(-10, 0, 0)));
        Keys(clip, FootR, (0f, new(15, 0, 0)), (0.3f, new(-10, 0, 0)), (0.6f, new(15, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(30, 0, -8)), (0.3f, new(-35, 0, -8)), (0.6f, new(30, 0, -8)));
        Keys(clip, UpperArmR, (0f, new(-35, 0, 8)), (0.3f, new(30, 0, 8)), (0.6f, new(-35, 0, 8)));
        Keys(clip, LowerArmL, (0f, new(-70, 0, 0)), (0.6f, new(-70, 0, 0)));
        Keys(clip, LowerArmR, (0f, new(-70, 0, 0)), (0.6f, new(-70, 0, 0)));
        Keys(clip, Spine, (0f, new(10, 0, 0)), (0.6f, new(10, 0, 0)));
        Keys(clip, Chest, (0f, new(0, 6, 0)), (0.3f, new(0, -6, 0)), (0.6f, new(0, 6, 0)));
        clip.Move(Hips, 0f, Vector3.Zero)
            .Move(Hips, 0.15f, new Vector3(0, -0.05f, 0))
            .Move(Hips, 0.3f, Vector3.Zero)
            .Move(Hips, 0.45f, new Vector3(0, -0.05f, 0))
            .Move(Hips, 0.6f, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// A walking stride, the run's pattern calmer: a shorter step with the knee bending less, arms
    /// nearly straight and swinging half as far, the body almost upright with a small bob (1 s loop).
    /// </summary>
    public static AnimationClip Walk()
    {
        var clip = new AnimationClip(WalkName, 1f, loop: true);
        Keys(clip, UpperLegL, (0f, new(-20, 0, 0)), (0.5f, new(20, 0, 0)), (1f, new(-20, 0, 0)));
        Keys(clip, UpperLegR, (0f, new(20, 0, 0)), (0.5f, new(-20, 0, 0)), (1f, new(20, 0, 0)));
        Keys(clip, LowerLegL, (0f, new(5, 0, 0)), (0.25f, new(12, 0, 0)), (0.5f, new(8, 0, 0)), (0.75f, new(45, 0, 0)), (1f, new(5, 0, 0)));
        Keys(clip, LowerLegR, (0f, new(8, 0, 0)), (0.25f, new(45, 0, 0)), (0.5f, new(5, 0, 0)), (0.75f, new(12, 0, 0)), (1f, new(8, 0, 0)));
        Keys(clip, FootL, (0f, new(-8, 0, 0)), (0.5f, new(10, 0, 0)), (1f, new(-8, 0, 0)));
        Keys(clip, FootR, (0f, new(10, 0, 0)), (0.5f, new(-8, 0, 0)), (1f, new(10, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(15, 0, -6)), (0.5f, new(-15, 0, -6)), (1f, new(15, 0, -6)));
        Keys(clip, UpperArmR, (0f, new(-15, 0, 6)), (0.5f, new(15, 0, 6)), (1f, new(-15, 0, 6)));
        Keys(clip, LowerArmL, (0f, new(-15, 0, 0)), (0.5f, new(-10, 0, 0)), (1f, new(-15, 0, 0)));
        Keys(clip, LowerArmR, (0f, new(-10, 0, 0)), (0.5f, new(-15, 0, 0)), (1f, new(-10, 0, 0)));
        Keys(clip, Spine, (0f, new(3, 0, 0)), (1f, new(3, 0, 0)));
        Keys(clip, Chest, (0f, new(0, 3, 0)), (0.5f, new(0, -3, 0)), (1f, new(0, 3, 0)));
        clip.Move(Hips, 0f, Vector3.Zero)
            .Move(Hips, 0.25f, new Vector3(0, -0.02f, 0))
            .Move(Hips, 0.5f, Vector3.Zero)
            .Move(Hips, 0.75f, new Vector3(0, -0.02f, 0))
            .Move(Hips, 1f, Vector3.Zero);
        return clip;
    }

    /// <summary>Take-off: knees tuck, arms rise (0.4 s, holds its last pose).</summary>
    public static AnimationClip Jump()
    {
        var clip = new AnimationClip(JumpName, 0.4f, loop: false);
        Keys(clip, UpperLegL, (0f, new(0, 0, 0)), (0.4f, new(-50, 0, 0)));
        Keys(clip, UpperLegR, (0f, new(0, 0, 0)), (0.4f, new(-30, 0, 0)));
        Keys(clip, LowerLegL, (0f, new(0, 0, 0)), (0.4f, new(70, 0, 0)));
        Keys(clip, LowerLegR, (0f, new(0, 0, 0)), (0.4f, new(50, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(0, 0, -6)), (0.4f, new(-120, 0, -20)));
        Keys(clip, UpperArmR, (0f, new(0, 0, 6)), (0.4f, new(-120, 0, 20)));
        Keys(clip, Spine, (0f, new(0, 0, 0)), (0.4f, new(-5, 0, 0)));
        return clip;
    }

    /// <summary>In the air: arms out to the sides, legs apart, a slow flail (1 s loop).</summary>
    public static AnimationClip Fall()
    {
        var clip = new AnimationClip(FallName, 1f, loop: true);
        Keys(clip, UpperArmL, (0f, new(0, 0, -70)), (0.5f, new(-10, 0, -80)), (1f, new(0, 0, -70)));
        Keys(clip, UpperArmR, (0f, new(0, 0, 70)), (0.5f, new(-10, 0, 80)), (1f, new(0, 0, 70)));
        Keys(clip, UpperLegL, (0f, new(-20, 0, -10)), (0.5f, new(-10, 0, -12)), (1f, new(-20, 0, -10)));
        Keys(clip, UpperLegR, (0f, new(-10, 0, 10)), (0.5f, new(-20, 0, 12)), (1f, new(-10, 0, 10)));
        Keys(clip, LowerLegL, (0f, new(30, 0, 0)), (1f, new(30, 0, 0)));
        Keys(clip, LowerLegR, (0f, new(20, 0, 0)), (1f, new(20, 0, 0)));
        Keys(clip, Head, (0f, new(-10, 0, 0)), (1f, new(-10, 0, 0)));
        return clip;
    }

    /// <summary>Upper body holding a gun forward with both hands (1 s loop, a slight sway).</summary>
    public static AnimationClip Aim()
    {
        var clip = new AnimationClip(AimName, 1f, loop: true);
        AimPose(clip, 0f, 0f);
        AimPose(clip, 0.5f, 1.5f);
        AimPose(clip, 1f, 0f);
        return clip;
    }

    /// <summary>
    /// One shot of the held gun with its recoil (0.25 s loop, so 4 shots a second at speed 1). The
    /// event <paramref name="shotEvent"/> fires at the start of each loop, so the first shot leaves
    /// as soon as the state is entered.
    /// </summary>
    public static AnimationClip Shoot(string shotEvent = "Shot")
    {
        var clip = new AnimationClip(ShootName, 0.25f, loop: true);
        AimPose(clip, 0f, 0f);
        AimPose(clip, 0.05f, -8f);
        AimPose(clip, 0.25f, 0f);
        Keys(clip, Chest, (0f, new(0, 0, 0)), (0.05f, new(-4, 0, 0)), (0.25f, new(0, 0, 0)));
        clip.AddEvent(0f, shotEvent);
        return clip;
    }

    /// <summary>Collapse backwards to the ground (1.2 s, holds its last pose).</summary>
    public static AnimationClip Die()
    {
        var clip = new AnimationClip(DieName, 1.2f, loop: false);
        Keys(clip, Hips, (0f, new(0, 0, 0)), (0.3f, new(-10, 0, 0)), (1.2f, new(-85, 0, 0)));
        clip.Move(Hips, 0f, Vector3.Zero).Move(Hips, 0.3f, new Vector3(0, -0.25f, 0)).Move(Hips, 1.2f, new Vector3(0, -0.75f, -0.2f));
        Keys(clip, UpperLegL, (0f, new(0, 0, 0)), (0.3f, new(-40, 0, 0)), (1.2f, new(-10, 0, -5)));
        Keys(clip, UpperLegR, (0f, new(0, 0, 0)), (0.3f, new(-30, 0, 0)), (1.2f, new(-5, 0, 8)));
        Keys(clip, LowerLegL, (0f, new(0, 0, 0)), (0.3f, new(60, 0, 0)), (1.2f, new(10, 0, 0)));
        Keys(clip, LowerLegR, (0f, new(0, 0, 0)), (0.3f, new(50, 0, 0)), (1.2f, new(5, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(0, 0, -6)), (0.5f, new(-40, 0, -40)), (1.2f, new(-10, 0, -80)));
        Keys(clip, UpperArmR, (0f, new(0, 0, 6)), (0.5f, new(-40, 0, 40)), (1.2f, new(-10, 0, 80)));
        Keys(clip, Head, (0f, new(0, 0, 0)), (1.2f, new(15, 20, 0)));
        return clip;
    }

    /// <summary>
    /// An overhead strike with the right arm (0.8 s loop); <paramref name="hitEvent"/> fires when
    /// the blow lands, once per loop.
    /// </summary>
    public static AnimationClip Attack(string hitEvent)
    {
        var clip = new AnimationClip(AttackName, 0.8f, loop: true);
        Keys(clip, UpperArmR, (0f, new(-40, 0, 10)), (0.35f, new(-160, 0, 15)), (0.45f, new(-60, 0, 5)), (0.8f, new(-40, 0, 10)));
        Keys(clip, LowerArmR, (0f, new(-30, 0, 0)), (0.35f, new(-70, 0, 0)), (0.45f, new(-10, 0, 0)), (0.8f, new(-30, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(-30, 0, -15)), (0.8f, new(-30, 0, -15)));
        Keys(clip, LowerArmL, (0f, new(-60, 0, 0)), (0.8f, new(-60, 0, 0)));
        Keys(clip, Chest, (0f, new(0, 0, 0)), (0.35f, new(-8, -15, 0)), (0.45f, new(12, 10, 0)), (0.8f, new(0, 0, 0)));
        clip.AddEvent(0.45f / 0.8f, hitEvent);
        return clip;
    }

    /// <summary>A flinch from a blow: the chest and head snap back, the arms come up (0.3 s, holds its last pose).</summary>
    public static AnimationClip Hit()
    {
        var clip = new AnimationClip(HitName, 0.3f, loop: false);
        Keys(clip, Chest, (0f, new(0, 0, 0)), (0.08f, new(-18, 8, 0)), (0.3f, new(0, 0, 0)));
        Keys(clip, Head, (0f, new(0, 0, 0)), (0.08f, new(-20, 0, 0)), (0.3f, new(0, 0, 0)));
        Keys(clip, UpperArmL, (0f, new(0, 0, -6)), (0.08f, new(-50, 0, -30)), (0.3f, new(0, 0, -6)));
        Keys(clip, UpperArmR, (0f, new(0, 0, 6)), (0.08f, new(-50, 0, 30)), (0.3f, new(0, 0, 6)));
        return clip;
    }

    private static void AimPose(AnimationClip clip, float time, float kick)
    {
        clip.Rotate(UpperArmR, time, new Vector3(-90 + kick, 0, 0));
        clip.Rotate(LowerArmR, time, new Vector3(0, 0, 0));
        clip.Rotate(UpperArmL, time, new Vector3(-80 + kick, 0, 25));
        clip.Rotate(LowerArmL, time, new Vector3(-15, 0, 20));
        clip.Rotate(Head, time, new Vector3(0, 0, 0));
    }

    private static void Keys(AnimationClip clip, string node, params (float Time, Vector3 Euler)[] keys)
    {
        foreach (var (time, euler) in keys)
        {
            clip.Rotate(node, time, euler);
        }
    }
}

/*
 * Hashes the parameter names when the type is initialised, so callers can pass ready integers; a
 * string that differs from the controller's parameter name gives an id that does not match it.
 */
using SandboxCity.Engine.Animation;

namespace SandboxCity.Game.Player;

/// <summary>The ids of the animation parameters every character controller has, made once from their names.</summary>
public static class AnimatorParameters
{
    public static readonly int IS__RUN = Animator.StringToHash("is_run");
    public static readonly int MOVE = Animator.StringToHash("move");
    public static readonly int IS__JUMP = Animator.StringToHash("is_jump");
    public static readonly int IS_SHOT = Animator.StringToHash("is_shot");
    public static readonly int SHOT_SPEED = Animator.StringToHash("shot_speed");
    /// <summary>
    /// The hashed name carries the "is_" prefix although the field's name does not.
    /// </summary>
    public static readonly int ATTACK = Animator.StringToHash("is_attack");
    public static readonly int DIE = Animator.StringToHash("die");
    public static readonly int IDLE = Animator.StringToHash("idle");
    public static readonly int HIT = Animator.StringToHash("hit");
}

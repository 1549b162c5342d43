using SandboxCity.Engine.Objects;
using SandboxCity.Core.Tick;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Player;

/// <summary>
/// Drives a character's animation controller through the named parameters. On the player it also
/// keeps one controller per skin, shows only the chosen skin, and keeps exactly one of the unarmed
/// (1) and armed (2) layers at weight 1; other characters only write parameters.
/// </summary>
public sealed class PlayerAnimator : TickableBehaviour
{
    /// <summary>One controller per player skin, indexed by skin id; used on the player only.</summary>
    public List<Animator> animators = [];

    /// <summary>The controller that receives every parameter write.</summary>
    public Animator? animator;

    private PlayerController? _playerController;

    public void SetInfo(PlayerController playerController)
    {
        _playerController = playerController;
        animator.Alive()?.SetTrigger(AnimatorParameters.IDLE);
        ChangePlayer();
        ChangeGun(playerController.Profile.IDGun);
    }

    /// <summary>Switches to the stored skin's controller and shows only that skin.</summary>
    public void ChangePlayer()
    {
        if (_playerController == null)
        {
            return;
        }

        var profile = _playerController.Profile;
        if ((uint)profile.IDPlayer >= (uint)animators.Count)
        {
            Log.Warning("PlayerAnimator: no skin " + profile.IDPlayer + "; the skin stays as it is.");
            return;
        }

        animator = animators[profile.IDPlayer];
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].SceneObject.SetActive(i == profile.IDPlayer);
        }

        ChangeGun(profile.IDGun);
    }

    /// <summary>Unarmed poses (layer 1) for gun 0, armed poses (layer 2) for any other gun.</summary>
    public void ChangeGun(int idGun)
    {
        if (animator == null)
        {
            return;
        }

        var armed = idGun != 0;
        animator.SetLayerWeight(HumanoidControllers.UnarmedLayer, armed ? 0f : 1f);
        animator.SetLayerWeight(HumanoidControllers.ArmedLayer, armed ? 1f : 0f);
    }

    public void Run(bool isMove, float state)
    {
        animator.Alive()?.SetBool(AnimatorParameters.IS__RUN, isMove);
        animator.Alive()?.SetFloat(AnimatorParameters.MOVE, state);
    }

    public void Jump(bool isJump) => animator.Alive()?.SetBool(AnimatorParameters.IS__JUMP, isJump);

    public void Shot(bool isShot)
    {
        animator.Alive()?.SetBool(AnimatorParameters.IS_SHOT, isShot);
        animator.Alive()?.SetFloat(AnimatorParameters.SHOT_SPEED, _playerController.Alive()?.Gun?.SpeedGun ?? 1f);
    }

    public void Attack(bool state) => animator.Alive()?.SetBool(AnimatorParameters.ATTACK, state);

    public void Die() => animator.Alive()?.SetTrigger(AnimatorParameters.DIE);

    /// <summary>A short flinch of the upper body when the character is hit.</summary>
    public void Hit() => animator.Alive()?.SetTrigger(AnimatorParameters.HIT);

    public void SetIdle() => animator.Alive()?.SetTrigger(AnimatorParameters.IDLE);

    /// <summary>The player object is inactive while it sits in a vehicle; stepping out re-applies the layer weights.</summary>
    public override void OnTickableEnabled()
    {
        base.OnTickableEnabled();
        if (_playerController != null)
        {
            ChangeGun(_playerController.Profile.IDGun);
        }
    }
}

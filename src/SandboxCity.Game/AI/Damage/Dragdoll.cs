using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.AI.Damage;

/// <summary>
/// A ragdoll thrown in place of a knocked-down character: one impulse on its main body, then back
/// to its pool after 4 seconds of real time, restored to its recorded rest pose.
/// </summary>
public sealed class Dragdoll : Component
{
    public const float LifetimeSeconds = 4f;

    /// <summary>The main body; it receives the impulse.</summary>
    public Rigidbody? rig;

    /// <summary>The node re-posed when the ragdoll is thrown.</summary>
    public Transform? parent;

    /// <summary>Every body at and below the main body's node, recorded with the rest pose.</summary>
    public List<Rigidbody> rigs = [];

    /// <summary>Rest local positions of <see cref="rigs"/>.</summary>
    public List<Vector3> pos = [];

    /// <summary>Rest local Euler angles (degrees) of <see cref="rigs"/>.</summary>
    public List<Vector3> euler = [];

    [RuntimeOnly]
    public ShopType _shopType;

    [RuntimeOnly]
    public int _index;

    /// <summary>Records the rest pose from the bodies as they stand now (when the template is built).</summary>
    public void GetData()
    {
        rigs = [];
        pos = [];
        euler = [];
        if (rig == null)
        {
            return;
        }

        rig.SceneObject.GetComponentsInChildren(rigs, includeInactive: true);
        foreach (var body in rigs)
        {
            pos.Add(body.Transform.LocalPosition);
            euler.Add(body.Transform.LocalEulerAngles);
        }
    }

    /// <summary>The impulse's magnitude for a car's distance value: 15 per unit, held between 20 and 40.</summary>
    public static float Magnitude(float distance) => Math.Clamp(distance * 15f, 20f, 40f);

    /// <summary>Throws the ragdoll taken for a character of this category and id.</summary>
    public void AddForce(ShopType shopType, int index, Vector3 force, float distance)
    {
        _shopType = shopType;
        _index = index;
        if (rig != null)
        {
            rig.Velocity = Vector3.Zero;
        }

        if (parent is not null)
        {
            parent.LocalPosition = new Vector3(0f, 1f, 0f);
            parent.LocalEulerAngles = Vector3.Zero;
        }

        rig.Alive()?.AddForce(force * Magnitude(distance), ForceMode.Impulse);

        // Linked to the ragdoll, so a ragdoll returned early cannot be returned twice. Real time
        // that waits while the game is paused: a ragdoll frozen mid-fall does not vanish.
        Engine.Tweens.DelayedCall(LifetimeSeconds, DestroyRagdoll).WaitWhilePaused().SetLink(SceneObject);
    }

    /// <summary>Restores the rest pose and returns the ragdoll to its pool.</summary>
    public void DestroyRagdoll()
    {
        for (var i = 0; i < rigs.Count; i++)
        {
            rigs[i].Velocity = Vector3.Zero;
            rigs[i].Transform.LocalPosition = pos[i];
            rigs[i].Transform.LocalEulerAngles = euler[i];
        }

        GameManager.Instance.Alive()?.Pool?.DestroyRagdoll(_shopType, _index, SceneObject);
    }
}

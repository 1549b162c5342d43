using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The trigger under a map's ground: whatever falls into it is taken back. The player revives at
/// the map's start point; a placed or spawned object (a car pushed off, a character's ragdoll) goes
/// back to its pool; anything else is switched off with a warning rather than falling for ever.
/// A body that got past the edge walls falls where the trigger does not reach: every physics step,
/// any body deeper than the catch depth is taken back the same way, wherever it is.
/// </summary>
public sealed class FallCatcher : Component
{
    /// <summary>Where the player is put back.</summary>
    public Transform? point_player;

    protected override void OnTriggerEnter(Collider other) => TakeBack(other.BodyObject);

    protected override void FixedUpdate()
    {
        var physics = Engine.Physics;

        // Backwards and re-checked: taking a body back takes it (and a ragdoll's other parts) out of the list.
        for (var i = physics.BodyCount - 1; i >= 0; i--)
        {
            if (i >= physics.BodyCount)
            {
                continue;
            }

            var body = physics.BodyAt(i);
            if (body.Position.Y < -MapBoundary.CatchDepth)
            {
                TakeBack(body.SceneObject);
            }
        }
    }

    private void TakeBack(SceneObject body)
    {
        // Several parts of one ragdoll can arrive in the same step; the first returns the whole object.
        if (!body.ActiveInHierarchy)
        {
            return;
        }

        var player = body.GetComponent<PlayerController>();
        if (player != null)
        {
            RevivePlayer(player);
            return;
        }

        var placed = body.GetComponentInParent<ObjProcess>();
        if (placed != null)
        {
            placed.DestroyObj();
            return;
        }

        Log.Warning($"'{body.Name}' fell below the map and belongs to no pool; it is switched off.");
        body.SetActive(false);
    }

    private void RevivePlayer(PlayerController player)
    {
        if (point_player == null)
        {
            Log.Error("The map has no start point to put the fallen player back at.");
            return;
        }

        var rig = player.Rig;
        if (rig != null)
        {
            rig.Velocity = Vector3.Zero;
            rig.AngularVelocity = Vector3.Zero;
        }

        player.StartGame(point_player.Position);
    }
}

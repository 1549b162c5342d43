using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// Takes the placed objects of a map into a <see cref="SandboxSave"/> and places a save's objects
/// back: from their pools, posed, started through <see cref="ObjProcess.SetInfo"/> with
/// <see cref="GenerateType.OnProfile"/>, with their frozen flag and health.
/// </summary>
/// <remarks>
/// Frozen is what the player froze with the magic (its own record), never merely a kinematic
/// body: a carried object is kinematic only while it is carried, and soldiers always are.
/// </remarks>
public static class SandboxSnapshot
{
    /// <summary>
    /// The placed objects still in the world (dead or returned ones are left out, and so is one whose
    /// pose is not a finite number); without the magic nothing counts as frozen.
    /// </summary>
    public static SandboxSave Capture(InstanceObjController placement, string map, MagicController? magic = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var objects = new List<SavedObject>(placement.objall.Count);
        foreach (var placed in placement.objall)
        {
            if (placed == null || !placed.SceneObject.ActiveInHierarchy || !placed.completed || !HasFinitePose(placed))
            {
                continue;
            }

            objects.Add(Describe(placed, magic));
        }

        return new SandboxSave(SandboxSave.CurrentVersion, map, objects);
    }

    /// <summary>One placed object as it stands now: kind, id, pose, whether the magic holds it frozen, and current health.</summary>
    public static SavedObject Describe(ObjProcess placed, MagicController? magic = null)
    {
        ArgumentNullException.ThrowIfNull(placed);
        var health = placed.GetComponent<DamageDealer>();
        return new SavedObject(
            placed._shopType.ToString(),
            placed._id,
            placed.Transform.Position,
            placed.Transform.Rotation,
            IsFrozen(placed, magic),
            health != null ? (int)MathF.Ceiling(health.hpCur) : null);
    }

    /// <summary>
    /// Takes back to their pools the placed objects whose pose is no longer a finite number (a
    /// physics blow-up flung them to infinity or NaN): such a pose cannot be written, and nothing in
    /// the world could bring the object back. Answers how many were taken back.
    /// </summary>
    public static int TakeBackLost(InstanceObjController placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var lost = 0;
        for (var i = placement.objall.Count - 1; i >= 0; i--)
        {
            var placed = placement.objall[i];
            if (placed == null || !placed.SceneObject.ActiveInHierarchy || HasFinitePose(placed))
            {
                continue;
            }

            placement.objall.RemoveAt(i);
            placed.DestroyObj();
            lost++;
        }

        return lost;
    }

    /// <summary>Whether the object's position and rotation are finite numbers, as a save can hold them.</summary>
    public static bool HasFinitePose(ObjProcess placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        return IsFinite(placed.Transform.Position, placed.Transform.Rotation);
    }

    /// <summary>Whether a described object's position and rotation are finite numbers.</summary>
    public static bool HasFinitePose(SavedObject saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        return IsFinite(saved.Position, saved.Rotation);
    }

    /// <summary>
    /// A number that changes when a placed object is added, removed, moved, turned or frozen; the
    /// autosave writes only when it changed. Allocates nothing.
    /// </summary>
    public static int Fingerprint(InstanceObjController placement, MagicController? magic = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var hash = new HashCode();
        foreach (var placed in placement.objall)
        {
            if (placed == null || !placed.SceneObject.ActiveInHierarchy || !placed.completed)
            {
                continue;
            }

            hash.Add(placed._shopType);
            hash.Add(placed._id);
            hash.Add(placed.Transform.Position);
            hash.Add(placed.Transform.Rotation);
            hash.Add(IsFrozen(placed, magic));
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Places the save's objects; an entry whose kind or id the catalogue no longer has is skipped,
    /// with one warning for all of them. Answers how many were placed. An object saved frozen is
    /// held still and handed to <paramref name="frozen"/> with the kinematic setting its start gave
    /// it (the magic then holds it as one it froze); one saved free keeps the body its start gave it.
    /// The objects are started as <paramref name="startedAs"/> and listed in <paramref name="into"/>
    /// (by default the placed objects; the undo history brings the map's start content back to the map's list).
    /// </summary>
    public static int Restore(
        InstanceObjController placement,
        ObjectPool pool,
        SandboxSave save,
        Action<ObjProcess, bool>? frozen = null,
        GenerateType startedAs = GenerateType.OnProfile,
        List<ObjProcess>? into = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(save);
        var skipped = 0;
        foreach (var saved in save.Objects)
        {
            if (!Enum.TryParse<ShopType>(saved.Kind, ignoreCase: false, out var kind) || int.TryParse(saved.Kind, out _)
                || !pool.ShopData.shopdatas.TryGetValue(kind, out var entries) || saved.Id >= entries.Count
                || string.IsNullOrEmpty(entries[saved.Id].prefab))
            {
                skipped++;
                continue;
            }

            var placed = pool.InstantiateObj(kind, saved.Id);
            placed.Transform.Position = saved.Position;
            placed.Transform.Rotation = saved.Rotation;
            placed.SetInfo(startedAs, kind, saved.Id);
            if (placed.rig != null)
            {
                var started = placed.rig.IsKinematic;
                placed.rig.Position = saved.Position;
                placed.rig.Rotation = saved.Rotation;
                if (saved.Frozen)
                {
                    placed.rig.IsKinematic = true;
                    frozen?.Invoke(placed, started);
                }
            }

            // Its start gave it its health (a character full health): it comes back as hurt as it
            // was, never above full; one saved in its dying moment keeps the life its start gave it.
            var health = placed.GetComponent<DamageDealer>();
            if (health != null && saved.Health is { } hp && (hp > 0 || health.hpCur <= 0f))
            {
                health.hpCur = Math.Clamp(hp, 0, Math.Max(0, health.hp));
            }

            (into ?? placement.objall).Add(placed);
        }

        if (skipped > 0)
        {
            Log.Warning($"The save of {save.Map}: {skipped} object{(skipped == 1 ? " is" : "s are")} no longer in the catalogue and {(skipped == 1 ? "was" : "were")} skipped.");
        }

        return save.Objects.Count - skipped;
    }

    private static bool IsFinite(Vector3 p, Quaternion r) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W);

    private static bool IsFrozen(ObjProcess placed, MagicController? magic) => magic != null && magic.IsFrozen(placed);
}

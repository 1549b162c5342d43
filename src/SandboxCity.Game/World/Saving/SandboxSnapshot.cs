using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// Takes the placed objects of a map into a <see cref="SandboxSave"/> and places a save's objects
/// back: from their pools, posed, started through <see cref="ObjProcess.SetInfo"/> with
/// <see cref="GenerateType.OnProfile"/>, with their frozen flag and health.
/// </summary>
public static class SandboxSnapshot
{
    /// <summary>The placed objects still in the world (dead or returned ones are left out).</summary>
    public static SandboxSave Capture(InstanceObjController placement, string map)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var objects = new List<SavedObject>(placement.objall.Count);
        foreach (var placed in placement.objall)
        {
            if (placed == null || !placed.SceneObject.ActiveInHierarchy || !placed.completed)
            {
                continue;
            }

            objects.Add(Describe(placed));
        }

        return new SandboxSave(SandboxSave.CurrentVersion, map, objects);
    }

    /// <summary>One placed object as it stands now: kind, id, pose, frozen flag and current health.</summary>
    public static SavedObject Describe(ObjProcess placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        var health = placed.GetComponent<DamageDealer>();
        return new SavedObject(
            placed._shopType.ToString(),
            placed._id,
            placed.Transform.Position,
            placed.Transform.Rotation,
            placed.rig != null && placed.rig.IsKinematic,
            health != null ? (int)MathF.Ceiling(health.hpCur) : null);
    }

    /// <summary>
    /// A number that changes when a placed object is added, removed, moved, turned or frozen; the
    /// autosave writes only when it changed. Allocates nothing.
    /// </summary>
    public static int Fingerprint(InstanceObjController placement)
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
            hash.Add(placed.rig != null && placed.rig.IsKinematic);
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Places the save's objects at once on the current map (what is skipped and reported: see
    /// <see cref="SandboxRestore"/>). Answers how many were placed. An object saved frozen that
    /// its start left free to move is handed to <paramref name="frozen"/> with that setting (the
    /// magic then holds it as one it froze).
    /// </summary>
    public static int Restore(InstanceObjController placement, ObjectPool pool, SandboxSave save, Action<ObjProcess, bool>? frozen = null)
    {
        var restore = new SandboxRestore(placement, pool, save, MapBase.Instance.Alive(), frozen);
        restore.Step(restore.Total);
        return restore.Placed;
    }

    /// <summary>
    /// Takes the next entries of <paramref name="restore"/> in the save's order until
    /// <paramref name="count"/> more objects stand on the map; skipped entries cost next to
    /// nothing and do not count.
    /// </summary>
    internal static void Restore(SandboxRestore restore, int count)
    {
        var (placement, pool, save, frozen) = (restore.Placement, restore.Pool, restore.Save, restore.Frozen);

        // Counted once a call: the player may place (or delete) between two calls.
        var room = restore.Limit - placement.PlacedCount;
        for (var placedNow = 0; restore.Done < restore.Total && placedNow < count; restore.Done++)
        {
            var saved = save.Objects[restore.Done];
            if (!Enum.TryParse<ShopType>(saved.Kind, ignoreCase: false, out var kind) || int.TryParse(saved.Kind, out _)
                || !pool.ShopData.shopdatas.TryGetValue(kind, out var entries) || saved.Id >= entries.Count
                || string.IsNullOrEmpty(entries[saved.Id].prefab))
            {
                restore.Unknown++;
                continue;
            }

            if (!restore.IsOnTheMap(saved.Position))
            {
                restore.Outside++;
                continue;
            }

            if (room <= 0)
            {
                restore.OverLimit++;
                continue;
            }

            room--;
            placedNow++;

            var placed = pool.InstantiateObj(kind, saved.Id);
            placed.Transform.Position = saved.Position;
            placed.Transform.Rotation = saved.Rotation;
            placed.SetInfo(GenerateType.OnProfile, kind, saved.Id);
            if (placed.rig != null)
            {
                var started = placed.rig.IsKinematic;
                placed.rig.Position = saved.Position;
                placed.rig.Rotation = saved.Rotation;
                placed.rig.IsKinematic = saved.Frozen;
                if (saved.Frozen && !started)
                {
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

            placement.objall.Add(placed);
            restore.Placed++;
        }
    }
}

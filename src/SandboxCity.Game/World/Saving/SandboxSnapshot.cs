using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World.Catalogue;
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
    /// Places the save's objects; an entry whose kind or id the catalogue no longer has is skipped,
    /// with one warning for all of them. Answers how many were placed. An object saved frozen that
    /// its start left free to move is handed to <paramref name="frozen"/> with that setting (the
    /// magic then holds it as one it froze).
    /// </summary>
    public static int Restore(InstanceObjController placement, ObjectPool pool, SandboxSave save, Action<ObjProcess, bool>? frozen = null)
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

            var health = placed.GetComponent<DamageDealer>();
            if (health != null && SavedHealth(save.Version, kind, saved.Health, health) is { } hp)
            {
                health.hpCur = Math.Clamp(hp, 0, Math.Max(0, health.hp));
            }

            placement.objall.Add(placed);
        }

        if (skipped > 0)
        {
            Log.Warning($"The save of {save.Map}: {skipped} object{(skipped == 1 ? " is" : "s are")} no longer in the catalogue and {(skipped == 1 ? "was" : "were")} skipped.");
        }

        return save.Objects.Count - skipped;
    }

    /// <summary>
    /// The health a restored object takes from its entry, or none to keep what its start gave it.
    /// It comes back as hurt as it was, never above full. A character saved in its dying moment
    /// keeps the life its start gave it; a vehicle at 0 stays in the world and comes back at 0,
    /// except from a save written before vehicles had their health.
    /// </summary>
    private static int? SavedHealth(int version, ShopType kind, int? saved, DamageDealer health)
    {
        if (saved is not { } hp)
        {
            return null;
        }

        if (kind == ShopType.Car)
        {
            return version <= SandboxSave.VehiclesWithoutHealth ? null : hp;
        }

        return hp > 0 || health.hpCur <= 0f ? hp : null;
    }
}

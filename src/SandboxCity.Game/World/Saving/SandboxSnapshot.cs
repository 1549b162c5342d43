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

            var health = placed.GetComponent<DamageDealer>();
            objects.Add(new SavedObject(
                placed._shopType.ToString(),
                placed._id,
                placed.Transform.Position,
                placed.Transform.Rotation,
                placed.rig != null && placed.rig.IsKinematic,
                health != null ? health.hp : null));
        }

        return new SandboxSave(SandboxSave.CurrentVersion, map, objects);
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
    /// with one warning for all of them. Answers how many were placed.
    /// </summary>
    public static int Restore(InstanceObjController placement, ObjectPool pool, SandboxSave save)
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
                placed.rig.Position = saved.Position;
                placed.rig.Rotation = saved.Rotation;
                placed.rig.IsKinematic = saved.Frozen;
            }

            var health = placed.GetComponent<DamageDealer>();
            if (health != null && saved.Health is { } hp)
            {
                health.hp = hp;
            }

            placement.objall.Add(placed);
        }

        if (skipped > 0)
        {
            Log.Warning($"The save of {save.Map}: {skipped} object{(skipped == 1 ? " is" : "s are")} no longer in the catalogue and {(skipped == 1 ? "was" : "were")} skipped.");
        }

        return save.Objects.Count - skipped;
    }
}

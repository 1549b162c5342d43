using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Pool;

/// <summary>Shortcuts on a template or a copy that find the pool through the registry and call it.</summary>
public static class FastPoolExtensions
{
    /// <summary>A copy from the template's pool under the parent.</summary>
    public static SceneObject? FastInstantiate(this SceneObject template, SceneObject? parent) =>
        FastPoolManager.GetPool(template, true)?.FastInstantiate(parent);

    /// <summary>A copy from the template's pool at a local pose under the parent.</summary>
    public static SceneObject? FastInstantiate(this SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent) =>
        FastPoolManager.GetPool(template, true)?.FastInstantiate(position, rotation, parent);

    /// <summary>A copy from the pool of this custom id under the parent.</summary>
    public static SceneObject? FastInstantiate(this SceneObject template, int poolId, SceneObject? parent) =>
        FastPoolManager.GetPool(poolId, template, true)?.FastInstantiate(parent);

    /// <summary>A copy from the pool of this custom id at a local pose under the parent.</summary>
    public static SceneObject? FastInstantiate(this SceneObject template, int poolId, Vector3 position, Quaternion rotation, SceneObject? parent) =>
        FastPoolManager.GetPool(poolId, template, true)?.FastInstantiate(position, rotation, parent);

    /// <summary>Returns a copy to the pool of its template.</summary>
    public static void FastDestroy(this SceneObject obj, SceneObject template) =>
        FastPoolManager.GetPool(template, true)?.FastDestroy(obj);

    /// <summary>Returns a copy to the pool of the template component's object.</summary>
    public static void FastDestroy(this SceneObject obj, Component template) =>
        FastPoolManager.GetPool(template, true)?.FastDestroy(obj);

    /// <summary>Returns the copy to this pool.</summary>
    public static void FastDestroy(this SceneObject obj, FastPool pool) => pool.FastDestroy(obj);

    /// <summary>Returns a copy to the pool with this id (created around the copy if there is none).</summary>
    public static void FastDestroy(this SceneObject obj, int poolId) =>
        FastPoolManager.GetPool(poolId, obj, true)?.FastDestroy(obj);
}

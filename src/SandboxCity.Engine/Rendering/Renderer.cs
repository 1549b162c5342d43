using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// Base of everything the backend draws. Holds the material array: <see cref="SharedMaterials"/>
/// are the authored (usually shared) materials; reading <see cref="Materials"/> gives this renderer
/// its own instances, so tinting them touches no other object.
/// </summary>
/// <remarks>
/// A copy of the object gets its own array holding the same materials (arrays are copied,
/// materials are shared), so swapping materials on one copy never reaches the template.
/// </remarks>
public abstract class Renderer : Component
{
    /// <summary>Static scenery that never moves: the backend may merge it with its neighbours.</summary>
    public bool IsStatic;

    [Authored]
    private Material[] sharedMaterials = [];

    private bool instanced;

    /// <summary>Where this renderer sits in the engine's active list; -1 while inactive.</summary>
    internal int ActiveSlot { get; set; } = -1;

    /// <summary>Bumped whenever the material array is replaced or instanced.</summary>
    public int MaterialsVersion { get; private set; }

    /// <summary>The number of material slots this renderer draws with.</summary>
    public int MaterialCount => sharedMaterials.Length;

    /// <summary>True once this renderer owns instances of its materials (since the last array assignment).</summary>
    public bool HasInstancedMaterials => instanced;

    /// <summary>The materials as authored or last assigned; changing one changes every user of it.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            instanced = false;
            MaterialsVersion++;
        }
    }

    /// <summary>The first material slot, shared.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterials = [];
                return;
            }

            var copy = sharedMaterials.Length > 0 ? (Material[])sharedMaterials.Clone() : new Material[1];
            copy[0] = value;
            SharedMaterials = copy;
        }
    }

    /// <summary>
    /// This renderer's own material instances, one per slot: the first read copies every shared
    /// material, later reads return the same instances until the array is assigned again.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (!instanced)
            {
                var own = new Material[sharedMaterials.Length];
                for (var i = 0; i < own.Length; i++)
                {
                    own[i] = new Material(sharedMaterials[i]);
                }

                sharedMaterials = own;
                instanced = true;
                MaterialsVersion++;
            }

            return sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The first material slot as this renderer's own instance.</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>Sets the colour of every own material instance (the placement preview's tint).</summary>
    public void TintMaterials(ColorRgba tint)
    {
        foreach (var material in Materials)
        {
            material.Color = tint;
        }
    }

    /// <summary>The material of a slot, or none past the end of the array (the backend then skips the part).</summary>
    public Material? MaterialAt(int slot) => slot >= 0 && slot < sharedMaterials.Length ? sharedMaterials[slot] : null;

    /// <summary>Layer bits, for camera culling masks.</summary>
    public int LayerBit => 1 << SceneObject.Layer;

    /// <summary>The world-space box around what this renderer draws now.</summary>
    public abstract MeshBounds WorldBounds { get; }

    /// <summary>Joins the engine's active renderers, so the backend finds it without walking the scene.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Active.Add(this);

    /// <summary>Leaves the engine's active renderers.</summary>
    protected internal override void OnDisable() => Engine.Rendering.Active.Remove(this);
}

using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// How a surface is drawn: its slot (opaque, glass, emissive, picture), a colour that multiplies
/// the mesh's vertex colours, and an optional texture. Materials are shared by reference between
/// renderers and copies; <see cref="Renderer.Materials"/> makes per-object instances.
/// </summary>
/// <remarks>
/// A material whose colour has alpha below 255, or whose slot is glass, is translucent: it is
/// alpha blended and drawn after all opaque geometry.
/// </remarks>
public sealed class Material
{
    private ColorRgba color = ColorRgba.White;
    private Sprite? texture;
    private MaterialSlot slot;

    /// <summary>A material of this name, slot and colour (white when none).</summary>
    public Material(string name = "Material", MaterialSlot slot = MaterialSlot.Opaque, ColorRgba? color = null)
    {
        Name = name;
        this.slot = slot;
        this.color = color ?? ColorRgba.White;
    }

    /// <summary>A copy of <paramref name="source"/> with the same slot, colour and texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        slot = source.slot;
        color = source.color;
        texture = source.texture;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change; the backend rebuilds what it baked from this material.</summary>
    public int Version { get; private set; }

    /// <summary>How the backend draws the surface; a glass slot makes the material translucent.</summary>
    public MaterialSlot Slot
    {
        get => slot;
        set => Set(ref slot, value);
    }

    /// <summary>Multiplies the vertex colours; its alpha makes the material translucent.</summary>
    public ColorRgba Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>The image drawn through the mesh's texture coordinates, or none.</summary>
    public Sprite? MainTexture
    {
        get => texture;
        set
        {
            if (!ReferenceEquals(texture, value))
            {
                texture = value;
                Version++;
            }
        }
    }

    /// <summary>Alpha blended and drawn after the opaque geometry.</summary>
    public bool IsTranslucent => slot == MaterialSlot.Glass || color.A < 255;

    /// <summary>Drawn without light or fog darkening.</summary>
    public bool IsUnlit => slot == MaterialSlot.Emissive;

    /// <summary>Name, slot and colour, for logs.</summary>
    public override string ToString() => $"{Name} ({slot}, {color})";

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}

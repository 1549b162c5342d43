using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// Makes a hit readable: the character's model is drawn in flat bright materials for a moment.
/// Both material sets are made when the template is built, so a flash allocates nothing.
/// </summary>
public sealed class HitFlash : Component
{
    public const float Seconds = 0.12f;

    public Renderer? target;

    /// <summary>The model's own materials, put back when the flash ends.</summary>
    public Material[] normal = [];

    /// <summary>One bright unlit material per slot of the model.</summary>
    public Material[] flash = [];

    private float left;

    /// <summary>True while the flash materials are shown.</summary>
    public bool IsFlashing => left > 0f;

    /// <summary>Records the model's materials and makes the flash set (at template build).</summary>
    public void Record(Renderer renderer, ColorRgba color)
    {
        target = renderer;
        normal = (Material[])renderer.SharedMaterials.Clone();
        var bright = new Material("HitFlash", MaterialSlot.Emissive, color);
        flash = new Material[normal.Length];
        Array.Fill(flash, bright);
    }

    public void Flash()
    {
        if (target == null || flash.Length == 0)
        {
            return;
        }

        left = Seconds;
        target.SharedMaterials = flash;
    }

    /// <summary>Counts the flash down; called by the character's tick.</summary>
    public void Tick(float dt)
    {
        if (left <= 0f)
        {
            return;
        }

        left -= dt;
        if (left <= 0f)
        {
            Clear();
        }
    }

    /// <summary>Ends a flash at once (a character going back to its pool must not keep it).</summary>
    public void Clear()
    {
        if (left > 0f || (target != null && ReferenceEquals(target.SharedMaterials, flash)))
        {
            left = 0f;
            if (target != null)
            {
                target.SharedMaterials = normal;
            }
        }
    }
}

using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.Player.Magic;

/// <summary>The glow round the player's feet that says magic mode is on: a translucent disc under a faint column.</summary>
public static class MagicAura
{
    public static readonly ColorRgba Glow = new(170, 120, 255, 110);

    public static SceneObject Build(GameEngine engine, SceneObject parent)
    {
        var aura = new SceneObject("MagicAura", parent);
        var mesh = new MeshBuilder()
            .Cylinder(new Vector3(0f, 0.03f, 0f), 0.9f, 0.04f, 24, Glow)
            .Cylinder(new Vector3(0f, 1.1f, 0f), 0.55f, 2.2f, 24, new ColorRgba(Glow.R, Glow.G, Glow.B, 40))
            .Build();
        MeshRenderer.Attach(aura, mesh, engine.Rendering.SharedMaterial(MaterialSlot.Glass, Palette.White));
        aura.SetActive(false);
        return aura;
    }
}

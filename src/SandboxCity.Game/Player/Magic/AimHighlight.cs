using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Magic;

/// <summary>
/// The outline round the placed object the tool would take: the twelve edges of a box that fits
/// the object's drawn parts in its own axes, so a turned car gets a turned box, drawn in the
/// crosshair's colour and following the object as it moves.
/// </summary>
/// <remarks>
/// The object's renderers are gathered once when the outlined object changes; each frame only the
/// box is measured again (a walking character's limbs move), which allocates nothing.
/// </remarks>
public sealed class AimHighlight : Component
{
    public const float LineWidth = 0.05f;

    /// <summary>The box stands this far off the object's parts on every side.</summary>
    public const float Padding = 0.08f;

    public LineRenderer[] edges = [];

    private readonly List<Renderer> renderers = [];
    private readonly Vector3[] corners = new Vector3[8];

    /// <summary>The object outlined now; none while hidden.</summary>
    public ObjProcess? Outlined { get; private set; }

    /// <summary>The outline's corners in the world, meaningful while an object is outlined.</summary>
    public ReadOnlySpan<Vector3> Corners => corners;

    /// <summary>Builds the hidden outline under <paramref name="parent"/>.</summary>
    public static AimHighlight Build(SceneObject parent)
    {
        var holder = new SceneObject("AimHighlight", parent);
        var highlight = holder.AddComponent<AimHighlight>();
        highlight.edges = new LineRenderer[12];
        for (var i = 0; i < highlight.edges.Length; i++)
        {
            var line = new SceneObject("Edge", holder).AddComponent<LineRenderer>();
            line.Width = LineWidth;
            highlight.edges[i] = line;
        }

        holder.SetActive(false);
        return highlight;
    }

    /// <summary>Outlines <paramref name="obj"/> in <paramref name="color"/>; none hides the outline.</summary>
    public void Show(ObjProcess? obj, ColorRgba color)
    {
        if (obj == null || !obj.SceneObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }

        if (obj != Outlined)
        {
            Outlined = obj;
            renderers.Clear();
            obj.SceneObject.GetComponentsInChildren(renderers);
            renderers.RemoveAll(r => r is LineRenderer);
        }

        var world = obj.Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            Hide();
            return;
        }

        var box = LocalBox(toLocal);
        if (box.IsEmpty)
        {
            Hide();
            return;
        }

        for (var i = 0; i < corners.Length; i++)
        {
            var local = new Vector3((i & 1) == 0 ? box.Min.X - Padding : box.Max.X + Padding, (i & 2) == 0 ? box.Min.Y - Padding : box.Max.Y + Padding, (i & 4) == 0 ? box.Min.Z - Padding : box.Max.Z + Padding);
            corners[i] = Vector3.Transform(local, world);
        }

        // Each edge joins two corners that differ along one axis.
        var edge = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            for (var axis = 1; axis <= 4; axis <<= 1)
            {
                if ((i & axis) == 0)
                {
                    var line = edges[edge++];
                    line.SetPosition(0, corners[i]);
                    line.SetPosition(1, corners[i | axis]);
                    line.Color = color;
                }
            }
        }

        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }
    }

    public void Hide()
    {
        Outlined = null;
        renderers.Clear();
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The box round the object's drawn parts in its own axes.</summary>
    private MeshBounds LocalBox(Matrix4x4 toLocal)
    {
        var box = MeshBounds.Empty;
        foreach (var renderer in renderers)
        {
            if (renderer == null || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer mesh when mesh.Mesh is { } data:
                    box = box.Union(data.Bounds.Transform(mesh.Transform.WorldMatrix * toLocal));
                    break;
                case ModelRenderer model:
                    var parts = model.Parts;
                    for (var i = 0; i < parts.Length; i++)
                    {
                        if (model.IsPartVisible(i))
                        {
                            box = box.Union(parts[i].Mesh.Bounds.Transform(model.PartMatrix(i) * toLocal));
                        }
                    }

                    break;
                default:
                    box = box.Union(renderer.WorldBounds.Transform(toLocal));
                    break;
            }
        }

        return box;
    }
}

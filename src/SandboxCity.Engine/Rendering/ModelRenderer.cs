using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// Draws a composed model: one registered under a resource path (see <see cref="ModelRegistry"/>),
/// resolved once when attached, or any explicit <see cref="Model"/>. Each distinct part material
/// becomes one material slot. With nodes
/// (<see cref="CreateNodes"/>) every part follows a child object named after it, so animators and
/// game code move joints, wheels and attach points through ordinary nodes; without them the model
/// is drawn in its rest pose.
/// </summary>
public sealed class ModelRenderer : Renderer
{
    /// <summary>The model drawn; shared with every other user of it and never changed.</summary>
    /// <remarks>After switching the model, call <see cref="ResetMaterials"/>: slots follow the model's parts.</remarks>
    public ModelDefinition? Model;

    /// <summary>One node per part in flattened order, or empty when the model has no nodes.</summary>
    [Authored]
    private Transform[] nodes = [];

    private ModelDefinition? layoutOf;
    private PartLayout[] layout = [];

    private MeshBounds cachedBounds;
    private PartLayout[]? boundsLayout;
    private long boundsVersion = -1;

    /// <summary>The model drawn now; asking a renderer without a model is a setup error (it draws nothing).</summary>
    public ModelDefinition Definition =>
        Model ?? throw new InvalidOperationException($"The model renderer on '{SceneObject.Name}' has no model.");

    /// <summary>Whether parts follow child nodes.</summary>
    public bool HasNodes => nodes.Length > 0;

    /// <summary>The mesh-bearing parts in draw order with their material slots.</summary>
    public ReadOnlySpan<PartLayout> Parts
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>The union of the parts' bounds at their current poses; empty without a model.</summary>
    public override MeshBounds WorldBounds
    {
        get
        {
            var parts = Parts;
            var version = PoseVersion();
            if (ReferenceEquals(boundsLayout, layout) && version == boundsVersion)
            {
                return cachedBounds;
            }

            // Reading every part's matrix leaves the nodes clean, so any later move bumps the sum again.
            var bounds = MeshBounds.Empty;
            for (var i = 0; i < parts.Length; i++)
            {
                bounds = bounds.Union(parts[i].Mesh.Bounds.Transform(PartMatrix(i)));
            }

            _ = Transform.WorldMatrix;
            cachedBounds = bounds;
            boundsLayout = layout;
            boundsVersion = PoseVersion();
            return bounds;
        }
    }

    /// <summary>Adds a model renderer for the model registered under <paramref name="modelPath"/>; materials are the shared ones of its parts.</summary>
    public static ModelRenderer Attach(SceneObject obj, string modelPath, bool withNodes = false, bool isStatic = false) =>
        Attach(obj, obj.Engine.Rendering.Models.Get(modelPath), withNodes, isStatic);

    /// <summary>Adds a model renderer for an explicit model.</summary>
    public static ModelRenderer Attach(SceneObject obj, ModelDefinition model, bool withNodes = false, bool isStatic = false)
    {
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.Model = model;
        renderer.Setup(withNodes, isStatic);
        return renderer;
    }

    /// <summary>Gives every part the engine's shared material for its slot and colour.</summary>
    public void ResetMaterials()
    {
        var cache = Engine.Rendering;
        var materials = new List<Material>();
        foreach (var placed in Definition.Flatten())
        {
            if (placed.Part.Mesh is null)
            {
                continue;
            }

            var material = cache.SharedMaterial(placed.Part.Material, placed.Part.Color);
            if (!materials.Contains(material))
            {
                materials.Add(material);
            }
        }

        SharedMaterials = [.. materials];
        layoutOf = null;
    }

    /// <summary>Builds a child object per part, nested as the model's tree, at the parts' rest poses.</summary>
    public void CreateNodes()
    {
        if (HasNodes)
        {
            return;
        }

        var created = new List<Transform>();
        CreateNode(Definition.Root, SceneObject, created);
        nodes = [.. created];
        layoutOf = null;
    }

    /// <summary>The node that carries a part, or none.</summary>
    public Transform? FindNode(string partName)
    {
        foreach (var node in nodes)
        {
            if (node.SceneObject.Name == partName)
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>The world matrix of a mesh-bearing part (index into <see cref="Parts"/>).</summary>
    public Matrix4x4 PartMatrix(int partIndex)
    {
        var part = Parts[partIndex];
        if (part.Node >= 0 && part.Node < nodes.Length)
        {
            return nodes[part.Node].WorldMatrix;
        }

        return part.Rest * Transform.WorldMatrix;
    }

    /// <summary>Whether a part is shown: a part whose node (or an ancestor node) is inactive is hidden.</summary>
    public bool IsPartVisible(int partIndex)
    {
        var part = Parts[partIndex];
        return part.Node < 0 || part.Node >= nodes.Length || nodes[part.Node].SceneObject.ActiveInHierarchy;
    }

    /// <summary>Grows whenever this object or one of its part nodes may have moved (versions only grow).</summary>
    private long PoseVersion()
    {
        long sum = Transform.Version;
        for (var i = 0; i < nodes.Length; i++)
        {
            sum += nodes[i].Version;
        }

        return sum;
    }

    private void Setup(bool withNodes, bool isStatic)
    {
        IsStatic = isStatic;
        ResetMaterials();
        if (withNodes)
        {
            CreateNodes();
        }
    }

    private static void CreateNode(ModelPart part, SceneObject parent, List<Transform> into)
    {
        var obj = new SceneObject(part.Name, parent);
        obj.Layer = parent.Layer;
        obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
        into.Add(obj.Transform);
        foreach (var child in part.Children)
        {
            CreateNode(child, obj, into);
        }
    }

    private void EnsureLayout()
    {
        // Without a model there is nothing to draw, as a mesh renderer without a mesh.
        var model = Model;
        if (model is null)
        {
            layout = [];
            layoutOf = null;
            return;
        }

        if (ReferenceEquals(layoutOf, model))
        {
            return;
        }

        var cache = Engine.Rendering;
        var distinct = new List<Material>();
        var result = new List<PartLayout>();
        var flattened = model.Flatten();
        for (var i = 0; i < flattened.Count; i++)
        {
            var placed = flattened[i];
            if (placed.Part.Mesh is not { } mesh)
            {
                continue;
            }

            var material = cache.SharedMaterial(placed.Part.Material, placed.Part.Color);
            var slot = distinct.IndexOf(material);
            if (slot < 0)
            {
                distinct.Add(material);
                slot = distinct.Count - 1;
            }

            result.Add(new PartLayout(mesh, slot, placed.Matrix, HasNodes ? i : -1));
        }

        layout = [.. result];
        layoutOf = model;
    }

    /// <summary>One mesh-bearing part: its mesh, its material slot, its rest matrix in model space and its node index.</summary>
    public readonly record struct PartLayout(MeshData Mesh, int MaterialSlot, Matrix4x4 Rest, int Node);
}

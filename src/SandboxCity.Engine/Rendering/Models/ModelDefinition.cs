using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// A composed model: a tree of parts in model space (Y up, facing +Z, standing on y = 0).
/// </summary>
public sealed class ModelDefinition
{
    private readonly Dictionary<string, ModelPart> byName = new(StringComparer.Ordinal);

    /// <summary>A model of this name with the part tree under root; part names must be unique within it.</summary>
    public ModelDefinition(string name, ModelPart root)
    {
        Name = name;
        Root = root;
        foreach (var placed in Flatten())
        {
            if (!byName.TryAdd(placed.Part.Name, placed.Part))
            {
                throw new ArgumentException($"Model '{name}' has two parts named '{placed.Part.Name}'.", nameof(root));
            }
        }

        TriangleCount = root.TriangleCount;
        Bounds = ComputeBounds();
    }

    /// <summary>The model's name, for logs and errors.</summary>
    public string Name { get; }

    /// <summary>The top part; every other part hangs below it.</summary>
    public ModelPart Root { get; }

    /// <summary>Triangles of every part together.</summary>
    public int TriangleCount { get; }

    /// <summary>Model-space bounds of all meshes at rest pose.</summary>
    public MeshBounds Bounds { get; }

    /// <summary>The names of all parts, the root included.</summary>
    public IEnumerable<string> PartNames => byName.Keys;

    /// <summary>The part of this name, or none.</summary>
    public ModelPart? Find(string partName) => byName.GetValueOrDefault(partName);

    /// <summary>The part of this name; an unknown name throws, naming the model and the part.</summary>
    public ModelPart Get(string partName) =>
        Find(partName) ?? throw new KeyNotFoundException($"Model '{Name}' has no part named '{partName}'.");

    /// <summary>Every part, parents before children, with its rest-pose matrix under <paramref name="world"/>.</summary>
    public List<PlacedPart> Flatten(Matrix4x4 world)
    {
        var result = new List<PlacedPart>();
        Walk(Root, world, 0, result);
        return result;
    }

    /// <summary>Every part with its matrix in model space, parents before children.</summary>
    /// <remarks>Allocates a new list: call it when building, not per frame.</remarks>
    public List<PlacedPart> Flatten() => Flatten(Matrix4x4.Identity);

    /// <summary>The rest-pose matrix of one part in model space.</summary>
    public Matrix4x4 ModelMatrixOf(string partName)
    {
        foreach (var placed in Flatten())
        {
            if (placed.Part.Name == partName)
            {
                return placed.Matrix;
            }
        }

        throw new KeyNotFoundException($"Model '{Name}' has no part named '{partName}'.");
    }

    /// <summary>
    /// A copy named <paramref name="name"/> that shares every mesh: each part with a
    /// <see cref="ModelPart.ColorSlot"/> takes <paramref name="colorOf"/>(slot, its colour).
    /// </summary>
    public ModelDefinition Recolor(string name, Func<string, ColorRgba, ColorRgba> colorOf) => new(name, Recolor(Root, colorOf));

    private static ModelPart Recolor(ModelPart part, Func<string, ColorRgba, ColorRgba> colorOf) => part with
    {
        Color = part.ColorSlot is { } slot ? colorOf(slot, part.Color) : part.Color,
        Children = [.. part.Children.Select(c => Recolor(c, colorOf))],
    };

    private static void Walk(ModelPart part, Matrix4x4 parent, int depth, List<PlacedPart> into)
    {
        var matrix = part.LocalMatrix * parent;
        into.Add(new PlacedPart(part, matrix, depth));
        foreach (var child in part.Children)
        {
            Walk(child, matrix, depth + 1, into);
        }
    }

    private MeshBounds ComputeBounds()
    {
        var bounds = MeshBounds.Empty;
        foreach (var placed in Flatten())
        {
            if (placed.Part.Mesh is { } mesh)
            {
                bounds = bounds.Union(mesh.Bounds.Transform(placed.Matrix));
            }
        }

        return bounds;
    }
}

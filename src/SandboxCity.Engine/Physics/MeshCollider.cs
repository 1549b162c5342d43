using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A static triangle mesh for terrain and buildings. It is always static, also under an object
/// with a body: moving meshes are not supported.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored]
    private Vector3[] vertices = [];

    [Authored]
    private int[] triangles = [];

    /// <summary>Vertex positions in the node's own space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            ShapeChanged();
        }
    }

    /// <summary>Three vertex indices per triangle, clockwise as seen from the solid side (the side bodies rest on).</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value;
            ShapeChanged();
        }
    }

    internal override bool CanBePartOfBody => false;

    /// <summary>Sets the mesh from vertices and triangle indices.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(meshTriangles));
        }

        vertices = meshVertices;
        triangles = meshTriangles;
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (triangles.Length < 3)
        {
            return;
        }

        var scaled = new JVector[vertices.Length];
        var scaledCenter = ScaledCenter(scale);
        for (var i = 0; i < vertices.Length; i++)
        {
            scaled[i] = (offset + Vector3.Transform((vertices[i] * scale) + scaledCenter, rotation)).ToJ();
        }

        var mesh = new TriangleMesh(scaled, triangles, true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
        {
            into.Add(shape);
        }
    }
}

using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using Xunit;

namespace SandboxCity.Game.Tests.Models;

/// <summary>Geometry facts the model tests ask of a mesh, as lists of offending triangles.</summary>
internal static class MeshChecks
{
    /// <summary>Winding normal of triangle t with the left-handed, clockwise-from-outside convention.</summary>
    public static Vector3 WindingNormal(MeshData mesh, int t)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        var a = p[i[t * 3]];
        return Vector3.Cross(p[i[(t * 3) + 1]] - a, p[i[(t * 3) + 2]] - a);
    }

    public static Vector3 Centroid(MeshData mesh, int t)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        return (p[i[t * 3]] + p[i[(t * 3) + 1]] + p[i[(t * 3) + 2]]) / 3f;
    }

    /// <summary>Triangles whose winding does not face away from <paramref name="inside"/>.</summary>
    public static List<int> FacingInwards(MeshData mesh, Vector3 inside)
    {
        var bad = new List<int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var outward = Vector3.Normalize(Centroid(mesh, t) - inside);
            if (Vector3.Dot(Vector3.Normalize(WindingNormal(mesh, t)), outward) <= 1e-4f)
            {
                bad.Add(t);
            }
        }

        return bad;
    }

    /// <summary>Triangles with a vertex normal that is not the unit face normal of its winding.</summary>
    public static List<int> NormalsDisagreeWithWinding(MeshData mesh)
    {
        var bad = new List<int>();
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = WindingNormal(mesh, t);
            if (face.LengthSquared() < 1e-14f)
            {
                bad.Add(t);
                continue;
            }

            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var n = normals[indices[(t * 3) + k]];
                if (MathF.Abs(n.Length() - 1f) > 1e-3f || Vector3.Dot(n, face) < 0.999f)
                {
                    bad.Add(t);
                    break;
                }
            }
        }

        return bad;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

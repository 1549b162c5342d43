using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using EngineMaterial = SandboxCity.Engine.Rendering.Material;

namespace SandboxCity.Render;

/// <summary>
/// This camera's opaque draws, grouped by mesh and material: each group becomes one plain draw
/// (one copy) or one instanced draw (several copies). Group buffers are kept between frames.
/// </summary>
internal sealed class DrawGroups
{
    private readonly Dictionary<(MeshData, EngineMaterial), Group> groups = [];
    private readonly List<Group> active = [];
    private readonly List<(MeshData, EngineMaterial)> stale = [];

    public List<Group> Active => active;

    private long pass;

    /// <summary>Starts a camera pass: every group starts empty again.</summary>
    public void Begin()
    {
        active.Clear();
        pass++;
    }

    /// <summary>Adds a copy at a world matrix already in raylib layout.</summary>
    public void Add(MeshData mesh, EngineMaterial material, in Matrix4x4 raylibMatrix, long frame)
    {
        if (!groups.TryGetValue((mesh, material), out var group))
        {
            group = new Group(mesh, material);
            groups.Add((mesh, material), group);
        }

        if (group.Pass != pass)
        {
            group.Pass = pass;
            group.Count = 0;
            active.Add(group);
        }

        group.Frame = frame;
        group.Push(raylibMatrix);
    }

    /// <summary>Forgets groups unused for a while (instanced materials that were thrown away).</summary>
    public void Trim(long frame)
    {
        stale.Clear();
        foreach (var (key, group) in groups)
        {
            if (frame - group.Frame > 120)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            groups.Remove(key);
        }
    }

    public sealed class Group(MeshData mesh, EngineMaterial material)
    {
        private Matrix4x4[] matrices = new Matrix4x4[4];

        public MeshData Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public int Count { get; set; }

        public long Frame { get; set; } = -1;

        public long Pass { get; set; } = -1;

        public Matrix4x4[] Matrices => matrices;

        public void Push(in Matrix4x4 matrix)
        {
            if (Count == matrices.Length)
            {
                Array.Resize(ref matrices, matrices.Length * 2);
            }

            matrices[Count++] = matrix;
        }
    }
}

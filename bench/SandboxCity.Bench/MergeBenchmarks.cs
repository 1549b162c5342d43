using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;

namespace SandboxCity.Bench;

/// <summary>
/// Baking a street's worth of scenery (3,000 props of mixed kinds, each with its parts) into
/// static batches, as a map does once when it loads.
/// </summary>
[MemoryDiagnoser]
public class MergeBenchmarks
{
    private const int Props = 3000;

    private static readonly string[] Scenery =
    [
        GameModels.Crate, GameModels.Barrel, GameModels.TrafficCone, GameModels.Bench,
        GameModels.Fence, GameModels.TreeRound, GameModels.TreePine, GameModels.LampPost,
    ];

    private List<MeshInstance> instances = [];

    /// <summary>Zero bakes the whole 400 x 400 area per material; 50 bakes 50 x 50 cells that can be culled.</summary>
    [Params(0f, 50f)]
    public float CellSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var library = new ModelRegistry();
        GameModels.Register(library);
        var random = new Random(1234);
        instances = [];
        for (var i = 0; i < Props; i++)
        {
            var kind = Scenery[i % Scenery.Length];
            var world = Matrix4x4.CreateRotationY((float)(random.NextDouble() * MathF.Tau))
                * Matrix4x4.CreateTranslation((float)(random.NextDouble() * 400.0) - 200f, 0f, (float)(random.NextDouble() * 400.0) - 200f);
            instances.AddRange(MeshInstance.FromModel(library.Get(kind), world));
        }
    }

    [Benchmark]
    public int MergeThreeThousandProps()
    {
        var triangles = 0;
        foreach (var batch in MeshMerger.Merge(instances, CellSize))
        {
            triangles += batch.Mesh.TriangleCount;
        }

        return triangles;
    }
}

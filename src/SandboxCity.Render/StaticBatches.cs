/*
 * Keeps merged GPU meshes for static renderers and refreshes them once per Update. Update compares
 * each renderer's signature with the one stored in its Entry, moves new or changed renderers into
 * the cell for their position and layer, and drops those absent from the list. These steps only
 * mark cells dirty; the dirty ones are rebuilt at the end, so several changes in one cell cost one
 * rebuild. Rebuild collects the members' meshes, merges them and uploads the result as the cell's
 * batches. Cells own those GPU meshes and release them through Free, on a rebuild or on Dispose.
 */
using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render;

/// <summary>
/// Static scenery merged per grid cell and per material slot, so a city of props costs a few
/// draw calls per visible cell. A cell is rebuilt only when one of its renderers moved, changed
/// its materials, appeared or disappeared.
/// </summary>
/// <remarks>
/// Only plain shared-colour materials are merged (opaque, glass, emissive without a texture):
/// the colour is baked into the vertices. A static renderer with a texture or a translucent tint
/// (a placement preview) is drawn with the moving objects instead.
/// </remarks>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>
    /// Side of a square cell on the X and Z axes, in world units; height plays no part in choosing
    /// a cell.
    /// </summary>
    public const float CellSize = 32f;

    /// <summary>Props no larger than this (largest side, in units) are small details, drawn only near the camera.</summary>
    public const float DetailSize = 1.6f;

    /// <summary>
    /// Keyed by object identity, so two renderers are never taken for one through an Equals
    /// override.
    /// </summary>
    private readonly Dictionary<Renderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z, int Layer), Cell> cells = [];
    private readonly List<Renderer> removed = [];
    private readonly List<MeshInstance> scratch = [];
    /// <summary>
    /// Number of the current Update call; an entry whose SeenFrame differs was missing from this
    /// call's list.
    /// </summary>
    private int frame;

    /// <summary>
    /// Holds the same cells as the dictionary, in order of creation. CellAt must add to both and
    /// Dispose must clear both.
    /// </summary>
    private readonly List<Cell> cellList = [];

    /// <summary>Every cell, each holding the statics of one layer in one square of the grid.</summary>
    public List<Cell> Cells => cellList;

    /// <summary>
    /// Running total of cell rebuilds since construction, not the count for one frame.
    /// </summary>
    public int Rebuilds { get; private set; }

    /// <summary>Whether a renderer can be merged into its cell.</summary>
    public static bool CanBatch(Renderer renderer)
    {
        // Collect can extract geometry from these two renderer types only, so a new type needs a
        // case there as well.
        if (!renderer.IsStatic || renderer is not (MeshRenderer or ModelRenderer))
        {
            return false;
        }

        // One unsuitable material keeps the whole renderer out, as its parts are not split between
        // merged and separate drawing. Translucency is accepted in the Glass slot only.
        foreach (var material in renderer.SharedMaterials)
        {
            if (material is null || material.MainTexture is not null || material.Slot == MaterialSlot.Picture
                || (material.IsTranslucent && material.Slot != MaterialSlot.Glass))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes this frame's static renderers; rebuilds the cells that changed.</summary>
    public void Update(List<Renderer> statics)
    {
        frame++;
        foreach (var renderer in statics)
        {
            var signature = Signature(renderer);
            if (entries.TryGetValue(renderer, out var entry))
            {
                entry.SeenFrame = frame;
                if (entry.Signature == signature)
                {
                    continue;
                }

                // Marks the old cell while entry.Cell still holds its key; the key is overwritten
                // two lines below.
                CellAt(entry.Cell).Dirty = true;
                entry.Signature = signature;
                entry.Cell = CellOf(renderer);
                MoveTo(entry, renderer);
                continue;
            }

            entry = new Entry { Signature = signature, SeenFrame = frame, Cell = CellOf(renderer) };
            entries.Add(renderer, entry);
            MoveTo(entry, renderer);
        }

        removed.Clear();
        foreach (var (renderer, entry) in entries)
        {
            // Entries not stamped in the loop above have left the scene or stopped being
            // batchable. Their cell is marked dirty so that its merged mesh loses their geometry.
            if (entry.SeenFrame != frame)
            {
                removed.Add(renderer);
                var cell = CellAt(entry.Cell);
                cell.Members.Remove(renderer);
                cell.Dirty = true;
            }
        }

        foreach (var renderer in removed)
        {
            entries.Remove(renderer);
        }

        // Runs after all moves and removals, so each rebuild sees the final member list. A cell
        // that has lost its last member is rebuilt too, which frees its old batches.
        foreach (var cell in cells.Values)
        {
            if (cell.Dirty)
            {
                Rebuild(cell);
            }
        }
    }

    public void Dispose()
    {
        foreach (var cell in cells.Values)
        {
            cell.Free();
        }

        cells.Clear();
        cellList.Clear();
        entries.Clear();
    }

    /// <summary>
    /// Takes the renderer out of whichever cell lists it, then adds it to the cell named by
    /// entry.Cell, which the caller must have set already. Both cells end up dirty; if they are the
    /// same cell, the renderer is removed and added again, so it is listed once.
    /// </summary>
    private void MoveTo(Entry entry, Renderer renderer)
    {
        foreach (var cell in cells.Values)
        {
            if (cell.Members.Remove(renderer))
            {
                cell.Dirty = true;
            }
        }

        var target = CellAt(entry.Cell);
        target.Members.Add(renderer);
        target.Dirty = true;
    }

    /// <summary>
    /// Returns the cell for a key and creates it on first use, so callers need not check for null.
    /// </summary>
    private Cell CellAt((int X, int Z, int Layer) key)
    {
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new Cell(key.Layer);
            cells.Add(key, cell);
            cellList.Add(cell);
        }

        return cell;
    }

    private static (int X, int Z, int Layer) CellOf(Renderer renderer)
    {
        var center = renderer.Transform.Position;
        // Floor keeps squares equal in size across the origin: X = -5 gives -5 / 32 = -0.16 and
        // cell -1, where a plain cast would give 0 and share the cell of X = 5. The transform's
        // position decides, so a large mesh may reach beyond its square.
        return ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), renderer.SceneObject.Layer);
    }

    /// <summary>
    /// Combines what the merged result depends on: transform, materials, layer and mesh or model.
    /// The value is only comparable within one run, because HashCode is seeded per process.
    /// Materials must not be null, which CanBatch checks.
    /// </summary>
    private static long Signature(Renderer renderer)
    {
        var hash = new HashCode();
        hash.Add(renderer.Transform.Version);
        hash.Add(renderer.MaterialsVersion);
        hash.Add(renderer.SceneObject.Layer);
        foreach (var material in renderer.SharedMaterials)
        {
            // The material itself catches a swap for another one, its version a change made to the
            // same one.
            hash.Add(material);
            hash.Add(material.Version);
        }

        if (renderer is ModelRenderer model)
        {
            hash.Add(model.Model);
        }
        else if (renderer is MeshRenderer mesh)
        {
            hash.Add(mesh.Mesh);
        }

        return hash.ToHashCode();
    }

    private void Rebuild(Cell cell)
    {
        Rebuilds++;
        // Releases the old GPU meshes and empties the bounds first; otherwise the unions below
        // would keep the extent of members that have left.
        cell.Free();
        // Small and large props are merged in separate passes, so no batch mixes them and the
        // detail flag holds for the whole batch.
        foreach (var detail in new[] { false, true })
        {
            scratch.Clear();
            foreach (var renderer in cell.Members)
            {
                if (IsDetail(renderer) == detail)
                {
                    Collect(renderer, scratch);
                }
            }

            foreach (var batch in MeshMerger.Merge(scratch))
            {
                cell.Batches.Add(new Batch(GpuMeshCache.Upload(batch.Mesh), batch.Material, batch.Mesh.Bounds, batch.Mesh.TriangleCount, detail));
                cell.Bounds = cell.Bounds.Union(batch.Mesh.Bounds);
            }
        }

        cell.Dirty = false;
    }

    private static bool IsDetail(Renderer renderer)
    {
        var size = renderer.WorldBounds.Size;
        // The largest side decides and the limit is inclusive: 0.5 x 1.6 x 1 is a detail, a thin
        // pole of 0.2 x 3 x 0.2 is not.
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= DetailSize;
    }

    private static void Collect(Renderer renderer, List<MeshInstance> into)
    {
        switch (renderer)
        {
            // A mesh renderer contributes one instance with its first material, or nothing when
            // the mesh or that material is missing.
            case MeshRenderer meshRenderer when meshRenderer.Mesh is { } mesh && meshRenderer.MaterialAt(0) is { } material:
                into.Add(new MeshInstance(mesh, meshRenderer.Transform.WorldMatrix, material.Slot, material.Color));
                break;
            case ModelRenderer model:
                var parts = model.Parts;
                for (var i = 0; i < parts.Length; i++)
                {
                    // The material is looked up by the part's slot number, but visibility and
                    // matrix by the part's index; the two numbers need not agree.
                    if (model.MaterialAt(parts[i].MaterialSlot) is { } partMaterial && model.IsPartVisible(i))
                    {
                        into.Add(new MeshInstance(parts[i].Mesh, model.PartMatrix(i), partMaterial.Slot, partMaterial.Color));
                    }
                }

                break;
        }
    }

    /// <summary>One merged mesh in world space (mirrored into raylib space on upload).</summary>
    public readonly record struct Batch(Mesh Mesh, MaterialSlot Slot, MeshBounds Bounds, int Triangles, bool IsDetail);

    public sealed class Cell(int layer)
    {
        public int Layer { get; } = layer;

        public List<Renderer> Members { get; } = [];

        public List<Batch> Batches { get; } = [];

        public MeshBounds Bounds { get; set; } = MeshBounds.Empty;

        public bool Dirty { get; set; }

        /// <summary>
        /// Unloads the batches and resets the bounds but keeps Members, from which Rebuild fills
        /// the cell again.
        /// </summary>
        public void Free()
        {
            foreach (var batch in Batches)
            {
                GpuMeshCache.Unload(batch.Mesh);
            }

            Batches.Clear();
            Bounds = MeshBounds.Empty;
        }
    }

    private sealed class Entry
    {
        public long Signature { get; set; }

        public int SeenFrame { get; set; }

        public (int X, int Z, int Layer) Cell { get; set; }
    }
}

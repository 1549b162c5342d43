using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.World.History;

/// <summary>
/// The map's undo and redo of placements and deletions, at most <see cref="Capacity"/> steps.
/// Undoing a placement returns the object to its pool; undoing a deletion places a fresh copy
/// with the deleted one's pose, frozen flag and health, started through its SetInfo. An object
/// that has since died or been returned by the game is skipped, not brought back. The map's own
/// start content (its traffic, its animals) comes back as start content: started as the map starts
/// it and listed with the map, never among the player's placed objects.
/// </summary>
public sealed class UndoHistory
{
    /// <summary>The steps kept per map; older ones are forgotten.</summary>
    public const int Capacity = 100;

    private readonly LinkedList<Step> undo = new();
    private readonly Stack<Step> redo = new();

    /// <summary>Steps that can be undone.</summary>
    public int UndoCount => undo.Count;

    /// <summary>Steps that can be redone.</summary>
    public int RedoCount => redo.Count;

    /// <summary>What the latest undo or redo that applied took away or brought back.</summary>
    public SavedObject? LastApplied { get; private set; }

    /// <summary>The magic whose record says which objects the player froze; without it nothing is recorded frozen.</summary>
    public MagicController? Magic { get; set; }

    /// <summary>A placement the player made; clears what could be redone.</summary>
    public void RecordPlaced(ObjProcess placed) => Push(new Step(true, placed, Describe(placed), StartContent: false));

    /// <summary>
    /// A deletion the player made (magic), recorded before the object goes. A plain copy of a
    /// template (no catalogue entry to bring back) is not recorded.
    /// </summary>
    public void RecordDeleted(ObjProcess deleted)
    {
        ArgumentNullException.ThrowIfNull(deleted);
        if (deleted.IsCatalogueCopy)
        {
            Push(new Step(false, null, Describe(deleted), IsStartContent(deleted)));
        }
    }

    /// <summary>Forgets every step (the map unloads).</summary>
    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }

    /// <summary>
    /// Undoes the latest step that still applies; false when none does. An object brought back
    /// frozen is handed to <paramref name="frozen"/> (see <see cref="SandboxSnapshot.Restore"/>).
    /// </summary>
    public bool Undo(InstanceObjController placement, ObjectPool pool, Action<ObjProcess, bool>? frozen = null)
    {
        while (undo.Last is { } last)
        {
            undo.RemoveLast();
            var step = last.Value;
            if (Reverse(step, placement, pool, placed: step.Placed, frozen) is { } done)
            {
                LastApplied = done.Saved;
                redo.Push(done);
                return true;
            }
        }

        return false;
    }

    /// <summary>Redoes the latest undone step that still applies; false when none does.</summary>
    public bool Redo(InstanceObjController placement, ObjectPool pool, Action<ObjProcess, bool>? frozen = null)
    {
        while (redo.TryPop(out var step))
        {
            if (Reverse(step, placement, pool, placed: !step.Placed, frozen) is { } done)
            {
                LastApplied = done.Saved;
                undo.AddLast(done);
                return true;
            }
        }

        return false;
    }

    // Takes the object away when it stands in the world, or brings it back when it is gone.
    private Step? Reverse(Step step, InstanceObjController placement, ObjectPool pool, bool placed, Action<ObjProcess, bool>? frozen)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(pool);
        var list = step.StartContent ? MapBase.Instance.Alive()?.objStart : placement.objall;
        if (list is null)
        {
            return null;
        }

        if (placed)
        {
            var obj = step.Object;
            if (obj == null || !obj.SceneObject.ActiveInHierarchy || !list.Contains(obj)
                || (step.StartContent && placement.objall.Contains(obj)))
            {
                return null;
            }

            var now = Describe(obj);
            list.Remove(obj);
            obj.DestroyObj();
            return step with { Object = null, Saved = now };
        }

        // Flung beyond any finite pose before it was taken away: there is nowhere to bring it back to.
        if (!SandboxSnapshot.HasFinitePose(step.Saved))
        {
            return null;
        }

        var save = new SandboxSave(SandboxSave.CurrentVersion, "history", [step.Saved]);
        var startedAs = step.StartContent ? GenerateType.OnMap : GenerateType.OnProfile;
        var before = list.Count;
        SandboxSnapshot.Restore(placement, pool, save, frozen, startedAs, list);
        return list.Count > before ? step with { Object = list[^1] } : null;
    }

    // Start content is listed with the map; a copy the pool has since handed out as a placed object is not.
    private static bool IsStartContent(ObjProcess obj) =>
        MapBase.Instance.Alive()?.objStart is { } start && start.Contains(obj) && !(InstanceObjController.Instance.Alive()?.objall.Contains(obj) ?? false);

    private void Push(Step step)
    {
        redo.Clear();
        undo.AddLast(step);
        if (undo.Count > Capacity)
        {
            undo.RemoveFirst();
        }
    }

    private SavedObject Describe(ObjProcess obj) => SandboxSnapshot.Describe(obj, Magic);

    /// <summary>
    /// One step: a placement (<see cref="Placed"/>) or a deletion, the live object when it stands,
    /// what it was, and whether it is the map's start content.
    /// </summary>
    private sealed record Step(bool Placed, ObjProcess? Object, SavedObject Saved, bool StartContent);
}

using System.Runtime.InteropServices;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tick;

/// <summary>
/// Ticks every registered <see cref="ITickable"/> once per frame and once per physics step:
/// groups in the order they were first created, and within a group in registration order.
/// </summary>
/// <remarks>
/// Both passes index by position and see every registration change at once, so a tickable
/// registered during a pass is reached later in that pass, and removing an entry at or before the
/// current position makes the entry just behind it miss this pass (it moves into the slot already
/// visited). The lists are re-read only after such a change, not before every entry. The dispatcher ticks what is registered, without asking whether it is still active.
/// A failure inside one tickable is logged and the pass goes on with the next entry.
/// </remarks>
[Singleton("UpdateManager", true)]
[ExecutionPriority(-4997)]
public sealed class TickManager : Singleton<TickManager>
{
    private const int GroupCapacity = 1000;
    private const int EntryCapacity = 500;

    private List<int> keyList = [];
    private int changes;
    private int failedAt;

    private interface IPass
    {
        static abstract void Call(ITickable tickable, float dt);
    }

    /// <summary>The groups: id to the ordered list of its tickables.</summary>
    public Dictionary<int, List<ITickable>> TickableDict { get; set; } = [];

    /// <summary>Files the tickable at the end of its group; a second registration lists it twice.</summary>
    public void AddTickable(ITickable tickable)
    {
        var id = tickable.GetId();
        if (!TickableDict.TryGetValue(id, out var group))
        {
            group = new List<ITickable>(EntryCapacity);
            TickableDict[id] = group;
            keyList.Add(id);
        }

        group.Add(tickable);
        changes++;
        tickable.SetListIndex(group.Count - 1);
    }

    /// <summary>Removes the first entry of the tickable from its group; emptied groups stay.</summary>
    public void RemoveTickable(ITickable tickable)
    {
        if (!TickableDict.TryGetValue(tickable.GetId(), out var group))
        {
            return;
        }

        for (var i = 0; i < group.Count; i++)
        {
            if (ReferenceEquals(group[i], tickable))
            {
                group.RemoveAt(i);
                changes++;
                return;
            }
        }
    }

    /// <summary>The frame pass: <see cref="ITickable.OnTickableUpdated"/> on every registered tickable.</summary>
    public void DispatchFrame(float dt) => Dispatch<FramePass>(dt);

    /// <summary>The physics-step pass: <see cref="ITickable.OnTickableFixedUpdated"/> on every registered tickable.</summary>
    public void DispatchPhysicsStep(float dt) => Dispatch<PhysicsPass>(dt);

    /// <summary>Creates the group table.</summary>
    protected override void Init()
    {
        TickableDict = new Dictionary<int, List<ITickable>>(GroupCapacity);
        keyList = new List<int>(GroupCapacity);
    }

    /// <summary>Ticks every registered tickable with the frame's game time.</summary>
    protected override void Update() => DispatchFrame(Engine.Time.FrameDeltaTime);

    /// <summary>Ticks every registered tickable with the fixed step.</summary>
    protected override void FixedUpdate() => DispatchPhysicsStep(Engine.Time.FixedDeltaTime);

    private void Dispatch<TPass>(float dt)
        where TPass : struct, IPass
    {
        for (var i = 0; i < keyList.Count; i++)
        {
            if (!TickableDict.TryGetValue(keyList[i], out var group))
            {
                continue;
            }

            // One protected region per group keeps the per-entry loop tight; a failure skips only its entry.
            var j = 0;
            while (j < group.Count)
            {
                try
                {
                    j = Run<TPass>(group, j, dt);
                }
                catch (Exception e)
                {
                    Log.Error("Tickable " + failedAt + " of group " + keyList[i] + " failed: " + e);
                    j = failedAt + 1;
                }
            }
        }
    }

    /// <summary>Ticks a group from <paramref name="start"/> to its end; returns where it stopped.</summary>
    private int Run<TPass>(List<ITickable> group, int start, float dt)
        where TPass : struct, IPass
    {
        var seen = changes;
        var entries = CollectionsMarshal.AsSpan(group);
        for (var j = start; j < entries.Length; j++)
        {
            failedAt = j;
            TPass.Call(entries[j], dt);
            if (changes != seen)
            {
                // A tick added or removed entries: go on over the list as it is now.
                seen = changes;
                entries = CollectionsMarshal.AsSpan(group);
            }
        }

        return entries.Length;
    }

    private readonly struct FramePass : IPass
    {
        public static void Call(ITickable tickable, float dt) => tickable.OnTickableUpdated(dt);
    }

    private readonly struct PhysicsPass : IPass
    {
        public static void Call(ITickable tickable, float dt) => tickable.OnTickableFixedUpdated(dt);
    }
}

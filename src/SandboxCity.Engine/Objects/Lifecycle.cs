/*
 * Carries components through their life: Awake, OnEnable, Start, the per-frame callbacks,
 * OnDisable and OnDestroy. RefreshActivation recomputes which objects of a subtree are active and
 * passes the differences to Deactivate and ActivateComponents. A component that goes live for the
 * first time waits in pendingStarts until RunPendingStarts calls Start and registers it for
 * RunUpdates and RunFixedUpdates. Destroy only queues its target, and ProcessDestroyQueue does the
 * work. Callbacks can re-enter this class, so the flags Awakened, Live, Started and IsDestroyed
 * hold the state and are tested again after user code has run.
 */
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Runs the component callbacks of one engine: activation and deactivation, pending first-frame
/// callbacks, the frame and physics-step passes, and destruction.
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    /// <summary>
    /// Sequence breaks ties because List.Sort is not stable. Priority/sequence pairs 0/7, -5/9 and
    /// 0/3 come out as -5/9, 0/3, 0/7.
    /// </summary>
    private static readonly Comparison<Component> ByPriority = static (a, b) =>
    {
        var byPriority = a.ExecutionPriority.CompareTo(b.ExecutionPriority);
        return byPriority != 0 ? byPriority : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly BehaviourList updates = new(fixedStep: false);
    private readonly BehaviourList fixedUpdates = new(fixedStep: true);
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<Component> startBatch = new(64);
    private readonly List<EngineObject> destroyQueue = new(64);
    /// <summary>
    /// Holds the same targets as destroyQueue, so Enqueue can refuse duplicates without scanning
    /// the list; the two must be filled and cleared together.
    /// </summary>
    private readonly HashSet<EngineObject> queued = new(64, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Targets here are not in queued until they fall due, so IsScheduledForDestruction is false
    /// for them during the delay.
    /// </summary>
    private readonly List<(EngineObject Target, float DueTime)> delayedDestroys = new(16);
    private readonly List<Component> scratch = new(64);
    private readonly Stack<ActivationScratch> scratchPool = new();
    private long activationSequence;

    /// <summary>Number of components with a frame callback (for diagnostics and benchmarks).</summary>
    public int UpdateCount => updates.Count;

    /// <summary>Recomputes activity below <paramref name="root"/> and runs the callbacks that follow.</summary>
    public void RefreshActivation(SceneObject root)
    {
        // Callbacks may activate or deactivate other objects, so each call rents its own lists.
        var lists = scratchPool.Count > 0 ? scratchPool.Pop() : new ActivationScratch();
        try
        {
            RefreshActivation(root, lists.BecameInactive, lists.ToActivate, lists.ToDeactivate);
        }
        finally
        {
            // Cleared before going back to the pool, so the next renter starts with empty lists;
            // the finally block returns them even when a callback throws.
            lists.Clear();
            scratchPool.Push(lists);
        }
    }

    private void RefreshActivation(SceneObject root, List<SceneObject> becameInactive, List<Component> toActivate, List<Component> toDeactivate)
    {
        // The whole subtree is walked before any callback runs, so callbacks see finished activity
        // flags and cannot change a child list in mid-walk.
        Collect(root, becameInactive, toActivate, toDeactivate);

        if (toDeactivate.Count > 0)
        {
            SortByPriority(toDeactivate);
            foreach (var component in toDeactivate)
            {
                // An earlier callback may have deactivated or destroyed this one already (by
                // deactivating a child or destroying the object); it gets one deactivation only.
                if (component.Live && !component.IsDestroyed)
                {
                    Deactivate(component);
                }
            }
        }

        foreach (var obj in becameInactive)
        {
            foreach (var component in obj.Components)
            {
                // Covers disabled components too, which were not live and so never reached
                // toDeactivate. Switching off a single component through RefreshComponent does not
                // stop its tasks.
                engine.Tasks.StopAll(component);
            }
        }

        if (toActivate.Count > 0)
        {
            ActivateComponents(toActivate);
        }
    }

    /// <summary>A component's own enabled switch changed on an active object.</summary>
    public void RefreshComponent(Component component)
    {
        if (component.Enabled)
        {
            // No activity test is needed here, since ActivateComponents skips components whose
            // object is inactive.
            ActivateComponents([component]);
        }
        else if (component.Live)
        {
            Deactivate(component);
        }
    }

    /// <summary>
    /// Creation and activation callbacks of components now active, in priority order; each one's
    /// activation follows its creation at once. Skips those that a previous callback deactivated.
    /// </summary>
    public void ActivateComponents(List<Component> components)
    {
        foreach (var component in components)
        {
            // Numbered in list order before sorting, so equal priorities keep the order in which
            // Collect found them. With the counter at 40, priorities 0, -5, 0 get 41, 42, 43 and
            // run as 42, 41, 43.
            component.Sequence = ++activationSequence;
        }

        SortByPriority(components);

        foreach (var component in components)
        {
            // A component skipped here before its Awake keeps Awakened false, so Collect picks it
            // up again when its object next becomes active.
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!component.Awakened)
            {
                // Set before the call, so a nested activation from inside Awake cannot run it a
                // second time. Enabled is tested only afterwards, so a disabled component on an
                // active object still gets Awake.
                component.Awakened = true;
                component.Awake();
            }

            // Awake may have destroyed, disabled or deactivated the component, or a nested
            // activation may already have made it live.
            if (component.IsDestroyed || !component.Enabled || component.Live || !component.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Set before OnEnable so that a component disabling itself there goes through
            // Deactivate, which clears Live again and ends its activation below.
            component.Live = true;
            component.OnEnable();
            if (!component.Live)
            {
                continue;
            }

            // A component that is enabled again does not get a second Start and returns straight
            // to the frame lists; a new one must wait, so that Start comes before its first
            // Update.
            if (component.Started)
            {
                Register(component);
            }
            else
            {
                pendingStarts.Add(component);
            }
        }
    }

    /// <summary>Sorts by priority, then sequence; a list already in order (the usual case: one priority) is left as it is.</summary>
    private static void SortByPriority(List<Component> components)
    {
        for (var i = 1; i < components.Count; i++)
        {
            if (ByPriority(components[i - 1], components[i]) > 0)
            {
                components.Sort(ByPriority);
                return;
            }
        }
    }

    /// <summary>First-frame callbacks of every component that became active since they last ran.</summary>
    public void RunPendingStarts()
    {
        // Starts may activate more components; those get their first frame in this same call.
        for (var round = 0; pendingStarts.Count > 0 && round < 100; round++)
        {
            startBatch.Clear();
            // Iterates over a copy because callbacks add to pendingStarts. After 100 rounds
            // whatever is still pending stays in the list for the next call.
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBatch.Sort(ByPriority);
            foreach (var component in startBatch)
            {
                // Deactivate cannot remove entries from the batch, so the flags decide. A
                // component disabled and re-enabled by an earlier callback is both in this batch
                // and pending again; it starts here, and the next round skips it because Started
                // is set.
                if (component.IsDestroyed || !component.Live || component.Started)
                {
                    continue;
                }

                component.Started = true;
                if (!component.ResumeSent)
                {
                    component.ResumeSent = true;
                    component.OnApplicationPause(false);
                }

                if (component.Live)
                {
                    component.Start();
                }

                // Start may have disabled or destroyed its own component, which must then stay out
                // of the frame lists.
                if (component.Live)
                {
                    Register(component);
                }
            }
        }
    }

    public void RunUpdates()
    {
        updates.BeginPass();
        // Read once, so the bound does not grow while callbacks register more components. Entries
        // can be null, and Live is tested because an earlier Update may have deactivated a later
        // component.
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = updates[i];
            if (component is not null && component.Live)
            {
                component.Update();
            }
        }
    }

    public void RunFixedUpdates()
    {
        // Follows the same pass rules as RunUpdates, on the list of components that override
        // FixedUpdate.
        fixedUpdates.BeginPass();
        var count = fixedUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = fixedUpdates[i];
            if (component is not null && component.Live)
            {
                component.FixedUpdate();
            }
        }
    }

    /// <summary>Schedules destruction at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject target, float delaySeconds)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Zero and negative delays both mean the end of this frame. A delay of 2 requested at time
        // 10 is due at 12, and the first ProcessDestroyQueue at or after that time carries it out.
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, engine.Time.Time + delaySeconds));
        }
        else
        {
            Enqueue(target);
        }
    }

    /// <summary>Objects scheduled for destruction whose time has come are destroyed (end of frame).</summary>
    public void ProcessDestroyQueue()
    {
        // Runs backwards so RemoveAt does not shift entries still to be visited; targets falling
        // due together are therefore queued last scheduled first.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].DueTime <= engine.Time.Time)
            {
                Enqueue(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }

        // Destroy callbacks may schedule more; they are handled in the same end of frame.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            // The index loop rereads Count, so targets appended by OnDestroy are reached; a
            // foreach would throw when the list changes.
            DestroyImmediate(destroyQueue[i]);
        }

        destroyQueue.Clear();
        queued.Clear();
    }

    /// <summary>Whether the object waits in the end-of-frame destruction queue.</summary>
    public bool IsScheduledForDestruction(EngineObject target) => queued.Contains(target);

    public void DestroyImmediate(EngineObject target)
    {
        // Acts at once, without the queue. A target that is also queued does no harm later,
        // because both branches return early for destroyed objects.
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    /// <summary>Sends focus and the matching pause notification to every live component.</summary>
    public void BroadcastFocus(bool hasFocus)
    {
        foreach (var component in LiveComponents())
        {
            if (component.Live)
            {
                component.OnApplicationFocus(hasFocus);
            }
        }

        // Collected afresh, so the pause pass reflects components that the focus callbacks
        // activated or deactivated.
        foreach (var component in LiveComponents())
        {
            if (component.Live)
            {
                component.OnApplicationPause(!hasFocus);
            }
        }
    }

    public void BroadcastQuit()
    {
        foreach (var component in LiveComponents())
        {
            component.OnApplicationQuit();
        }
    }

    private List<Component> LiveComponents()
    {
        scratch.Clear();
        foreach (var scene in engine.Scenes.LoadedScenesWithPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(scratch, includeInactive: false);
            }
        }

        // Copied out of the shared scratch list, so a callback that triggers another broadcast
        // cannot alter the list its caller is iterating.
        var list = new List<Component>(scratch.Count);
        foreach (var component in scratch)
        {
            if (component.Live)
            {
                list.Add(component);
            }
        }

        return list;
    }

    private void Enqueue(EngineObject target)
    {
        if (queued.Add(target))
        {
            destroyQueue.Add(target);
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Destroying)
        {
            return;
        }

        // IsDestroyed is set only at the end, so this flag stops callbacks that destroy the same
        // object again meanwhile.
        obj.Destroying = true;
        RefreshActivation(obj);
        var components = new List<Component>();
        obj.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            engine.Tasks.StopAll(component);
            // A component that never had Awake gets no OnDestroy and is only marked.
            if (component.Awakened && !component.IsDestroyed)
            {
                component.OnDestroy();
            }

            Unregister(component);
            // Marked after OnDestroy, because a destroyed component compares equal to null and its
            // own callback should still see it as existing.
            component.IsDestroyed = true;
        }

        // Only the top of the subtree is unlinked; its descendants stay attached so MarkDestroyed
        // can reach them.
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        MarkDestroyed(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.Live)
        {
            // Deactivating first makes OnDisable precede OnDestroy.
            Deactivate(component);
        }

        engine.Tasks.StopAll(component);
        if (component.Awakened)
        {
            component.OnDestroy();
        }

        Unregister(component);
        component.IsDestroyed = true;
        if (component.IsAttached)
        {
            // Done last, so the object still lists the component during its closing callbacks.
            component.SceneObject.RemoveComponentEntry(component);
        }
    }

    private void Deactivate(Component component)
    {
        // Cleared before OnDisable, so a nested refresh does not deactivate it twice. Leaving
        // pendingStarts keeps Started false, and the next activation queues it again.
        component.Live = false;
        Unregister(component);
        pendingStarts.Remove(component);
        component.OnDisable();
    }

    private void Register(Component component)
    {
        // Components that override neither callback enter no list and cost nothing per frame.
        var callbacks = component.Callbacks;
        if (callbacks.Update)
        {
            updates.Add(component);
        }

        if (callbacks.FixedUpdate)
        {
            fixedUpdates.Add(component);
        }
    }

    private void Unregister(Component component)
    {
        // Also called for components that were never registered or already removed, so Remove has
        // to accept absent entries.
        updates.Remove(component);
        fixedUpdates.Remove(component);
    }

    private static void Collect(SceneObject obj, List<SceneObject> becameInactive, List<Component> toActivate, List<Component> toDeactivate)
    {
        // Read before the recompute, since the difference between old and new is what reveals a
        // change. Parents are handled before their children.
        var wasActive = obj.ActiveInHierarchy;
        obj.ComputeActiveInHierarchy();
        var isActive = obj.ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            becameInactive.Add(obj);
        }

        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // Awakened is tested apart from Enabled so that disabled components still get their
            // Awake; once awakened, a disabled one lands in neither list.
            if (isActive && (!component.Awakened || (component.Enabled && !component.Live)))
            {
                toActivate.Add(component);
            }
            else if (!isActive && component.Live)
            {
                toDeactivate.Add(component);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, becameInactive, toActivate, toDeactivate);
        }
    }

    private sealed class ActivationScratch
    {
        public List<SceneObject> BecameInactive { get; } = new(16);

        public List<Component> ToActivate { get; } = new(16);

        public List<Component> ToDeactivate { get; } = new(16);

        public void Clear()
        {
            BecameInactive.Clear();
            ToActivate.Clear();
            ToDeactivate.Clear();
        }
    }
}

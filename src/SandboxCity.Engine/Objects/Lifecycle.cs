using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Runs the component callbacks of one engine: activation and deactivation, pending first-frame
/// callbacks, the frame and physics-step passes, and destruction.
/// </summary>
internal sealed class Lifecycle(GameEngine engine)
{
    private static readonly Comparison<Component> ByPriority = static (a, b) =>
    {
        var byPriority = a.ExecutionPriority.CompareTo(b.ExecutionPriority);
        return byPriority != 0 ? byPriority : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly BehaviourList updates = new(fixedStep: false);
    private readonly BehaviourList fixedUpdates = new(fixedStep: true);
    private Component? pendingFirst;
    private Component? pendingLast;
    private int pendingCount;
    private readonly List<Component> startBatch = new(64);
    private readonly List<EngineObject> destroyQueue = new(64);
    private readonly HashSet<EngineObject> queued = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Target, float DueTime)> delayedDestroys = new(16);
    private readonly List<Component> scratch = new(64);
    private readonly Stack<ActivationScratch> scratchPool = new();
    private long activationSequence;

    /// <summary>Number of components with a frame callback (for diagnostics and benchmarks).</summary>
    public int UpdateCount => updates.Count;

    /// <summary>Recomputes activity below <paramref name="root"/> and runs the callbacks that follow.</summary>
    public void RefreshActivation(SceneObject root) => RefreshActivation(root, null);

    /// <summary>As <see cref="RefreshActivation(SceneObject)"/>, walking the root's flattened subtree when it has one.</summary>
    public void RefreshActivation(SceneObject root, ActivationPlan? plan)
    {
        // Callbacks may activate or deactivate other objects, so each call rents its own lists.
        var lists = scratchPool.Count > 0 ? scratchPool.Pop() : new ActivationScratch();
        try
        {
            if (plan is null)
            {
                RefreshActivation(root, lists.BecameInactive, lists.ToActivate, lists.ToDeactivate);
            }
            else
            {
                RefreshActivation(plan, lists);
            }
        }
        finally
        {
            lists.Clear();
            scratchPool.Push(lists);
        }
    }

    /// <summary>
    /// The same pass over a flattened subtree. Its picks are kept as indices into the plan (storing
    /// numbers needs neither the array type check nor the write barrier of storing references);
    /// a pick out of priority order falls back to the lists and the same sort as the walk.
    /// </summary>
    private void RefreshActivation(ActivationPlan plan, ActivationScratch lists)
    {
        var tasksHeld = false;
        var startedBefore = engine.Tasks.Started;
        Collect(plan, lists.BecameInactiveAt, lists.ToActivateAt, lists.ToDeactivateAt, ref tasksHeld);
        var components = plan.Components;
        var toDeactivate = lists.ToDeactivateAt;
        if (toDeactivate.Count > 0)
        {
            if (InPriorityOrder(components, toDeactivate))
            {
                foreach (var index in toDeactivate)
                {
                    DeactivateIfLive(components[index]);
                }
            }
            else
            {
                DeactivateInOrder(Pick(components, toDeactivate, lists.ToDeactivate));
            }
        }

        if (tasksHeld || engine.Tasks.Started != startedBefore)
        {
            foreach (var index in lists.BecameInactiveAt)
            {
                foreach (var component in plan.Objects[index].Components)
                {
                    engine.Tasks.StopAll(component);
                }
            }
        }

        var toActivate = lists.ToActivateAt;
        if (toActivate.Count == 0)
        {
            return;
        }

        var previousPriority = int.MinValue;
        for (var i = 0; !plan.OnePriority && i < toActivate.Count; i++)
        {
            var priority = components[toActivate[i]].ExecutionPriority;
            if (priority < previousPriority)
            {
                ActivateComponents(Pick(components, toActivate, lists.ToActivate));
                return;
            }

            previousPriority = priority;
        }

        foreach (var index in toActivate)
        {
            components[index].Sequence = ++activationSequence;
        }

        foreach (var index in toActivate)
        {
            ActivateOne(components[index]);
        }
    }

    private static List<Component> Pick(Component[] components, List<int> indices, List<Component> into)
    {
        foreach (var index in indices)
        {
            into.Add(components[index]);
        }

        return into;
    }

    /// <summary>The order check of <see cref="SortByPriority"/>, over picks of a plan.</summary>
    private static bool InPriorityOrder(Component[] components, List<int> indices)
    {
        for (var i = 1; i < indices.Count; i++)
        {
            var a = components[indices[i - 1]];
            var b = components[indices[i]];
            var pa = a.ExecutionPriority;
            var pb = b.ExecutionPriority;
            if (pa > pb || (pa == pb && a.Sequence > b.Sequence))
            {
                return false;
            }
        }

        return true;
    }

    private void DeactivateInOrder(List<Component> toDeactivate)
    {
        SortByPriority(toDeactivate);
        foreach (var component in toDeactivate)
        {
            DeactivateIfLive(component);
        }
    }

    /// <summary>
    /// An earlier callback may have deactivated or destroyed this one already (by deactivating a
    /// child or destroying the object); it gets one deactivation only.
    /// </summary>
    private void DeactivateIfLive(Component component)
    {
        if (component.Live && !component.IsDestroyed)
        {
            Deactivate(component);
        }
    }

    private void RefreshActivation(SceneObject root, List<SceneObject> becameInactive, List<Component> toActivate, List<Component> toDeactivate)
    {
        var tasksHeld = false;
        var startedBefore = engine.Tasks.Started;
        Collect(root, becameInactive, toActivate, toDeactivate, ref tasksHeld);

        if (toDeactivate.Count > 0)
        {
            DeactivateInOrder(toDeactivate);
        }

        // With no task held there when it went inactive and none started since, there is nothing to stop.
        if (tasksHeld || engine.Tasks.Started != startedBefore)
        {
            foreach (var obj in becameInactive)
            {
                foreach (var component in obj.Components)
                {
                    engine.Tasks.StopAll(component);
                }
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
        var inOrder = true;
        var previousPriority = int.MinValue;
        foreach (var component in components)
        {
            component.Sequence = ++activationSequence;
            var priority = component.ExecutionPriority;
            inOrder &= priority >= previousPriority;
            previousPriority = priority;
        }

        // Sequences were just given in list order, so only a priority out of order needs a sort.
        if (!inOrder)
        {
            components.Sort(ByPriority);
        }

        foreach (var component in components)
        {
            ActivateOne(component);
        }
    }

    /// <summary>Creation (once) and activation of one component, unless a previous callback deactivated or destroyed it.</summary>
    private void ActivateOne(Component component)
    {
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!component.Awakened)
        {
            component.Awakened = true;
            component.Awake();
        }

        if (component.IsDestroyed || !component.Enabled || component.Live || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        component.Live = true;
        component.OnEnable();
        if (!component.Live)
        {
            return;
        }

        if (component.Started)
        {
            Register(component);
        }
        else
        {
            AddPendingStart(component);
        }
    }

    /// <summary>Sorts by priority, then sequence; a list already in order (the usual case: one priority) is left as it is.</summary>
    private static void SortByPriority(List<Component> components)
    {
        for (var i = 1; i < components.Count; i++)
        {
            var a = components[i - 1];
            var b = components[i];
            var pa = a.ExecutionPriority;
            var pb = b.ExecutionPriority;
            if (pa > pb || (pa == pb && a.Sequence > b.Sequence))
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
        for (var round = 0; pendingCount > 0 && round < 100; round++)
        {
            startBatch.Clear();
            TakePendingStarts(startBatch);
            startBatch.Sort(ByPriority);
            foreach (var component in startBatch)
            {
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
            DestroyImmediate(destroyQueue[i]);
        }

        destroyQueue.Clear();
        queued.Clear();
    }

    /// <summary>Whether the object waits in the end-of-frame destruction queue.</summary>
    public bool IsScheduledForDestruction(EngineObject target) => queued.Contains(target);

    public void DestroyImmediate(EngineObject target)
    {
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

        obj.Destroying = true;
        RefreshActivation(obj);
        var components = new List<Component>();
        obj.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            engine.Tasks.StopAll(component);
            if (component.Awakened && !component.IsDestroyed)
            {
                component.OnDestroy();
            }

            Unregister(component);
            component.IsDestroyed = true;
        }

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
            component.SceneObject.RemoveComponentEntry(component);
        }
    }

    private void Deactivate(Component component)
    {
        component.Live = false;
        Unregister(component);
        RemovePendingStart(component);
        component.OnDisable();
    }

    /// <summary>Appends to the pending first-frame list; the list is linked through the components so leaving it costs nothing to search.</summary>
    private void AddPendingStart(Component component)
    {
        if (component.PendingStart)
        {
            return;
        }

        component.PendingStart = true;
        component.PendingPrevious = pendingLast;
        component.PendingNext = null;
        if (pendingCount == 0)
        {
            pendingFirst = component;
        }
        else
        {
            pendingLast!.PendingNext = component;
        }

        pendingLast = component;
        pendingCount++;
    }

    private void RemovePendingStart(Component component)
    {
        if (!component.PendingStart)
        {
            return;
        }

        var previous = component.PendingPrevious;
        var next = component.PendingNext;
        if (ReferenceEquals(component, pendingFirst))
        {
            pendingFirst = next;
        }
        else
        {
            previous!.PendingNext = next;
        }

        if (ReferenceEquals(component, pendingLast))
        {
            pendingLast = previous;
        }
        else
        {
            next!.PendingPrevious = previous;
        }

        component.PendingStart = false;
        component.PendingPrevious = null;
        component.PendingNext = null;
        pendingCount--;
    }

    /// <summary>Moves the whole pending list, in the order it was filled, into <paramref name="into"/>.</summary>
    private void TakePendingStarts(List<Component> into)
    {
        var component = pendingFirst;
        for (var i = 0; i < pendingCount; i++)
        {
            var next = component!.PendingNext;
            into.Add(component);
            component.PendingStart = false;
            component.PendingPrevious = null;
            component.PendingNext = null;
            component = next;
        }

        pendingFirst = null;
        pendingLast = null;
        pendingCount = 0;
    }

    private void Register(Component component)
    {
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
        // Most components leaving are not listed (not started yet, or no such callback).
        if (component.UpdateSlot != -1)
        {
            updates.Remove(component);
        }

        if (component.FixedUpdateSlot != -1)
        {
            fixedUpdates.Remove(component);
        }
    }

    /// <summary>The same walk as the recursive one, over a flattened subtree.</summary>
    private static void Collect(ActivationPlan plan, List<int> becameInactive, List<int> toActivate, List<int> toDeactivate, ref bool tasksHeld)
    {
        var objects = plan.Objects;
        var parents = plan.Parents;
        var ends = plan.ComponentEnds;
        var components = plan.Components;
        var first = 0;
        for (var k = 0; k < objects.Length; k++)
        {
            var obj = objects[k];
            var parent = parents[k];
            var wasActive = obj.ActiveInHierarchy;
            obj.ComputeActiveInHierarchy(parent < 0 ? obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true : objects[parent].ActiveInHierarchy);
            var isActive = obj.ActiveInHierarchy;
            var wentInactive = wasActive && !isActive;
            if (wentInactive)
            {
                becameInactive.Add(k);
            }

            var end = ends[k];
            for (var i = first; i < end; i++)
            {
                var component = components[i];
                tasksHeld |= wentInactive && component.HeldTasks > 0;
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (isActive && (!component.Awakened || (component.Enabled && !component.Live)))
                {
                    toActivate.Add(i);
                }
                else if (!isActive && component.Live)
                {
                    toDeactivate.Add(i);
                }
            }

            first = end;
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> becameInactive, List<Component> toActivate, List<Component> toDeactivate, ref bool tasksHeld)
    {
        var wasActive = obj.ActiveInHierarchy;
        obj.ComputeActiveInHierarchy();
        var isActive = obj.ActiveInHierarchy;
        var wentInactive = wasActive && !isActive;
        if (wentInactive)
        {
            becameInactive.Add(obj);
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            tasksHeld |= wentInactive && component.HeldTasks > 0;
            if (component.IsDestroyed)
            {
                continue;
            }

            if (isActive && (!component.Awakened || (component.Enabled && !component.Live)))
            {
                toActivate.Add(component);
            }
            else if (!isActive && component.Live)
            {
                toDeactivate.Add(component);
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].SceneObject, becameInactive, toActivate, toDeactivate, ref tasksHeld);
        }
    }

    private sealed class ActivationScratch
    {
        public List<SceneObject> BecameInactive { get; } = new(16);

        public List<Component> ToActivate { get; } = new(16);

        public List<Component> ToDeactivate { get; } = new(16);

        public List<int> BecameInactiveAt { get; } = new(16);

        public List<int> ToActivateAt { get; } = new(16);

        public List<int> ToDeactivateAt { get; } = new(16);

        public void Clear()
        {
            BecameInactiveAt.Clear();
            ToActivateAt.Clear();
            ToDeactivateAt.Clear();
            BecameInactive.Clear();
            ToActivate.Clear();
            ToDeactivate.Clear();
        }
    }
}

using SandboxCity.Engine.Scenes;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// An object of the scene graph: name, tag, layer, active flag, a node (<see cref="Transform"/>)
/// with parent and children, and the components attached to it.
/// </summary>
/// <remarks>
/// A new top-level object belongs to the engine's active scene. Templates (see
/// <see cref="CreateTemplate"/>) belong to no scene and never receive callbacks; copies of them do.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag of objects given no other.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool stayListenersKnown;

    /// <summary>Counts components with a stay callback added anywhere; physics wakes its quiet pairs when it moves.</summary>
    internal static int StayListenersAdded { get; private set; }

    private bool collisionStayListener;
    private bool triggerStayListener;
    private bool activeSelf = true;
    private ActivationPlan? activationPlan;
    private bool switchedUnchanged;
    private int layer;

    /// <summary>Creates an active object at the top level of the active scene, or under a parent.</summary>
    /// <remarks>
    /// Under a parent the object joins the parent's engine. At the top level it joins the engine
    /// created last (<see cref="GameEngine.Current"/>): the one convenience that reads it, for code
    /// that builds a scene with no engine in hand. Everything else is handed its engine.
    /// </remarks>
    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, GameEngine.Current, template: false, constructing: false)
    {
    }

    private SceneObject(string name, SceneObject? parent, GameEngine engine, bool template, bool constructing)
    {
        Name = name;
        Constructing = constructing;
        Engine = engine;
        Transform = new Transform(this);
        if (parent is not null)
        {
            IsTemplate = parent.IsTemplate;
            Scene = parent.Scene;
            Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        else
        {
            IsTemplate = template;
            if (!template)
            {
                Scene = engine.Scenes.SceneForNewObject();
                Scene.AddRoot(this);
                engine.Lifecycle.RefreshActivation(this);
            }
        }
    }

    /// <summary>The engine the object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The object's name; names need not be unique.</summary>
    public string Name { get; set; }

    /// <summary>
    /// A label that game rules compare (<see cref="CompareTag"/>); <see cref="Untagged"/> by
    /// default.
    /// </summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            if (layer == value)
            {
                return;
            }

            layer = value;
            Engine.NotifyLayerChanged(this);
        }
    }

    /// <summary>The object's node: pose and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; none for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Template objects are kept by the resource registry and copied; they never run.</summary>
    public bool IsTemplate { get; }

    /// <summary>
    /// The object's own active flag; it runs only when its ancestors are active too
    /// (<see cref="ActiveInHierarchy"/>).
    /// </summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active, and not a template.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// The attached components in the order they were added, destroyed ones until the end of the
    /// frame included.
    /// </summary>
    public ReadOnlyListView<Component> Components => new(components);

    /// <summary>The component list itself, for the engine's activation walk.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Set while the object is being torn down, so it no longer counts as active.</summary>
    internal bool Destroying { get; set; }

    /// <summary>Set while a copy is being assembled; its callbacks wait until it is complete.</summary>
    internal bool Constructing { get; set; }

    /// <summary>The empty shell of a copy: name, tag, layer, active flag and local pose of the source; callbacks wait.</summary>
    internal static SceneObject CreateForCopy(GameEngine engine, string name, SceneObject? parent, SceneObject source, bool constructing)
    {
        var copy = new SceneObject(name, parent, engine, template: false, constructing: constructing);
        copy.Tag = source.Tag;
        copy.layer = source.layer;
        copy.activeSelf = source.activeSelf;
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        return copy;
    }

    /// <summary>A top-level template object, kept out of every scene.</summary>
    public static SceneObject CreateTemplate(string name, GameEngine engine) =>
        new(name, null, engine ?? throw new ArgumentNullException(nameof(engine)), template: true, constructing: false);

    /// <summary>Whether the tag is this one (ordinal comparison).</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; callbacks of the affected components run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active)
        {
            return;
        }

        activeSelf = active;

        // A subtree switched twice without changing in between is likely switched again (a pooled
        // copy): from then on it is walked flat. One that changes between switches is never planned.
        if (activationPlan is null)
        {
            if (switchedUnchanged)
            {
                activationPlan = ActivationPlan.Build(this);
            }

            switchedUnchanged = true;
        }

        Engine.Lifecycle.RefreshActivation(this, activationPlan);
    }

    /// <summary>Adds a component; on an active object its creation and activation callbacks run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type with a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component, bool runCallbacks = true)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        ForgetPlans();
        stayListenersKnown = false;
        if (component.Callbacks.CollisionStay || component.Callbacks.TriggerStay)
        {
            StayListenersAdded++;
        }
        if (runCallbacks && ActiveInHierarchy)
        {
            Engine.Lifecycle.ActivateComponents([component]);
        }

        return component;
    }

    /// <summary>
    /// The first component of a type (subclasses included), destroyed ones skipped; none when there
    /// is none.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component of this runtime type (subclasses included), destroyed ones skipped; none
    /// when there is none.
    /// </summary>
    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a component of a type is attached; it is handed out through
    /// <paramref name="component"/>.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of a type on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>All components of a type on this object, in a new array.</summary>
    /// <remarks>Allocates; in a frame loop, use the list overload.</remarks>
    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of a type on this object and its descendants, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>All components of a type on this object and its descendants, in a new array.</summary>
    /// <remarks>Allocates; in a frame loop, use the list overload.</remarks>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the named parameterless operation on every component of this object that has it.</summary>
    public void SendMessage(string methodName) => MessageDispatch.Send(this, methodName, null, hasArgument: false);

    /// <summary>Calls the named operation with one argument on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument) => MessageDispatch.Send(this, methodName, argument, hasArgument: true);

    /// <summary>Calls the named operation on the components of this object and of all its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        MessageDispatch.Send(this, methodName, argument, hasArgument: argument is not null);
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.BroadcastMessage(methodName, argument);
        }
    }

    /// <summary>The object's name.</summary>
    public override string ToString() => Name;

    /// <summary>Grows whenever a component is added or removed, so lookups over the components can tell they are stale.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void RemoveComponentEntry(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
        ForgetPlans();
        stayListenersKnown = false;
    }

    /// <summary>Whether a component here has a collision-stay (or, with <paramref name="trigger"/>, a trigger-stay) callback of its own.</summary>
    internal bool HasStayListener(bool trigger)
    {
        if (!stayListenersKnown)
        {
            collisionStayListener = false;
            triggerStayListener = false;
            foreach (var component in components)
            {
                collisionStayListener |= component.Callbacks.CollisionStay;
                triggerStayListener |= component.Callbacks.TriggerStay;
            }

            stayListenersKnown = true;
        }

        return trigger ? triggerStayListener : collisionStayListener;
    }

    /// <summary>The subtree of this object or of one of its ancestors changed: their activation plans no longer hold.</summary>
    internal void ForgetPlans()
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            node.SceneObject.activationPlan = null;
            node.SceneObject.switchedUnchanged = false;
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this object; returns whether it changed here.</summary>
    internal bool ComputeActiveInHierarchy() => ComputeActiveInHierarchy(Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Recomputes the active-in-hierarchy flag of this object under a parent that is (or is not) active.</summary>
    internal bool ComputeActiveInHierarchy(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsTemplate && !IsDestroyed && !Destroying && !Constructing && Scene is { IsBuilding: false };
        var changed = now != ActiveInHierarchy;
        ActiveInHierarchy = now;
        return changed;
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is null)
        {
            if (!IsTemplate && Scene is not null && Scene.IndexOfRoot(this) < 0)
            {
                Scene = Engine.Scenes.SceneForNewObject();
                Scene.AddRoot(this);
                SetSceneOfDescendants(Scene);
            }
        }
        else
        {
            Scene?.RemoveRoot(this);
            if (!ReferenceEquals(Scene, parent.Scene))
            {
                Scene = parent.Scene;
                SetSceneOfDescendants(Scene);
            }
        }

        Engine.Lifecycle.RefreshActivation(this);
    }

    internal void SetSceneOfDescendants(Scene? scene)
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.Scene = scene;
            child.SceneObject.SetSceneOfDescendants(scene);
        }
    }
}

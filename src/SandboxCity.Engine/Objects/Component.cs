using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Engine.Objects;

/// <summary>
/// Base of everything attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (creation): once, when the object is first active in a loaded scene;
/// for an object created active this is inside the call that creates it.</item>
/// <item><see cref="OnEnable"/> (activation): right after creation, and whenever the component
/// becomes active and enabled again.</item>
/// <item><see cref="OnApplicationPause"/>(false) once after creation (the start-up resume).</item>
/// <item><see cref="Start"/> (first frame): once, before the first <see cref="Update"/> and the first
/// <see cref="FixedUpdate"/>.</item>
/// <item><see cref="FixedUpdate"/> each physics step, <see cref="Update"/> each frame.</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled (also before destruction).</item>
/// <item><see cref="OnDestroy"/> when it or its object is destroyed (only if it was created).</item>
/// </list>
/// Within one scene load and one frame, lower <see cref="ExecutionPriorityAttribute"/> runs first.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private SceneObject? sceneObject;
    private int priority;
    private bool priorityKnown;
    private ComponentCallbacks? callbacks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The node of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the object lives in.</summary>
    public GameEngine Engine => SceneObject.Engine;

    /// <summary>The name of the object this component is attached to.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The tag of the object this component is attached to.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The component's own switch; a disabled component gets no activation, frame or step callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            if (sceneObject is { ActiveInHierarchy: true })
            {
                Engine.Lifecycle.RefreshComponent(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Execution priority of this component's class.</summary>
    public int ExecutionPriority
    {
        get
        {
            // Sorting compares priorities often; the class attribute is looked up once per component.
            if (!priorityKnown)
            {
                priority = ExecutionPriorityAttribute.Of(GetType());
                priorityKnown = true;
            }

            return priority;
        }
    }

    internal bool Awakened { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    internal bool Started { get; set; }

    internal bool ResumeSent { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal long Sequence { get; set; }

    // Each behaviour list numbers its own additions: a component in both lists (frame and physics
    // step) would otherwise carry the other list's number and break the order within a priority.
    internal long UpdateSequence { get; set; }

    internal long FixedUpdateSequence { get; set; }

    /// <summary>Tasks of this component still held by the scheduler; with none, stopping them all is free.</summary>
    internal int HeldTasks { get; set; }

    /// <summary>Which callbacks this component's class overrides, looked up once per class.</summary>
    internal ComponentCallbacks Callbacks => callbacks ??= ComponentCallbacks.Of(GetType());

    /// <summary>Whether the object's tag is this one (ordinal comparison).</summary>
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>
    /// The first component of a type on the same object, destroyed ones skipped; none when there is
    /// none.
    /// </summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// The first component of a type on the object or its descendants, depth first; inactive ones
    /// only with <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of a type on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a stepped task. It runs at once up to its first wait; it stops when the object becomes
    /// inactive or is destroyed. On an inactive object nothing starts and an error is logged.
    /// </summary>
    public SteppedTask StartTask(IEnumerator<object?> routine) => Engine.Tasks.Start(this, routine);

    /// <summary>Stops one task of this component.</summary>
    public void StopTask(SteppedTask? task)
    {
        if (task is not null && ReferenceEquals(task.Owner, this))
        {
            task.Stop();
        }
    }

    /// <summary>Stops every task this component started.</summary>
    public void StopAllTasks() => Engine.Tasks.StopAll(this);

    /// <summary>Creation: once, before any other callback of this component.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Activation: right after creation and whenever the component becomes active and enabled again.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>First frame: once, before the first frame and the first physics-step callback.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Each frame, after the physics steps of the frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Each physics step, before the world step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>
    /// Deactivation: when the component stops being active and enabled, also right before it is
    /// destroyed.
    /// </summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// Destruction: when the component or its object is destroyed; only for a component whose
    /// <see cref="Awake"/> ran.
    /// </summary>
    /// <remarks>Other objects may already be destroyed; compare them with == null before use.</remarks>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The game was paused (true) or resumed (false); one resume follows creation.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The program is closing: called once on every live component when the engine quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger collider of this object (or of this body) started touching <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Each physics step in which a trigger of this object (or of this body) still overlaps
    /// <paramref name="other"/>.
    /// </summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>
    /// A trigger of this object (or of this body) stopped overlapping <paramref name="other"/>;
    /// <paramref name="other"/> may already be inactive.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact of this object's body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Each physics step in which a solid contact of this object's body goes on.</summary>
    /// <remarks>The collision record is reused; copy what must be kept.</remarks>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A solid contact of this object's body ended; the other object may already be inactive.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal bool IsAttached => sceneObject is not null;
}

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

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    public string Name => SceneObject.Name;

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

    /// <summary>Tasks of this component still held by the scheduler; with none, stopping them all is free.</summary>
    internal int HeldTasks { get; set; }

    /// <summary>Which callbacks this component's class overrides, looked up once per class.</summary>
    internal ComponentCallbacks Callbacks => callbacks ??= ComponentCallbacks.Of(GetType());

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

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

    protected internal virtual void OnDisable()
    {
    }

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

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger collider of this object (or of this body) started touching <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact of this object's body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    internal bool IsAttached => sceneObject is not null;
}

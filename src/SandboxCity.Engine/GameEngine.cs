using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.Settings;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Tasks;
using SandboxCity.Engine.Timing;
using SandboxCity.Engine.Tweens;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine;

/// <summary>
/// One running engine: clocks, randomness, device services, scenes, templates, stored settings,
/// stepped tasks, the frame loop and its systems (<see cref="Systems"/>, listed in
/// <see cref="EngineSystems.CreateFor"/>). Creating a new engine resets the process-wide state of
/// the framework through <see cref="Created"/>.
/// </summary>
/// <remarks>
/// Code that works on an engine is handed it (a component has its <c>Engine</c>); nothing in the
/// engine or the framework looks up "the current engine". The one exception is the convenience
/// constructor <c>new SceneObject(name)</c>, which places the object in the engine created last
/// (<see cref="Current"/>) for code that builds a scene with no engine in hand.
/// </remarks>
public sealed class GameEngine
{
    private static GameEngine? current;
    private readonly List<IFrameSystem> frameServices = [];

    /// <summary>Builds an engine with its systems and makes it the one <see cref="Current"/> names.</summary>
    /// <remarks>
    /// Creating an engine resets the process-wide state of the log and the framework (through
    /// <see cref="Created"/>); objects of an earlier engine must not be used with this one.
    /// </remarks>
    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = Options.Clock ?? new SystemCalendarClock();
        TamperClock = Options.TamperClock ?? new MonotonicClock(Clock);
        Random = new EngineRandom(Options.Seed);
        Vibration = Options.Vibration ?? NoVibration.Instance;
        Screen = Options.Screen ?? new FixedScreenInfo(1280, 720, 96f);
        Storage = Options.DataDirectory is null ? null : DataFolder.Open(Options.DataDirectory, Options.LockDataDirectory, Clock);
        Settings = Storage is null ? new StoredSettings() : new StoredSettings(Storage);
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Tasks = new SteppedTaskScheduler(this);
        current = this;
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Loop = new EngineLoop(this, Lifecycle);

        // Every system exists from the start; the accessors below hold what the registry lists.
        Systems = EngineSystems.CreateFor(this);
        Rendering = Systems.Get<RenderContext>();
        Audio = Systems.Get<AudioContext>();
        Ui = Systems.Get<UiSystem>();
        Input = Systems.Get<InputSystem>();
        Physics = Systems.Get<PhysicsWorld>();
        Navigation = Systems.Get<NavSystem>();
        Animation = Systems.Get<AnimationSystem>();
        Tweens = Systems.Get<TweenSystem>();
        VibrationPlayer = Systems.Get<VibrationPlayer>();
        AddFrameService(VibrationPlayer);
        Created?.Invoke(this);
    }

    /// <summary>Raised when a new engine is created, after it became <see cref="Current"/>.</summary>
    public static event Action<GameEngine>? Created;

    /// <summary>Raised when an object's layer changed (physics re-filters its contacts at once).</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>The engine created last: where <c>new SceneObject(name)</c> puts its object.</summary>
    /// <remarks>Code that has an engine in hand uses that one; see the remarks on this class.</remarks>
    public static GameEngine Current =>
        current ?? throw new InvalidOperationException("No engine has been created.");

    /// <summary>What this engine was built with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The calendar clock (local date, time, time zone).</summary>
    public ICalendarClock Clock { get; }

    /// <summary>Seconds since 2015 that a change of the wall clock cannot move.</summary>
    public ITamperResistantClock TamperClock { get; }

    /// <summary>The seeded generator every random choice draws from.</summary>
    public EngineRandom Random { get; }

    /// <summary>The vibration motor: a silent one unless the options gave one or the program sets its own.</summary>
    public IVibration Vibration { get; set; }

    /// <summary>Screen size and density; the desktop sets the window's.</summary>
    public IScreenInfo Screen { get; set; }

    /// <summary>The clocks of the current frame.</summary>
    public GameTime Time { get; }

    /// <summary>Loads and unloads scenes and holds the persistent one.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates and assets registered by resource path.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>The settings stored on the device across runs.</summary>
    public StoredSettings Settings { get; }

    /// <summary>The data folder of the stored settings and the services' files; none when kept in memory.</summary>
    public DataFolder? Storage { get; }

    /// <summary>Stepped tasks (coroutines) of this engine's components.</summary>
    public SteppedTaskScheduler Tasks { get; }

    /// <summary>The frame loop that steps time, physics, the systems and the components.</summary>
    public EngineLoop Loop { get; }

    /// <summary>Every system of this engine, by type; the accessors below read it.</summary>
    public EngineSystems Systems { get; }

    /// <summary>Light, fog, sky, the model library, shared materials and the on-demand capture.</summary>
    public RenderContext Rendering { get; }

    /// <summary>The sound device and its loaded clips.</summary>
    public AudioContext Audio { get; }

    /// <summary>Canvases, layout, pointer routing and the named joysticks.</summary>
    public UiSystem Ui { get; }

    /// <summary>Reads input at the start of each frame (a virtual device until the program sets its own).</summary>
    public InputSystem Input { get; }

    /// <summary>The physics world stepped at the fixed interval.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Moves navigation agents after the frame callbacks, once a map's grid is set.</summary>
    public NavSystem Navigation { get; }

    /// <summary>Updates animators after navigation.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Advances tweens and delayed calls.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Plays vibration patterns on <see cref="Vibration"/>, step by step with the frames.</summary>
    public VibrationPlayer VibrationPlayer { get; }

    /// <summary>Services pumped after the tweens (the platform stand-ins deliver their callbacks there).</summary>
    public IReadOnlyList<IFrameSystem> FrameServices => frameServices;

    /// <summary>Whether the game window has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Set once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The stand-ins of the outside services (ads, analytics, remote config, consent, device), once attached.</summary>
    public PlatformServices? Platform { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Adds a service pumped once per frame after the tweens; services run in the order added.</summary>
    public void AddFrameService(IFrameSystem service) => frameServices.Add(service);

    /// <summary>Attaches the platform services: their answers are delivered each frame after the tweens.</summary>
    public void AttachPlatform(PlatformServices platform)
    {
        if (Platform is not null)
        {
            throw new InvalidOperationException("The platform services are attached already.");
        }

        Platform = platform;
        Vibration = platform.Vibration;
        AddFrameService(new PlatformPump(platform));
    }

    /// <summary>A copy of an object or template; without a parent it goes to the top of the active scene.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(this, original, parent);
        return Activate(copy);
    }

    /// <summary>A copy placed at a world pose.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(this, original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return Activate(copy);
    }

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var index = IndexOf(original);
        var copy = Instantiate(original.SceneObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (EngineObject.IsAlive(target))
        {
            Lifecycle.Destroy(target!, delaySeconds);
        }
    }

    /// <summary>Destroys at once, running the callbacks inside this call.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (EngineObject.IsAlive(target))
        {
            Lifecycle.DestroyImmediate(target!);
        }
    }

    /// <summary>Whether the object waits for destruction at the end of this frame.</summary>
    public bool IsScheduledForDestruction(EngineObject target) => Lifecycle.IsScheduledForDestruction(target);

    /// <summary>Moves the object's hierarchy into the persistent scene so it survives scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => Scenes.MakePersistent(obj);

    /// <summary>Every active and enabled component of a type (subclasses included) across the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenesWithPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        if (!includeInactive)
        {
            results.RemoveAll(static c => c is Component { Enabled: false });
        }

        return results;
    }

    /// <summary>The first component of a type found by <see cref="FindObjectsOfType{T}"/>, or none.</summary>
    /// <remarks>Walks every loaded scene and allocates a list: call it at setup, not every frame.</remarks>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active object with this name, or with this path of names ("a/b/c").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2);
        foreach (var scene in Scenes.LoadedScenesWithPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = parts.Length == 2
                    ? (root.Name == parts[0] ? root.Transform.Find(parts[1])?.SceneObject : null)
                    : FindByName(root, nameOrPath);
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var scene in Scenes.LoadedScenesWithPersistent())
        {
            foreach (var root in scene.RootObjects)
            {
                CollectTagged(root, tag, results);
            }
        }

        return results;
    }

    /// <summary>Focus gained or lost: focus, then pause (the opposite), to every live component.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        Lifecycle.BroadcastFocus(hasFocus);
        if (!hasFocus)
        {
            Settings.Save();
        }
    }

    /// <summary>Ends the run: the quit notification to every live component, then the settings are saved.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        Lifecycle.BroadcastQuit();
        Settings.Save();
        Storage?.Dispose();
    }

    internal void NotifyLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);

    private SceneObject Activate(SceneObject copy)
    {
        copy.Constructing = false;
        Lifecycle.RefreshActivation(copy);
        return copy;
    }

    private static int IndexOf(Component component)
    {
        var components = component.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                return i;
            }
        }

        throw new InvalidOperationException("The component is not on its object.");
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name && obj.ActiveInHierarchy)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Tag == tag)
        {
            results.Add(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectTagged(child.SceneObject, tag, results);
        }
    }
}

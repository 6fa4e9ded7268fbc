using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The world calls its callbacks; override
/// only the ones you need (the world skips types that do not override a per-frame callback).
/// <para>Lifecycle, in this order:</para>
/// <list type="number">
/// <item>Creation: the component is constructed and attached. Services are injected into its
/// <see cref="Services.InjectAttribute"/> fields before anything else runs.</item>
/// <item><see cref="Awake"/>: once, when its object is first active in the hierarchy. For a scene
/// that is being built, every component of the scene is injected first, then each is awoken and
/// enabled in creation order; for an instantiated template the same happens at once, inside
/// the instantiate call.</item>
/// <item><see cref="OnEnable"/>: right after Awake, and every time the component becomes enabled
/// and active again.</item>
/// <item><see cref="Start"/>: once, before its first Update, in the start phase of a frame.</item>
/// <item>Every frame, in this order: system events (links that could not be opened) → input → <see cref="Start"/> for components not yet started →
/// fixed steps at 50 Hz (<see cref="FixedUpdate"/>, then trigger enter / stay / exit) →
/// <see cref="Update"/> → navigation agents → routines and delayed calls → tweens →
/// <see cref="LateUpdate"/> → camera rig, interface layout, audio → destruction of objects
/// destroyed during the frame.</item>
/// <item><see cref="OnDisable"/>: when it is disabled or its object leaves the active hierarchy;
/// routines it owns stop.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which its object (or the
/// component) was destroyed, after OnDisable.</item>
/// </list>
/// An exception thrown from any callback is logged with the object's name and the component is
/// disabled, unless <see cref="World.RethrowExceptions"/> is set (tests).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject _sceneObject = null!;

    // Kept at hand: every update reaches them, and each hop through the object is a load.
    private Transform _transform = null!;
    private World _world = null!;

    public SceneObject SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _transform = value.Transform;
            _world = value.World;
        }
    }

    public Transform Transform => _transform;

    public World World => _world;

    protected GameTime Time => _world.Time;

    protected GameRandom Random => _world.Random;

    protected Log Log => _world.Log;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>The enabled flag. Toggling it on an active object calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsInjected { get; set; }
    internal bool IsAwake { get; set; }
    internal bool IsLive { get; set; }
    internal bool IsStarted { get; set; }
    internal bool InStartQueue { get; set; }
    internal bool IsDestroyPending { get; set; }
    internal long Serial { get; set; }
    internal int RoutineCount { get; set; }

    /// <summary>Which callbacks this component's type overrides; set when it is attached.</summary>
    internal int CallbackMask { get; set; }

    // Hooks for the engine's own subsystems, so that a kind of component keeps itself in its
    // subsystem's register and the world needs to know none of them (colliders and physics).

    /// <summary>The component now belongs to its object, before it is injected or awoken.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>It became live or stopped being live: called right before OnEnable, and right before OnDisable.</summary>
    internal virtual void OnLiveChanged()
    {
    }

    /// <summary>It is gone for good: called after OnDestroy.</summary>
    internal virtual void OnRemoved()
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider started to overlap one of this object's colliders (fixed step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider still overlaps one of this object's colliders (every fixed step).</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Another collider stopped overlapping (not called when either side was disabled or deactivated).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application lost focus or was minimised (true), or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action action, float delay) => World.Routines.Invoke(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (at once when ≤ 0), then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float period) => World.Routines.Invoke(this, action, delay, period);

    public void CancelInvoke() => World.Routines.CancelInvokes(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

using System.Numerics;
using System.Reflection;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Input;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Engine.Core;

/// <summary>
/// The running game: its objects, its time, its subsystems and the frame loop. Nothing in the
/// engine is static; everything a component needs is reached through its world.
/// See <see cref="Component"/> for the lifecycle and the order of one frame.
/// </summary>
public sealed class World
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pauseListeners = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<Component> _scratch = new();
    private readonly Dictionary<Type, CallbackMask> _masks = new();
    private int _batchDepth;
    private long _serial;
    private int _destroyedSinceCompaction;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new SystemWallClock();
        Log = options.Log ?? new Log();
        RethrowExceptions = options.RethrowExceptions;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        Input = new InputState();
        Registry = new ObjectRegistry();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Interface = new InterfaceSystem(this);
        Cameras = new CameraSystem(this);
        Audio = new AudioSystem(this, options.AudioBackend ?? new RecordingAudioBackend());
        Preferences = options.Preferences ?? new PreferenceStore(null, Log);
        Platform = new PlatformServices(options.Platform ?? new PlatformOptions(), Log);
        ProjectServices = new ServiceContainer();
        Services = new ServiceContainer(ProjectServices);
        Scenes = new SceneManager(this);
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public IWallClock Clock { get; set; }
    public Log Log { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public InterfaceSystem Interface { get; }
    public CameraSystem Cameras { get; }
    public AudioSystem Audio { get; }
    public PreferenceStore Preferences { get; set; }

    /// <summary>The system around the game: notifications, permissions, links, the clipboard.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The application-wide container; outlives scene loads.</summary>
    public ServiceContainer ProjectServices { get; }

    /// <summary>The current scene's container, emptied when another scene loads.</summary>
    public ServiceContainer Services { get; }

    public SceneManager Scenes { get; }

    /// <summary>Tests set this so a fault in a callback fails the test instead of disabling the component.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Something asked the application to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    internal ObjectRegistry Registry { get; }

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => Registry.Objects;

    // ---------------------------------------------------------------- creation

    /// <summary>Creates an empty object, optionally under a parent (local position zero).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Create(name, parent, false);

    /// <summary>Creates an interface object with a rectangle transform.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null) => Create(name, parent, true);

    private SceneObject Create(string name, Transform? parent, bool isRect)
    {
        var obj = new SceneObject(this, name, isRect, ++_serial);
        Registry.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Builds a template's tree, injects it, then wakes it (all inside this call).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    /// <summary>Instantiates a template and places its root at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    /// <summary>
    /// Defers waking: components created until the matching <see cref="EndBatch"/> are injected
    /// and woken together, in creation order, when the outermost batch ends.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth > 0) return;
        WakePending();
    }

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed '{obj.Name}'.");
        c.SceneObject = obj;
        c.Serial = ++_serial;
        obj.ComponentList.Add(c);
        Registry.AddComponent(c);
        var mask = MaskFor(c.GetType());
        c.CallbackMask = (int)mask;
        obj.TriggerCallbacks |= (int)(mask & CallbackMask.AnyTrigger);
        if ((mask & CallbackMask.Update) != 0) _updaters.Add(c);
        if ((mask & CallbackMask.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((mask & CallbackMask.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((mask & (CallbackMask.Pause | CallbackMask.Quit)) != 0) _pauseListeners.Add(c);
        c.OnAttached();

        _pendingWake.Add(c);
        if (_batchDepth == 0) WakePending();
    }

    private void WakePending()
    {
        if (_pendingWake.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_pendingWake);
        _pendingWake.Clear();

        // Installers first, so that everything else finds its services.
        foreach (var c in _scratch)
        {
            if (c is Installer installer && !c.IsInjected)
            {
                Services.Inject(installer);
                installer.IsInjected = true;
                Guard(installer, "InstallBindings", static i => ((Installer)i).InstallBindings(i.World.Services));
            }
        }
        foreach (var c in _scratch)
        {
            if (c.IsInjected || c.IsDestroyed) continue;
            Services.Inject(c);
            c.IsInjected = true;
        }
        var woken = _scratch.ToArray();
        foreach (var c in woken)
        {
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) WakeAndEnable(c);
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        RefreshLive(c);
    }

    /// <summary>Brings a component's live state (enabled, awake, in an active hierarchy) up to date, calling OnEnable / OnDisable.</summary>
    private void RefreshLive(Component c)
    {
        if (c.IsDestroyed) return;
        bool shouldLive = c.IsAwake && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyed;
        if (shouldLive == c.IsLive) return;
        c.IsLive = shouldLive;
        if (shouldLive)
        {
            c.OnLiveChanged();
            Guard(c, "OnEnable", static x => x.OnEnable());
            if (!c.IsStarted && !c.InStartQueue && c.IsLive)
            {
                c.InStartQueue = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Routines.StopAll(c);
            c.OnLiveChanged();
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_batchDepth > 0 && !c.IsAwake) return;
        if (!c.IsAwake) return;
        RefreshLive(c);
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.IsInjected) continue; // still being built: woken when the batch ends
                WakeAndEnable(c);
            }
            else
            {
                RefreshLive(c);
            }
        }
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (delay > 0f)
        {
            Routines.Invoke(null, () => Destroy(obj), delay, -1f);
            return;
        }
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroyPending) return;
        component.IsDestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        // OnDestroy may destroy more objects; keep going until the queue is empty.
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            DestroyComponentNow(c);
            // A component removed on its own leaves its object's list; a destroyed object's list goes with it.
            c.SceneObject.ComponentList.Remove(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            obj.Transform.RemoveFromParentForDestroy();
            DestroyTree(obj);
        }
        _destroyQueue.Clear();
        Registry.Compact();
        CompactCallbackLists();
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyPending = true; // OnDisable can tell a teardown from an ordinary hide
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        foreach (var c in obj.ComponentList) DestroyComponentNow(c);
        obj.IsDestroyed = true;
        obj.Transform.DetachChildrenForDestroy();
        Registry.MarkRemoved(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive)
        {
            c.IsLive = false;
            Routines.StopAll(c);
            c.OnLiveChanged();
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
        if (c.IsAwake) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        Routines.OnOwnerDestroyed(c);
        c.OnRemoved();
        Registry.MarkRemoved(c);
        _destroyedSinceCompaction++;
    }

    /// <param name="everything">Compact now however few were destroyed (a scene change).</param>
    private void CompactCallbackLists(bool everything = false)
    {
        // The frame loops skip destroyed components, so the lists are walked only once enough
        // have gone: destroying one item must not cost a pass over every updater.
        if (!everything && _destroyedSinceCompaction < Math.Max(16, _updaters.Count / 8)) return;
        _destroyedSinceCompaction = 0;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pauseListeners.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every object at once (scene change), calling OnDisable / OnDestroy.</summary>
    internal void DestroyAllNow()
    {
        var roots = new List<SceneObject>();
        foreach (var o in Registry.Objects)
        {
            if (!o.IsDestroyed && o.Transform.Parent == null) roots.Add(o);
        }
        foreach (var r in roots) DestroyTree(r);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        Registry.Compact(everything: true);
        CompactCallbackLists(everything: true);
        Routines.Clear();
        Tweens.KillAll(complete: false);
        Physics.Reset();
        Navigation.Reset();
        Interface.Reset();
        Cameras.Reset();
        Services.Clear();
    }

    // ---------------------------------------------------------------- search

    /// <summary>The first active object with this tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag) => Registry.FindWithTag(tag);

    /// <summary>Every active object with this tag, in creation order, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results) => Registry.FindAllWithTag(tag, results);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Registry.FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false) => Registry.Find(name, includeInactive);

    /// <summary>The first component of a type on an active object, in creation order.</summary>
    public T? FindFirstOfType<T>(bool includeInactive = false) where T : class => Registry.FindFirstOfType<T>(includeInactive);

    /// <summary>Every component of a type on active objects, in creation order.</summary>
    public void FindAllOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Registry.FindAllOfType(results, includeInactive);

    public List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Registry.FindAllOfType(list, includeInactive);
        return list;
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);

        Platform.Update();
        Interface.ProcessInput();

        RunStartQueue();

        while (Time.TryBeginFixedStep())
        {
            RunPass(_fixedUpdaters, Pass.FixedUpdate);
            Physics.Step();
            Time.EndFixedStep();
        }

        RunPass(_updaters, Pass.Update);

        Navigation.Update(Time.DeltaTime);
        Routines.Update();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        RunPass(_lateUpdaters, Pass.LateUpdate);

        Cameras.LateUpdate(Time.UnscaledDeltaTime);
        Interface.Layout();
        Audio.Update();

        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        Input.EndFrame();
    }

    /// <summary>
    /// Calls one per-frame callback on every live, started component of a list, in order. One
    /// try block for the whole pass keeps the cost per component to a check and a call; after a
    /// fault the pass goes on with the next component. Components added meanwhile go at the end.
    /// </summary>
    private void RunPass(List<Component> list, Pass pass)
    {
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    var c = list[i];
                    if (!c.IsLive || !c.IsStarted) continue;
                    switch (pass)
                    {
                        case Pass.Update: c.Update(); break;
                        case Pass.LateUpdate: c.LateUpdate(); break;
                        default: c.FixedUpdate(); break;
                    }
                }
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                ReportFault(list[i], pass.ToString(), e);
                i++;
            }
        }
    }

    private void RunStartQueue()
    {
        // Components enabled by a Start run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.InStartQueue = false;
            if (c.IsStarted || c.IsDestroyed) continue;
            if (!c.IsLive) continue; // queued again when it is next enabled
            c.IsStarted = true;
            Guard(c, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    // ---------------------------------------------------------------- application events

    /// <summary>The host lost focus or was minimised (true), or came back (false).</summary>
    public void RaiseApplicationPause(bool paused)
    {
        var listeners = _pauseListeners.ToArray();
        foreach (var c in listeners)
        {
            if (c.IsLive) Guard(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
        }
    }

    /// <summary>The application is about to close.</summary>
    public void RaiseApplicationQuit()
    {
        var listeners = _pauseListeners.ToArray();
        foreach (var c in listeners)
        {
            if (c.IsLive) Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        }
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    // ---------------------------------------------------------------- trigger dispatch

    internal void DispatchTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.SceneObject;
        var wanted = phase switch
        {
            TriggerPhase.Enter => CallbackMask.TriggerEnter,
            TriggerPhase.Stay => CallbackMask.TriggerStay,
            _ => CallbackMask.TriggerExit,
        };
        if ((obj.TriggerCallbacks & (int)wanted) == 0) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsLive && (c.CallbackMask & (int)wanted) != 0) GuardTrigger(c, other, phase);
        }
    }

    private void GuardTrigger(Component c, Collider other, TriggerPhase phase)
    {
        try
        {
            switch (phase)
            {
                case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportFault(c, "OnTrigger" + phase, e);
        }
    }

    // ---------------------------------------------------------------- faults

    private void Guard(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportFault(c, callback, e);
        }
    }

    /// <summary>Logs a fault with the object's name and disables the component, so the game goes on.</summary>
    internal void ReportFault(Component c, string where, Exception e)
    {
        Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in {where} and was disabled: {e}");
        if (c.Enabled && !c.IsDestroyed)
        {
            try
            {
                c.Enabled = false;
            }
            catch (Exception inner)
            {
                Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' also failed while being disabled: {inner.Message}");
            }
        }
    }

    // ---------------------------------------------------------------- callback masks

    private CallbackMask MaskFor(Type type)
    {
        if (_masks.TryGetValue(type, out var mask)) return mask;
        mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) mask |= CallbackMask.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay))) mask |= CallbackMask.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit))) mask |= CallbackMask.TriggerExit;
        if (Overrides(type, nameof(Component.OnApplicationPause))) mask |= CallbackMask.Pause;
        if (Overrides(type, nameof(Component.OnApplicationQuit))) mask |= CallbackMask.Quit;
        _masks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    [Flags]
    private enum CallbackMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
        AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
        Pause = 64,
        Quit = 128,
    }
}

internal enum Pass
{
    Update,
    LateUpdate,
    FixedUpdate,
}

public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>How a world is set up: seed, clock, screen, backends.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = 12345;
    public IWallClock? Clock { get; set; }
    public Log? Log { get; set; }
    public bool RethrowExceptions { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float ScreenDpi { get; set; } = 96f;
    public IAudioBackend? AudioBackend { get; set; }
    public PreferenceStore? Preferences { get; set; }
    public PlatformOptions? Platform { get; set; }
}

/// <summary>Size of the window or screen in pixels, and its dots per inch.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; private set; }

    /// <summary>Raised after the size changed.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height, float? dpi = null)
    {
        if (width == Width && height == Height && (dpi == null || dpi == Dpi)) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (dpi != null) Dpi = dpi.Value;
        Version++;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace FieldToShelf.Engine.Core;

/// <summary>
/// An object of the running scene: name, tag, active flag, transform and components.
/// Create one with <see cref="World.CreateObject"/> or by instantiating a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool isRect, long serial)
    {
        World = world;
        Name = name;
        Serial = serial;
        Transform = isRect ? new Interface.RectTransform(this) : new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Creation order in the world; searches return objects in this order.</summary>
    public long Serial { get; }

    public Transform Transform { get; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            if (IsRegistered) World.Registry.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Destroyed at the end of a frame; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been requested; the object goes at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsRegistered { get; set; }

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// The trigger callbacks any of its components ever had. Most volumes touch things that
    /// nobody listens to on one side, and that side is then skipped without a look at its components.
    /// </summary>
    internal int TriggerCallbacks { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True for a live object reference: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] SceneObject? obj) => obj is { IsDestroyed: false };

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.AttachComponent(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The child object at an index, like Transform.GetChild.</summary>
    public SceneObject Child(int index) => Transform.GetChild(index).SceneObject;

    public override string ToString() => Name;

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (IsDestroyed) return;
        World.OnActiveInHierarchyChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }
}

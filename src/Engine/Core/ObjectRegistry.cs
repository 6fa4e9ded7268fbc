namespace FieldToShelf.Engine.Core;

/// <summary>
/// Every live object and component of the world in creation order, indexed by tag and by
/// component type, so that scene searches are cheap and always return the same order.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<Type, Type[]> _assignableTypes = new();
    private bool _needsCompaction;

    public IReadOnlyList<SceneObject> Objects => _objects;

    public void Add(SceneObject obj)
    {
        _objects.Add(obj);
        obj.IsRegistered = true;
        TagList(obj.Tag).Add(obj);
    }

    public void AddComponent(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = new List<Component>();
            _byType.Add(type, list);
            _assignableTypes.Clear(); // a new concrete type can answer older queries
        }
        list.Add(c);
    }

    public void OnTagChanged(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old)) old.Remove(obj);
        InsertInOrder(TagList(obj.Tag), obj);
    }

    /// <summary>Marks that destroyed entries should be dropped at the end of the frame.</summary>
    public void MarkRemoved() => _needsCompaction = true;

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        foreach (var list in _byTag.Values) list.RemoveAll(o => o.IsDestroyed);
        foreach (var list in _byType.Values) list.RemoveAll(c => c.IsDestroyed);
    }

    public void Clear()
    {
        _objects.Clear();
        _byTag.Clear();
        foreach (var list in _byType.Values) list.Clear();
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed) results.Add(o);
        }
    }

    public SceneObject? Find(string name, bool includeInactive)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        }
        return null;
    }

    public T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        T? best = null;
        long bestSerial = long.MaxValue;
        foreach (var type in AssignableTypes(typeof(T)))
        {
            foreach (var c in _byType[type])
            {
                if (c.IsDestroyed || (!includeInactive && !c.SceneObject.ActiveInHierarchy)) continue;
                if (c.Serial < bestSerial)
                {
                    best = (T)(object)c;
                    bestSerial = c.Serial;
                }
                break;
            }
        }
        return best;
    }

    public void FindAllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        var types = AssignableTypes(typeof(T));
        int start = results.Count;
        foreach (var type in types)
        {
            foreach (var c in _byType[type])
            {
                if (c.IsDestroyed || (!includeInactive && !c.SceneObject.ActiveInHierarchy)) continue;
                results.Add((T)(object)c);
            }
        }
        if (types.Length > 1)
        {
            results.Sort(start, results.Count - start, SerialComparer<T>.Instance);
        }
    }

    private Type[] AssignableTypes(Type query)
    {
        if (_assignableTypes.TryGetValue(query, out var types)) return types;
        var found = new List<Type>();
        foreach (var type in _byType.Keys)
        {
            if (query.IsAssignableFrom(type)) found.Add(type);
        }
        types = found.ToArray();
        _assignableTypes[query] = types;
        return types;
    }

    private List<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag.Add(tag, list);
        }
        return list;
    }

    private static void InsertInOrder(List<SceneObject> list, SceneObject obj)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Serial < obj.Serial) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, obj);
    }

    private sealed class SerialComparer<T> : IComparer<T> where T : class
    {
        public static readonly SerialComparer<T> Instance = new();

        public int Compare(T? x, T? y) => ((Component)(object)x!).Serial.CompareTo(((Component)(object)y!).Serial);
    }
}

namespace FieldToShelf.Engine.Core;

/// <summary>
/// Every live object and component of the world in creation order, indexed by tag and by
/// component type, so that scene searches are cheap and always return the same order.
/// Destroyed entries are dropped from a list once enough of them have gathered there (searches
/// skip them meanwhile), so that destroying one item does not walk every list of the world.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, Bucket<SceneObject>> _byTag = new();
    private readonly Dictionary<Type, Bucket<Component>> _byType = new();
    private readonly Dictionary<Type, Type[]> _assignableTypes = new();
    private readonly List<Bucket<SceneObject>> _staleTags = new();
    private readonly List<Bucket<Component>> _staleTypes = new();
    private int _staleObjects;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (_staleObjects > 0) CompactObjects();
            return _objects;
        }
    }

    public void Add(SceneObject obj)
    {
        _objects.Add(obj);
        obj.IsRegistered = true;
        TagBucket(obj.Tag).Items.Add(obj);
    }

    public void AddComponent(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var bucket))
        {
            bucket = new Bucket<Component>();
            _byType.Add(type, bucket);
            _assignableTypes.Clear(); // a new concrete type can answer older queries
        }
        bucket.Items.Add(c);
    }

    public void OnTagChanged(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old)) RemoveInOrder(old.Items, obj);
        InsertInOrder(TagBucket(obj.Tag).Items, obj);
    }

    /// <summary>Notes a destroyed object, to be dropped from the lists later.</summary>
    public void MarkRemoved(SceneObject obj)
    {
        _staleObjects++;
        if (_byTag.TryGetValue(obj.Tag, out var bucket)) MarkStale(bucket, _staleTags);
    }

    /// <summary>Notes a destroyed component, to be dropped from the lists later.</summary>
    public void MarkRemoved(Component c)
    {
        if (_byType.TryGetValue(c.GetType(), out var bucket)) MarkStale(bucket, _staleTypes);
    }

    /// <summary>At the end of a frame: drops destroyed entries from the lists that hold enough of them, or from all.</summary>
    public void Compact(bool everything = false)
    {
        if (_staleObjects > 0 && (everything || WorthCompacting(_staleObjects, _objects.Count))) CompactObjects();
        CompactBuckets(_staleTags, static o => o.IsDestroyed, everything);
        CompactBuckets(_staleTypes, static c => c.IsDestroyed, everything);
    }

    public void Clear()
    {
        _objects.Clear();
        _byTag.Clear();
        foreach (var bucket in _byType.Values)
        {
            bucket.Items.Clear();
            bucket.Stale = 0;
            bucket.Listed = false;
        }
        _staleTags.Clear();
        _staleTypes.Clear();
        _staleObjects = 0;
    }

    // A list is walked once an eighth of it (and at least 16 entries) is dead: the cost per destroyed entry stays small.
    private static bool WorthCompacting(int stale, int count) => stale >= Math.Max(16, count / 8);

    private void CompactObjects()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _staleObjects = 0;
    }

    private static void MarkStale<T>(Bucket<T> bucket, List<Bucket<T>> stale)
    {
        bucket.Stale++;
        if (bucket.Listed) return;
        bucket.Listed = true;
        stale.Add(bucket);
    }

    private static void CompactBuckets<T>(List<Bucket<T>> stale, Predicate<T> isDead, bool everything)
    {
        int kept = 0;
        for (int i = 0; i < stale.Count; i++)
        {
            var bucket = stale[i];
            if (everything || WorthCompacting(bucket.Stale, bucket.Items.Count))
            {
                bucket.Items.RemoveAll(isDead);
                bucket.Stale = 0;
                bucket.Listed = false;
            }
            else
            {
                stale[kept++] = bucket;
            }
        }
        stale.RemoveRange(kept, stale.Count - kept);
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var bucket)) return null;
        foreach (var o in bucket.Items)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var bucket)) return;
        foreach (var o in bucket.Items)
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
            foreach (var c in _byType[type].Items)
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
            foreach (var c in _byType[type].Items)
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

    private Bucket<SceneObject> TagBucket(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var bucket))
        {
            bucket = new Bucket<SceneObject>();
            _byTag.Add(tag, bucket);
        }
        return bucket;
    }

    /// <summary>Tag lists are in creation order: the object is found by halving, not by a walk through every untagged object.</summary>
    private static void RemoveInOrder(List<SceneObject> list, SceneObject obj)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].Serial < obj.Serial) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && list[lo] == obj) list.RemoveAt(lo);
        else list.Remove(obj);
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

    /// <summary>One index list and how many destroyed entries it still holds.</summary>
    private sealed class Bucket<T>
    {
        public readonly List<T> Items = new();
        public int Stale;
        public bool Listed;
    }
}

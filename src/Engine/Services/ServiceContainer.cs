using System.Reflection;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Services;

/// <summary>Marks a field that the <see cref="ServiceContainer"/> fills before the component wakes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}

/// <summary>
/// Holds single instances by type and fills marked fields. A scene container looks in its
/// parent (the application-wide one) for what it does not hold itself.
/// </summary>
public sealed class ServiceContainer
{
    private static readonly BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<Type, object> _instances = new();
    private readonly Dictionary<Type, InjectionPoint[]> _pointsByType;
    private readonly ServiceContainer? _parent;

    public ServiceContainer(ServiceContainer? parent = null)
    {
        _parent = parent;
        // The reflection cache is shared along the chain: it depends only on the types.
        _pointsByType = parent?._pointsByType ?? new Dictionary<Type, InjectionPoint[]>();
    }

    /// <summary>Registers an existing instance as the single instance of <typeparamref name="T"/>.</summary>
    public void RegisterInstance<T>(T instance) where T : class => RegisterInstance(typeof(T), instance);

    public void RegisterInstance(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance)) throw new ArgumentException($"{instance.GetType().Name} is not a {type.Name}.");
        if (_instances.ContainsKey(type)) throw new InvalidOperationException($"A {type.Name} is already registered.");
        _instances.Add(type, instance);
    }

    public bool TryResolve(Type type, out object? instance)
    {
        if (_instances.TryGetValue(type, out instance)) return true;
        if (type == typeof(ServiceContainer))
        {
            instance = this; // a component may ask for the container itself, to build things
            return true;
        }
        if (_parent != null) return _parent.TryResolve(type, out instance);
        instance = null;
        return false;
    }

    public T Resolve<T>() where T : class
    {
        if (TryResolve(typeof(T), out var instance)) return (T)instance!;
        throw new InvalidOperationException($"No {typeof(T).Name} is registered.");
    }

    public void Clear() => _instances.Clear();

    /// <summary>Fills every [Inject] field of <paramref name="target"/>; a missing service is an error naming the field.</summary>
    public void Inject(object target)
    {
        foreach (var point in PointsFor(target.GetType()))
        {
            if (!TryResolve(point.ServiceType, out var service))
            {
                throw new InvalidOperationException(
                    $"Cannot inject {point.DeclaringType.Name}.{point.Name}: no {point.ServiceType.Name} is registered.");
            }
            point.Set(target, service);
        }
    }

    /// <summary>Instantiates a template in <paramref name="world"/>; its components are injected from this container.</summary>
    public SceneObject Instantiate(World world, Template template, Transform? parent = null) => world.Instantiate(template, parent);

    private InjectionPoint[] PointsFor(Type type)
    {
        if (_pointsByType.TryGetValue(type, out var points)) return points;
        var list = new List<InjectionPoint>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(FieldFlags | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(InjectAttribute))) list.Add(new InjectionPoint(field));
            }
            foreach (var prop in t.GetProperties(FieldFlags | BindingFlags.DeclaredOnly))
            {
                if (prop.IsDefined(typeof(InjectAttribute)) && prop.CanWrite) list.Add(new InjectionPoint(prop));
            }
        }
        points = list.ToArray();
        _pointsByType[type] = points;
        return points;
    }

    private sealed class InjectionPoint
    {
        private readonly FieldInfo? _field;
        private readonly PropertyInfo? _property;

        public InjectionPoint(FieldInfo field)
        {
            _field = field;
            ServiceType = field.FieldType;
            DeclaringType = field.DeclaringType!;
            Name = field.Name;
        }

        public InjectionPoint(PropertyInfo property)
        {
            _property = property;
            ServiceType = property.PropertyType;
            DeclaringType = property.DeclaringType!;
            Name = property.Name;
        }

        public Type ServiceType { get; }
        public Type DeclaringType { get; }
        public string Name { get; }

        public void Set(object target, object? value)
        {
            if (_field != null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
    }
}

/// <summary>
/// A component that registers services when its scene is built, before anything is injected.
/// </summary>
public abstract class Installer : Component
{
    public abstract void InstallBindings(ServiceContainer container);
}

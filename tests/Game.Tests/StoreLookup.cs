using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests;

/// <summary>
/// Finds parts of the store by what they are (a component, a name), never by their place among
/// their siblings, so a test keeps working when the builder adds or reorders children.
/// </summary>
internal static class StoreLookup
{
    /// <summary>The zone for sale of an unlock-order entry: its child with the <see cref="Unlock"/>.</summary>
    public static Unlock Zone(SceneObject entry)
    {
        for (int i = 0; i < entry.Transform.ChildCount; i++)
        {
            if (entry.Transform.GetChild(i).SceneObject.GetComponent<Unlock>() is { } zone) return zone;
        }
        throw new InvalidOperationException($"'{entry.Name}' has no zone for sale.");
    }

    /// <summary>The area the entry's zone opens.</summary>
    public static SceneObject Area(SceneObject entry) => Zone(entry)._unlockObject;

    /// <summary>The zone's pad: the plate, ring and price tag the player walks onto.</summary>
    public static SceneObject Pad(Unlock zone) => Named(zone.SceneObject, "Pad");

    /// <summary>The goods item a display place (on a shelf, a stack, a workshop's input) holds, shown or not; null when it holds none.</summary>
    public static SceneObject? ItemOn(SceneObject place) => place.GetComponentInChildren<Product>(includeInactive: true)?.SceneObject;

    /// <summary>The bill a money pile's place holds, shown or not.</summary>
    public static SceneObject BillOn(SceneObject place) => Named(place, "Bill");

    /// <summary>A direct child by name.</summary>
    public static SceneObject Named(SceneObject parent, string name) =>
        parent.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"'{parent.Name}' has no child '{name}'.");
}

/*
 * Checks that the world's searches by name, tag and component type give results in creation order,
 * skip inactive objects unless asked, and drop whatever has been destroyed. Each test fills a
 * fresh world from TestWorld.Create and compares search results with the objects it kept.
 * Destruction is only requested by Destroy and takes hold during the next Tick, so tests that
 * destroy something must tick before they search again.
 */
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tests.Core;

public class SearchTests
{
    private class Marker : Component
    {
    }

    /// <summary>
    /// Derives from Marker so that a search for Marker has to return both types, while a search for
    /// SpecialMarker has to leave plain Markers out.
    /// </summary>
    private sealed class SpecialMarker : Marker
    {
    }

    [Fact]
    public void Searches_skip_inactive_objects_and_keep_creation_order_across_tag_changes()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        // Tags are given in the order c, a, b, so a list kept in tagging order would answer c
        // first and fail the check for a, c.
        c.Tag = "Shelf";
        a.Tag = "Shelf";
        b.Tag = "Shelf";
        b.SetActive(false);

        Assert.Equal(new[] { a, c }, world.FindAllWithTag("Shelf"));
        Assert.Same(a, world.FindWithTag("Shelf"));
        // Losing the tag and getting it back must return a to its place before c rather than
        // append it.
        a.Tag = "Untagged";
        Assert.Same(c, world.FindWithTag("Shelf"));
        a.Tag = "Shelf";
        Assert.Equal(new[] { a, c }, world.FindAllWithTag("Shelf"));
        Assert.Null(world.Find("b"));
        Assert.Same(b, world.Find("b", includeInactive: true));
    }

    [Fact]
    public void Components_by_type_include_subclasses_in_creation_order()
    {
        var world = TestWorld.Create();
        var first = world.CreateObject("1").AddComponent<SpecialMarker>();
        var second = world.CreateObject("2").AddComponent<Marker>();
        var third = world.CreateObject("3").AddComponent<SpecialMarker>();
        var hidden = world.CreateObject("4");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Equal(new Marker[] { first, second, third }, world.FindAllOfType<Marker>());
        Assert.Same(first, world.FindFirstOfType<Marker>());
        Assert.Equal(4, world.FindAllOfType<Marker>(includeInactive: true).Count);

        world.Destroy(first.SceneObject);
        world.Tick(0.02f);
        Assert.Same(second, world.FindFirstOfType<Marker>());
        Assert.Equal(new[] { third }, world.FindAllOfType<SpecialMarker>());
    }

    [Theory]
    [InlineData(3)] // fewer than the lists wait for before they are swept
    [InlineData(60)] // enough to sweep them
    public void Destroyed_objects_and_components_leave_every_search_however_many_went(int destroyed)
    {
        var world = TestWorld.Create();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var obj = world.CreateObject("item " + i);
            obj.Tag = "Shelf";
            obj.AddComponent<Marker>();
            objects.Add(obj);
        }
        var loner = objects[99].GetComponent<Marker>()!;
        // 97 and 99 share no factor, so the indexes 0, 97, 95, 93 and so on never repeat and stay
        // below 99. Object 99 therefore survives and loses only its Marker.
        for (int i = 0; i < destroyed; i++) world.Destroy(objects[i * 97 % 99]);
        world.Destroy(loner);
        world.Tick(0.02f);

        var gone = objects.Where(o => o.IsDestroyed).ToHashSet();
        Assert.Equal(destroyed, gone.Count);
        Assert.Equal(objects.Where(o => !gone.Contains(o)), world.FindAllWithTag("Shelf"));
        Assert.Equal(objects.Where(o => !gone.Contains(o)), world.Objects.Where(o => o.CompareTag("Shelf")));
        // The extra one is the loner: 96 markers remain after 3 destroyed objects, 39 after 60.
        Assert.Equal(100 - destroyed - 1, world.FindAllOfType<Marker>().Count);
        Assert.DoesNotContain(loner, world.FindAllOfType<Marker>());
        Assert.Empty(objects[99].Components.OfType<Marker>());
        Assert.Same(objects.First(o => !gone.Contains(o)), world.FindWithTag("Shelf"));

        // New objects after the destruction keep their place at the end.
        var late = world.CreateObject("late");
        late.Tag = "Shelf";
        Assert.Same(late, world.FindAllWithTag("Shelf")[^1]);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        world.Destroy(parent);
        // Until the tick, the child of a parent marked for destruction still counts as alive.
        Assert.False(child.IsDestroyed);
        world.Tick(0.02f);
        Assert.True(child.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        Assert.Empty(world.Objects);
    }
}

/*
 * Checks that CreationOrder.Insert sorts components by creation and skips those already listed:
 * `made` is filled in creation order, so it is the expected result for any order of arrival.
 */
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tests.Core;

public class CreationOrderTests
{
    private sealed class Marker : Component;

    [Theory]
    [InlineData(new[] { 2, 0, 1 })]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 2, 0, 2, 1 })] // some enabled twice: each is listed once
    public void Components_are_listed_in_the_order_they_were_created_whatever_order_they_arrive_in(int[] arrivals)
    {
        var world = TestWorld.Create();
        var made = Enumerable.Range(0, 3).Select(i => world.CreateObject("o" + i).AddComponent<Marker>()).ToArray();
        var list = new List<Marker>();

        foreach (int i in arrivals) CreationOrder.Insert(list, made[i]);

        Assert.Equal(made, list);
    }
}

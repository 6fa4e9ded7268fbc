using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Production;

public class FarmSlotTests
{
    private static FarmSlot FirstCornPlot(GameHarness h) => h.World.FindAllOfType<FarmSlot>().First(s => s.IsFarm && s.productID == 1);

    [Fact]
    public void An_idle_plot_shows_what_it_needs_and_hides_its_plants()
    {
        using var h = new GameHarness().StartGame();
        h.Frames(3);
        var plot = FirstCornPlot(h);
        Assert.Equal(0, plot.farmStatus);
        Assert.True(plot._need!.ActiveInHierarchy);
        Assert.False(plot._harvestIcon!.ActiveSelf);
        Assert.All(plot._products, p => Assert.False(p.ActiveSelf));
        Assert.NotNull(plot.timeImage);
    }
}

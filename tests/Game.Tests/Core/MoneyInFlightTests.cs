using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Player;
using static FieldToShelf.Game.Tests.Rewards.WheelFixture;

namespace FieldToShelf.Game.Tests.Core;

/// <summary>Money on its way to the HUD when the game is closed comes back with the next start.</summary>
public class MoneyInFlightTests
{
    public static TheoryData<string, float> Flights => new()
    {
        { "a refund or level-up bill", 25f },
        { "a wheel prize", 500f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_game_closed_while_money_flies_keeps_it(string flight, float amount)
    {
        using var first = PastTheFirstWheel();
        first.Game.Money = 400f; // above the new player's floor of 150
        if (flight == "a wheel prize")
        {
            ZoneForSale(first).price = 1000f;
            OpenRegular(first);
            Prizes(first, first: false).TakePrize(4f)(); // half the price in 20 icons
        }
        else
        {
            first.World.FindFirstOfType<EffectManager>()!.MoneyEffect(amount, first.World.FindFirstOfType<PlayerControl>()!.Transform);
        }
        first.Frames(30); // every icon has set off, none has landed
        Assert.Equal(400f, first.Game.Money);

        first.World.RaiseApplicationQuit();
        using var second = first.Restart();
        second.StartGame();
        Assert.Equal(400f + amount, second.Game.Money, 2);
    }

    [Fact]
    public void Money_that_has_landed_is_not_counted_twice()
    {
        using var h = PastTheFirstWheel();
        h.Game.Money = 0f;
        var effects = h.World.FindFirstOfType<EffectManager>()!;
        var player = h.World.FindFirstOfType<PlayerControl>()!.Transform;
        for (int i = 0; i < 7; i++) effects.MoneyEffect(0.1f, player);
        Assert.Equal(0.7f, h.Game.MoneyInFlight, 4);

        h.Run(2f);
        Assert.Equal(0.7f, h.Game.Money, 4);
        Assert.Equal(0f, h.Game.MoneyInFlight); // exactly: no rounding left over
        Assert.Equal(0.7f, new GameData(h.Game).money, 4);
    }
}

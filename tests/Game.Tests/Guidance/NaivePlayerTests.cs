/*
 * Plays the game with a bot that follows the guide, to prove that its advice alone carries a
 * newcomer forward. Each step moves the bot and notes a changed guide text, first until the corn
 * field is bought and then until five areas are unlocked. Both stretches have a limit in game
 * time, so a guide that leaves the bot stuck ends in a failure that quotes what it last said.
 */
using FieldToShelf.Game.Guidance;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Guidance;

/// <summary>The measure of the guide: a newcomer who does only what it shows gets on in the store.</summary>
public class NaivePlayerTests(ITestOutputHelper output)
{
    private static readonly string[] FirstLoop = { "Pick up corn", "Stock the shelf", "Serve the customers", "Collect your money", "Buy the corn field" };

    [Fact]
    public void A_newcomer_who_only_follows_the_guide_buys_the_corn_field_within_a_minute_and_then_the_next_four_areas()
    {
        using var h = new GameHarness().StartGame();
        h.Run(2f);
        h.Ui.FirstSpinWheel!.SetActive(false); // closed unspun: no welcome money to help
        var bot = new NaivePlayer(h);
        var said = new List<string>();
        void Play()
        {
            bot.Step();
            var text = bot.Guide.Task.Text;
            // Only changes are kept: A, A, B, A is noted as A, B, A. This lets the start of the
            // list be compared with the first loop exactly.
            if (text.Length > 0 && (said.Count == 0 || said[^1] != text))
            {
                said.Add(text);
                output.WriteLine($"{h.World.Time.Time:F1} s: {text} (money {h.Game.Money}, entry {h.Game.CurrentUnlocked})");
            }
        }

        while (h.World.Time.Time < 60.0 && h.Game.CurrentUnlocked < 1) Play();
        Assert.True(h.Game.CurrentUnlocked >= 1, $"the corn field was not bought in the first minute; the guide said: {string.Join(" / ", said)}");
        Assert.Equal(FirstLoop, said.Take(FirstLoop.Length));
        // One more step gives the guide the chance to take in the purchase that ended the loop.
        bot.Step();
        Assert.Equal(GuideStep.Done, bot.Guide.Step);

        double report = 0;
        while (h.World.Time.Time < 20 * 60.0 && h.Game.CurrentUnlocked < 5)
        {
            Play();
            // The mark starts at 0 and grows by 30 for each report. If the corn field is bought at
            // 45 s, two reports follow at once, and the next comes after 60 s.
            if (h.World.Time.Time > report)
            {
                report += 30;
                var w = h.World;
                output.WriteLine($"  {w.Time.Time:F0}s windows {string.Join(",", w.FindAllOfType<Game.Interface.ActivateUI>().Select(a => a.Name))} draggable {h.Game.IsDraggable} expget {h.Game.IsExpGet} task {bot.Guide.Task.Action} {bot.Guide.Task.Target?.Name} route {bot.Guide.Route.Count} money {h.Game.Money} piles {string.Join(",", w.FindAllOfType<Game.Store.Money>().Select(m => m.Quantity))} lines {string.Join(",", w.FindAllOfType<Game.Store.Cashier>().Select(c => c.Line))} shelves {string.Join(",", w.FindAllOfType<Game.Store.Shelf>().Select(x => x.Quantity))} stacks {string.Join(",", w.FindAllOfType<Game.Store.Stack>().Select(x => x.currentQuantity))} slots {string.Join(",", w.FindAllOfType<Game.Production.FarmSlot>().Select(x => x.farmStatus))} cart {w.FindFirstOfType<Game.Player.PlayerControl>()!.Cart.inCart}");
            }
        }
        output.WriteLine($"entry {h.Game.CurrentUnlocked} after {h.World.Time.Time / 60f:F1} minutes");
        Assert.True(h.Game.CurrentUnlocked >= 5, $"stuck at entry {h.Game.CurrentUnlocked} after {h.World.Time.Time / 60f:F1} minutes; last said: {string.Join(" / ", said.TakeLast(12))}");
    }
}

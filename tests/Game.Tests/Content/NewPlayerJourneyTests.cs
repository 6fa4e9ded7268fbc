/*
 * Plays a new game by rule until the workshop is bought, then for three more minutes, and checks
 * that the pen and the workshop were used and gave goods. Journey.Step is the engine: each call
 * notes the stacks, then tries the possible actions in order of urgency and performs the first
 * that applies. An action walks and stands through the ScriptedPlayer, which moves the game clock
 * on, and the test's loops end by that clock. Journey keeps what it has seen and visited between
 * steps, and the final checks read those counts.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>
/// A fresh game played through the controls by a plain-minded player, from the first field to
/// the first workshop and hired hand: it proves the economy never leaves a newcomer stuck.
/// </summary>
public class NewPlayerJourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// This is a place in the unlock order: the entry is bought once CurrentUnlocked has risen
    /// above it.
    /// </summary>
    private const int PopcornMachine = 8;
    /// <summary>
    /// Minutes of game time, so the limit is reached when the world's clock shows 2400 seconds.
    /// </summary>
    private const float GiveUpAfterMinutes = 40f;

    [Fact]
    public void A_new_player_buys_fields_a_pen_a_hired_hand_and_a_workshop_and_runs_each()
    {
        using var h = new GameHarness().StartGame();
        var player = new Journey(h, new ScriptedPlayer(h), output);
        h.Run(2f);
        // The wheel is closed before the first step so that it does not stand in the way of play.
        h.Ui.FirstSpinWheel!.SetActive(false); // put the first wheel away unspun

        while (h.Game.CurrentUnlocked <= PopcornMachine && h.World.Time.Time < GiveUpAfterMinutes * 60f) player.Step();
        Assert.True(h.Game.CurrentUnlocked > PopcornMachine, $"stuck at entry {h.Game.CurrentUnlocked} after {h.World.Time.Time / 60f:F1} minutes with {h.Game.Money} money");

        // Then a few more minutes of play: the pen and the workshop bought on the way work for the player.
        double until = h.World.Time.Time + 180.0;
        while (h.World.Time.Time < until) player.Step();
        var machine = Machine(h);
        output.WriteLine($"fed {player.Fed}, loaded {player.Loaded}, eggs seen {player.Produced(5)}, popcorn seen {player.Produced(8)}; machine status {machine.farmStatus}, needs {string.Join(",", machine.materialsNeeded)}, worker {machine.workingFarmer?.Name}");
        Assert.True(player.Fed > 0, "the hens were never fed");
        Assert.True(player.Loaded > 0, "the popcorn machine was never loaded");
        Assert.True(player.Produced(5) > 0, "no eggs came from the pen");
        // A machine caught in the middle of its work counts as well, since its first popcorn may
        // not have reached the stack yet.
        Assert.True(player.Produced(8) > 0 || Machine(h).farmStatus == SlotStatus.Producing, "the popcorn machine never worked");
    }

    private static FarmSlot Machine(GameHarness h) => h.World.FindAllOfType<FarmSlot>().First(s => s.IsFactory);

    /// <summary>What the player does next, in the order a person would think of it.</summary>
    private sealed class Journey(GameHarness h, ScriptedPlayer bot, ITestOutputHelper output)
    {
        /// <summary>
        /// Maps a goods id to the largest stack seen so far, not to a total of goods made.
        /// </summary>
        private readonly Dictionary<int, int> _seenOnStacks = new();
        private readonly List<CharactersAI> _characters = new();
        /// <summary>
        /// Holds the game time at which a pen or workshop was last looked after; a slot with no
        /// entry has not been tried yet.
        /// </summary>
        private readonly Dictionary<FarmSlot, double> _visited = new();

        /// <summary>
        /// Counts trips made with feed, not units of feed.
        /// </summary>
        public int Fed { get; private set; }
        public int Loaded { get; private set; }

        public int Produced(int goods) => _seenOnStacks.GetValueOrDefault(goods);

        private int _minute;
        public string Last = "";

        /// <summary>
        /// The order of the tries is the player's priority, and the first that returns true ends
        /// the step. When none applies the player minds the till, so a step still uses up game time
        /// and the loops around it can finish.
        /// </summary>
        public void Step()
        {
            NoteStacks();
            // A report is written when the whole minute has risen. A step that runs past two
            // minute marks gives one report, not two.
            if ((int)(h.World.Time.Time / 60) > _minute)
            {
                _minute = (int)(h.World.Time.Time / 60);
                _characters.Clear();
                h.World.FindAllOfType(_characters);
                output.WriteLine($"{_minute} min: money {h.Game.Money}, piles {h.World.FindAllOfType<Money>().Sum(p => p.Quantity)}, in line {_characters.Count(c => c.IsInLine)}, shelves {string.Join(" ", h.World.FindAllOfType<Shelf>().Select(s => s.Quantity))}, stacks {string.Join(" ", h.World.FindAllOfType<Stack>().Select(s => s.productToShow.Id + ":" + s.currentQuantity))}, cart {bot.Player.Cart.inCart} ({string.Join(",", bot.Player.Cart.cart.Where(SceneObject.IsAlive).Select(Cart.KindOf))}), last {Last}");
            }
            if (BuyNextArea()) { Last = "buy"; return; }
            if (CollectMoney()) { Last = "collect"; return; }
            if (ServeTheLine()) { Last = "serve"; return; }
            // Something just bought is tried out before the shelves are topped up again.
            if (FeedOrLoad(onlyNew: true)) { Last = "try"; return; }
            if (DeliverWhatIsCarried()) { Last = "deliver"; return; }
            if (RestockAShelf()) { Last = "restock"; return; }
            if (FeedOrLoad()) { Last = "feed"; return; }
            if (TendAPlot()) { Last = "plot"; return; }
            Last = "till";
            MindTheTill(3f);
        }

        /// <summary>
        /// A zone counts while it is active and still has something to pay; the result is null when
        /// nothing is for sale.
        /// </summary>
        private Unlock? ForSale => h.World.FindAllOfType<Unlock>().FirstOrDefault(u => u.SceneObject.ActiveInHierarchy && u.remain > 0f);

        private bool BuyNextArea()
        {
            var zone = ForSale;
            if (zone == null || h.Game.Money < zone.remain) return false;
            int before = h.Game.CurrentUnlocked;
            if (!bot.WalkTo(zone.Transform.Position, within: 0.2f, maxSeconds: 40f)) return false;
            // Paying takes time, so the player stands for up to eight half seconds and stops as
            // soon as the count of bought areas changes.
            for (int i = 0; i < 8 && h.Game.CurrentUnlocked == before; i++) bot.StandFor(0.5f);
            if (h.Game.CurrentUnlocked != before)
            {
                output.WriteLine($"{h.World.Time.Time / 60f:F1} min: bought entry {before}, money left {h.Game.Money}");
                bot.StandFor(3f); // the camera shows the next area
            }
            // True even if the purchase did not complete: the time was spent, and the next step
            // can try again.
            return true;
        }

        private bool CollectMoney()
        {
            var zone = ForSale;
            var piles = h.World.FindAllOfType<Money>().Where(p => p.Quantity > 0f).ToList();
            float inPiles = piles.Sum(p => p.Quantity);
            // Collecting is worth the walk when it makes the next area affordable: with 100 to pay
            // and 60 in hand, piles of 30 are left alone and piles of 40 are fetched.
            if (zone == null || inPiles <= 0f || h.Game.Money + inPiles < zone.remain) return false;
            foreach (var pile in piles)
            {
                bot.WalkTo(pile.Transform.Position, within: 0.3f);
                bot.StandFor(1.5f);
            }
            return true;
        }

        private bool ServeTheLine()
        {
            _characters.Clear();
            h.World.FindAllOfType(_characters);
            if (_characters.Count(c => c.IsInLine) < 2) return false; // one shopper can wait a moment
            MindTheTill(4f);
            return true;
        }

        private bool RestockAShelf()
        {
            foreach (var shelf in h.World.FindAllOfType<Shelf>().OrderBy(s => s.Quantity))
            {
                // Shelves come emptiest first, so once one holds four the rest hold at least as
                // many and the search can end.
                if (shelf.Quantity >= 4) break;
                var stack = StackOf(shelf._productsRequierment);
                // A shelf whose goods are out of stock is passed over for the next emptiest, so
                // one missing product does not stop restocking.
                if (stack == null || stack.currentQuantity == 0) continue;
                Fetch(stack);
                bot.WalkTo(shelf.Transform.Position + new Vector3(0f, 0f, 1.2f));
                bot.StandFor(1f);
                return true;
            }
            return false;
        }

        /// <summary>Goods picked up on the way (a full stack walked over) go to their shelf before anything else is fetched.</summary>
        private bool DeliverWhatIsCarried()
        {
            var carried = bot.Player.Cart.cart.Where(SceneObject.IsAlive).Select(Cart.KindOf).FirstOrDefault();
            var shelf = h.World.FindAllOfType<Shelf>().FirstOrDefault(s => s._productsRequierment == carried);
            // An empty cart gives 0, which is no goods id. Goods without a shelf are not delivered
            // either, so the step moves on to other work.
            if (carried == 0 || shelf == null) return false;
            // The shelf is approached in two legs, first to a point three units in front and then
            // close up, so the player arrives from the front.
            bot.WalkTo(shelf.Transform.Position + new Vector3(0f, 0f, 3f));
            bot.WalkTo(shelf.Transform.Position + new Vector3(0f, 0f, 1.2f));
            bot.StandFor(1f);
            return true;
        }

        private bool TendAPlot()
        {
            // Plots that are growing or already have a worker are left alone, so the player does
            // not compete with a hired hand.
            var plot = h.World.FindAllOfType<FarmSlot>().FirstOrDefault(s => s.IsFarm && s.farmStatus != SlotStatus.Producing && s.workingFarmer == null);
            if (plot == null) return false;
            bot.WalkTo(plot.Transform.Position, within: 0.25f);
            // A waiting plot needs planting time and the others harvest time; the 0.3 seconds are
            // a margin, so a plant time of 2 means standing for 2.3.
            bot.StandFor((plot.farmStatus == SlotStatus.Waiting ? plot.plantTime : plot.harvestTime) + 0.3f);
            return true;
        }

        private bool FeedOrLoad(bool onlyNew = false)
        {
            // The one looked after longest ago first, so the hens do not keep the machine waiting.
            foreach (var slot in h.World.FindAllOfType<FarmSlot>().OrderBy(s => _visited.GetValueOrDefault(s)))
            {
                if (slot.IsFarm || slot.workingFarmer != null || slot.materialsNeeded.Length == 0) continue;
                // In the early call from Step, slots visited before are skipped, so a new purchase
                // is tried once ahead of routine work.
                if (onlyNew && _visited.ContainsKey(slot)) continue;
                if (slot.IsCattle && slot.farmStatus == SlotStatus.Producing) continue;
                if (slot.IsFactory && slot.farmStatus == SlotStatus.Producing) continue;
                var input = StackOf(slot.materialsNeeded[0]);
                // A ready pen is visited without feed, and clearing the input also passes by the
                // stock check, so its goods are collected even when the feed stack is empty.
                if (slot.IsCattle && slot.farmStatus == SlotStatus.Ready) input = null; // ready: just collect
                else if (input == null || input.currentQuantity == 0) continue;
                if (input != null) Fetch(input);
                // The time is noted before the walk, so even a failed trip sends this slot to the
                // back of the order and others get their turn.
                _visited[slot] = h.World.Time.Time;
                bot.WalkTo(slot.Transform.Position, within: 0.4f);
                bot.StandFor(slot.plantTime + slot.harvestTime + 0.5f);
                // Trips without an input were for collecting and must not count as feeding.
                if (input != null && slot.IsCattle) Fed++;
                if (input != null && slot.IsFactory) Loaded++;
                return true;
            }
            return false;
        }

        private void Fetch(Stack stack)
        {
            bot.WalkTo(stack.Transform.Position);
            bot.StandFor(1f);
        }

        private void MindTheTill(float seconds)
        {
            var workPlace = h.World.Find("Work Place")!;
            bot.WalkTo(workPlace.Transform.Position, within: 0.2f);
            bot.StandFor(seconds);
        }

        /// <summary>
        /// Null means that no stack for these goods is in the world yet, which callers treat like
        /// an empty one.
        /// </summary>
        private Stack? StackOf(int goods) => h.World.FindAllOfType<Stack>().FirstOrDefault(s => s.productToShow.Id == goods);

        private void NoteStacks()
        {
            foreach (var stack in h.World.FindAllOfType<Stack>())
            {
                int id = stack.productToShow.Id;
                // Stacks are emptied again by shelves and carts, so the highest figure is kept:
                // sightings of 3, 5 and 2 leave 5.
                if (stack.currentQuantity > 0) _seenOnStacks[id] = Math.Max(_seenOnStacks.GetValueOrDefault(id), stack.currentQuantity);
            }
        }
    }
}

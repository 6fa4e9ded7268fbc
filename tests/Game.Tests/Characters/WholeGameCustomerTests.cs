/*
 * Runs the real store for five simulated minutes, once with a scripted player at one till and once
 * fully bought with hired cashiers at two. A Watch gathers the evidence: payments, amounts
 * charged, when customers joined a line, overlaps with solids and the closest distance between two
 * characters. It learns of payments only by comparing one frame with the one before, so Look has
 * to run after every frame, either through Watch.Run or as the callback given to the scripted
 * player. The tests then check those totals against the money piles and make sure nobody who
 * queued long ago is still inside.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>The real store left running: a stocked shelf, the player at the till, five minutes of shoppers.</summary>
public class WholeGameCustomerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Simulated minutes: the tests multiply by 60 and run that much game time, however long it
    /// really takes.
    /// </summary>
    private const float Minutes = 5f;

    /// <summary>Watches every frame: payments as they start, who joined a line and when, anyone standing inside a solid.</summary>
    private sealed class Watch
    {
        private readonly GameHarness _h;
        private readonly List<Cashier> _tills;
        /// <summary>
        /// Whether each till was taking money at the previous look, by the same index as _tills. It
        /// starts out false, so a till already taking at the first look counts as a payment.
        /// </summary>
        private readonly bool[] _wasTaking;
        private readonly List<CharactersAI> _characters = new();
        private readonly List<Collider> _solids = new();

        public Watch(GameHarness h, params Cashier[] tills)
        {
            _h = h;
            _tills = tills.ToList();
            _wasTaking = new bool[tills.Length];
        }

        public int Payments { get; private set; }
        public float Charged { get; private set; }
        public int Frames { get; private set; }
        /// <summary>
        /// World time at which a customer was first seen in a line. Entries stay after the customer
        /// is destroyed, which is how the final check tells those who left from those still here.
        /// </summary>
        public Dictionary<CharactersAI, double> JoinedAt { get; } = new();
        public List<string> InsideSolid { get; } = new();
        /// <summary>
        /// Starts at the largest float so that the first pair measured always replaces it.
        /// </summary>
        public float ClosestPair { get; private set; } = float.MaxValue;
        public string Closest = "";

        public void Run(float seconds)
        {
            double end = _h.World.Time.Time + seconds;
            while (_h.World.Time.Time < end)
            {
                _h.Frames(1);
                Look();
            }
        }

        /// <summary>Takes note of the frame just run.</summary>
        public void Look()
        {
            Frames++;
            for (int t = 0; t < _tills.Count; t++)
            {
                var till = _tills[t];
                // Counts only the change from not taking to taking, so a payment lasting many
                // frames is counted once: false, true, true, false, true makes two. A skipped
                // frame could hide the gap between two payments and merge them.
                if (till.IsTaking && !_wasTaking[t])
                {
                    Payments++;
                    Charged += till._moneyTake;
                }
                _wasTaking[t] = till.IsTaking;
            }

            _characters.Clear();
            _h.World.FindAllOfType(_characters);
            for (int i = 0; i < _characters.Count; i++)
            {
                var c = _characters[i];
                if (c.IsInLine && !JoinedAt.ContainsKey(c)) JoinedAt[c] = _h.World.Time.Time;
                // Joining a line is noted in every frame, above this point. The overlap and
                // distance checks below compare characters with their surroundings and each other,
                // so they run in one frame out of three.
                if (Frames % 3 != 0) continue;
                var p = c.Transform.Position;
                _solids.Clear();
                // The sphere reaches from 0.2 to 0.8 above the character's position, so the floor
                // it stands on is not reported. Triggers are left out because characters are meant
                // to walk into them.
                _h.World.Physics.OverlapSphere(p + new Vector3(0f, 0.5f, 0f), 0.3f, _solids, includeTriggers: false);
                if (_solids.Count > 0 && InsideSolid.Count < 5) InsideSolid.Add($"{c.Name} at {p} inside {_solids[0].SceneObject.Name} at {_h.World.Time.Time:F1} s");
                // Starting at i + 1 measures each pair once and never a character against itself.
                for (int j = i + 1; j < _characters.Count; j++)
                {
                    var q = _characters[j].Transform.Position;
                    // Measured on the ground plane only; a difference in height does not make two
                    // characters count as further apart.
                    float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
                    // The text must be written before ClosestPair is lowered on the next line, or
                    // this comparison would no longer be true for the new closest pair.
                    if (d < ClosestPair) Closest = $"{c.Name}/{c.Tag} and {_characters[j].Name}/{_characters[j].Tag} at {p} t={_h.World.Time.Time:F1} walking {c._agent.HasPath}/{_characters[j]._agent.HasPath} v={c._agent.Velocity.Length():F2}/{_characters[j]._agent.Velocity.Length():F2} en={c._agent.Enabled}/{_characters[j]._agent.Enabled}";
                    ClosestPair = MathF.Min(ClosestPair, d);
                }
            }
        }
    }

    [Fact]
    public void With_a_stocked_shelf_and_the_player_at_the_till_shoppers_come_pay_and_leave_for_five_minutes()
    {
        using var h = new GameHarness().StartGame();
        var shelf = h.World.FindAllOfType<Shelf>().Single(s => s._productsRequierment == 1);
        shelf.Quantity = 500;
        var till = h.Game.World.FindAllOfType<Cashier>().First();
        var bot = new ScriptedPlayer(h);
        // The player has to stand at the till's work place for it to be attended, hence the tight
        // 0.2 limit.
        Assert.True(bot.WalkTo(till.SceneObject.Transform.Find("Work Place")!.Position, within: 0.2f));

        var watch = new Watch(h, till);
        bot.StandFor(Minutes * 60f, watch.Look);

        // Twenty payments in 300 seconds is one every 15 seconds.
        Assert.True(watch.Payments >= 20, $"only {watch.Payments} customers paid");
        Assert.Empty(watch.InsideSolid);
        Assert.True(watch.ClosestPair > 0.5f, $"two characters came {watch.ClosestPair} m close");
        EveryoneWhoQueuedLeft(h, watch, 60);

        // Then the player collects the pile: what was paid in is exactly what was charged.
        float startMoney = h.Game.Money;
        // The watch keeps looking during the walk, since a payment that starts after the player
        // sets off still belongs in the total charged.
        Assert.True(bot.WalkTo(till.moneyPile.Transform.Position, within: 0.3f, eachFrame: watch.Look));
        watch.Run(3f);
        float taken = h.Game.Money - startMoney;
        output.WriteLine($"{watch.Payments} customers paid {watch.Charged} in {Minutes} minutes; {watch.JoinedAt.Count} joined the line; the pile keeps {till.moneyPile.Quantity}, the player took {taken}; closest two characters came {watch.ClosestPair:F2} m");
        Assert.True(taken > 0f, "the player took money from the pile");
        // The pile may not be empty when the player is done, so what remains is added to what was
        // taken. Two decimals allow for float rounding.
        Assert.Equal(watch.Charged, till.moneyPile.Quantity + taken, 2);
    }

    /// <summary>Everyone who queued long enough ago has paid and walked out of the store: nobody is stuck.</summary>
    private static void EveryoneWhoQueuedLeft(GameHarness h, Watch watch, double longAgo)
    {
        double end = h.World.Time.Time;
        // Recent arrivals are exempt because they may still be queueing. With the clock at 300 and
        // longAgo at 60, a customer who joined at 230 must be gone, while one who joined at 250
        // may still be here.
        var stillHere = watch.JoinedAt.Where(j => j.Value < end - longAgo && !j.Key.SceneObject.IsDestroyed).ToList();
        Assert.True(stillHere.Count == 0, $"{stillHere.Count} customers who queued before {end - longAgo:F0} s are still in the store");
    }

    [Fact]
    public void The_whole_store_bought_and_stocked_keeps_both_tills_busy_with_nobody_at_the_controls()
    {
        using var h = new GameHarness();
        var record = new GameData
        {
            level = 10,
            firstRolled = true,
            currentUnlocked = UnlockOrder.Entries.Length - 1,
            productNumbers = Enumerable.Repeat(100_000, GoodsCatalog.Table.Length).ToList(),
        };
        // The save must be stored before StartGame, which is why this harness is not started where
        // it is created.
        h.World.Preferences.SetString(DataManager.Key, record.ToJson());
        h.StartGame();
        h.Frames(2);
        var tills = h.World.FindAllOfType<Cashier>();
        Assert.Equal(2, tills.Count);
        // Each till has its hired cashier; the player stays where the game starts, away from both.
        var player = h.World.FindFirstOfType<PlayerControl>()!;
        // More than three units from both work places, so the player cannot be the one attending a
        // till.
        Assert.All(tills, t => Assert.True(Vector3.Distance(player.Transform.Position, t.SceneObject.Transform.Find("Work Place")!.Position) > 3f));

        var watch = new Watch(h, tills.ToArray());
        watch.Run(Minutes * 60f);

        Assert.True(watch.Payments >= 60, $"only {watch.Payments} customers paid");
        // Checked per till, since one busy till could reach the total of 60 payments by itself.
        Assert.All(tills, t => Assert.True(t.moneyPile.Quantity > 0f, $"{t.Name} took nothing"));
        Assert.Empty(watch.InsideSolid);
        Assert.True(watch.ClosestPair > 0.5f, $"two characters came {watch.ClosestPair} m close: {watch.Closest}");
        EveryoneWhoQueuedLeft(h, watch, 90);
        output.WriteLine($"{watch.Payments} customers paid {watch.Charged} at two tills in {Minutes} minutes; {watch.JoinedAt.Count} joined a line; closest two characters came {watch.ClosestPair:F2} m");
        // Nothing was bought, built or moved: the walkable floor was laid out once (busy machines do not move it).
        Assert.InRange(h.World.Navigation.BuildCount, 1, 2);
    }
}

/*
 * Opens the chicken pen in a started game and checks its hens: how they wander, how they stop to
 * be fed, when they may be heard, and that their eggs keep their size over repeated harvests.
 * OpenChickenPen sets the unlock state by hand and returns the animals. Movement and feeding are
 * read from AnimalAI, sounds from the recording audio backend, and the laying cycle from the
 * FarmSlot on the hen's own object.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;

namespace FieldToShelf.Game.Tests.Production;

public class AnimalTests
{
    private static List<AnimalAI> OpenChickenPen(GameHarness h)
    {
        // Entries 0 to 5 are opened without buying: each area is switched on and its zone off. The
        // two frames afterwards let the new objects run before they are looked up.
        for (int i = 0; i <= 5; i++)
        {
            h.Game._unlockOrder[i].SetActive(true);
            StoreLookup.Area(h.Game._unlockOrder[i]).SetActive(true);
            StoreLookup.Zone(h.Game._unlockOrder[i]).SceneObject.SetActive(false);
        }
        h.Frames(2);
        return h.World.FindAllOfType<AnimalAI>();
    }

    [Fact]
    public void Hens_wander_around_their_pen_and_stay_near_it()
    {
        using var h = new GameHarness().StartGame();
        var hens = OpenChickenPen(h);
        Assert.Equal(3, hens.Count);
        var start = hens.Select(a => a.Transform.Position).ToArray();
        float farthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            h.Run(1f);
            // Keeps the largest of 90 samples, three hens over 30 seconds, each measured to that
            // hen's own _targetPosition.
            foreach (var hen in hens) farthest = MathF.Max(farthest, Vector3.Distance(hen.Transform.Position, hen._targetPosition));
        }
        Assert.Contains(hens, a => Vector3.Distance(a.Transform.Position, start[hens.IndexOf(a)]) > 0.5f);
        // The lower bound fails if no hen was ever seen away from its target; the upper one allows
        // 0.6 beyond the radius.
        Assert.InRange(farthest, 0.5f, hens[0]._moveRadius + 0.6f);
    }

    [Fact]
    public void A_hungry_hen_stops_for_the_player_and_eats()
    {
        using var h = new GameHarness().StartGame();
        var hen = OpenChickenPen(h)[0];
        var bot = new ScriptedPlayer(h);
        bot.Player.Transform.Position = hen.Transform.Position + new Vector3(0.5f, 0f, 0f);
        bot.StandFor(0.5f);
        Assert.True(hen._isFed);
        Assert.True(hen._animator!.GetBool(AnimatorParameters.Fed));
        Assert.Equal(Vector3.Zero, hen._navAgent.Velocity);
        // Six metres off is out of the hen's reach, which must clear the fed state again.
        bot.WalkTo(hen.Transform.Position + new Vector3(0f, 0f, 6f));
        Assert.False(hen._isFed);
    }

    [Fact]
    public void Animals_are_quiet_when_the_sound_switch_is_off_and_during_the_first_seconds()
    {
        using var h = new GameHarness().StartGame();
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        var hens = OpenChickenPen(h);
        h.Run(2.5f);
        // The recorder's list keeps growing, so the same check after the silent minute covers the
        // whole time since the start.
        Assert.DoesNotContain(recorder.Played, p => p.ClipName.StartsWith("call-", StringComparison.Ordinal));
        h.Ui.sound = false;
        h.Run(60f);
        Assert.DoesNotContain(recorder.Played, p => p.ClipName.StartsWith("call-", StringComparison.Ordinal));
        h.Ui.sound = true;
        // Calls come at random intervals: listen for a good while, stopping at the first.
        for (int second = 0; second < 300 && !recorder.Played.Any(p => p.ClipName == "call-5"); second++) h.Run(1f);
        // Both checks above found no call, so this one must have been played after the switch went
        // back on.
        Assert.Contains(recorder.Played, p => p.ClipName == "call-5");
        _ = hens;
    }

    [Fact]
    public void Pen_produce_comes_back_at_its_own_size_after_every_harvest()
    {
        // The welcome wheel is put away first: its close sets the store to the areas bought.
        using var h = Rewards.WheelFixture.PastTheFirstWheel();
        var hen = OpenChickenPen(h)[0];
        var slot = hen.GetComponent<FarmSlot>()!;
        // Taken before the first cycle and compared in each one, so a size that drifts a little
        // per harvest shows up by the third.
        var sizes = slot._products.Select(p => p.Transform.LocalScale).ToArray();
        var f = new Store.StoreFixture(h);
        var bot = new ScriptedPlayer(h);
        for (int cycle = 1; cycle <= 3; cycle++)
        {
            // Fed: the player stands by the hen with corn.
            f.Load(bot.Player.Cart, 1);
            bot.Player.Transform.Position = hen.Transform.Position + new Vector3(0.5f, 0f, 0f);
            bot.StandFor(0f);
            // Stops on the frame the slot leaves status 0, so the sizes are read as growth begins.
            // The limit is plantTime plus two seconds, at 60 frames a second.
            for (int frame = 0; frame < (slot.plantTime + 2f) * 60f && slot.farmStatus == 0; frame++) h.Frames(1);
            Assert.Equal(1, slot.farmStatus);
            Assert.All(slot._products, p => Assert.True(p.ActiveSelf));
            Assert.Equal(sizes, slot._products.Select(p => p.Transform.LocalScale));

            // Laid, then collected by the player.
            slot.time = slot._growTime;
            h.Frames(2);
            Assert.Equal(2, slot.farmStatus);
            bot.Player.Transform.Position = hen.Transform.Position + new Vector3(0.5f, 0f, 0f);
            bot.StandFor(slot.harvestTime + 0.5f);
            // Back at 0, the slot can be fed again, which the next cycle relies on.
            Assert.Equal(0, slot.farmStatus);
        }
    }
}

/*
 * Checks the rules of VoiceTable, which keeps a sound handle, a loop flag and a pause flag for
 * each playing voice. Add returns an id that stays with the voice, while its index is only a
 * current place that RemoveAt can change. The tests therefore turn an id into an index with
 * IndexOf just before each use. Plain integers serve as handles, so no sound device is needed.
 */
using FieldToShelf.Desktop.Audio;

namespace FieldToShelf.Desktop.Tests.Audio;

public class VoiceTableTests
{
    [Fact]
    public void Ids_rise_and_are_never_reused_after_a_voice_is_freed()
    {
        var table = new VoiceTable<int>(2);
        int first = table.Add(10, loop: false);
        int second = table.Add(20, loop: false);
        table.RemoveAt(table.IndexOf(first));
        int third = table.Add(30, loop: false);

        Assert.True(first > 0);
        Assert.True(second > first);
        Assert.True(third > second);
        Assert.Equal(-1, table.IndexOf(first));
        Assert.Equal(20, table.HandleAt(table.IndexOf(second)));
        Assert.Equal(30, table.HandleAt(table.IndexOf(third)));
    }

    [Fact]
    public void Removing_a_voice_keeps_the_others_found_by_id()
    {
        var table = new VoiceTable<int>(4);
        int a = table.Add(1, loop: false);
        int b = table.Add(2, loop: true);
        int c = table.Add(3, loop: false);
        // Only the last voice is paused and only the middle one loops, so a flag left behind when
        // a place is refilled would show up on the wrong voice.
        table.SetPausedAt(table.IndexOf(c), true);

        table.RemoveAt(table.IndexOf(a));

        Assert.Equal(2, table.Count);
        Assert.Equal(-1, table.IndexOf(a));
        int ib = table.IndexOf(b);
        int ic = table.IndexOf(c);
        Assert.Equal((2, true, false), (table.HandleAt(ib), table.IsLoopAt(ib), table.IsPausedAt(ib)));
        Assert.Equal((3, false, true), (table.HandleAt(ic), table.IsLoopAt(ic), table.IsPausedAt(ic)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(99)]
    public void Unknown_ids_are_not_found(int id)
    {
        var table = new VoiceTable<int>(2);
        table.Add(1, loop: false);
        Assert.Equal(-1, table.IndexOf(id));
    }

    [Fact]
    public void A_full_table_refuses_another_voice()
    {
        var table = new VoiceTable<int>(1);
        table.Add(1, loop: false);
        Assert.True(table.IsFull);
        Assert.Throws<InvalidOperationException>(() => table.Add(2, loop: false));
    }

    // Loop flags of the voices in the order they started, and which of them should give way.
    [Theory]
    [InlineData(new[] { false, false, false }, 0)]
    [InlineData(new[] { false, true, false }, 0)]
    [InlineData(new[] { true, false, false }, 1)]
    [InlineData(new[] { true, true, false }, 2)]
    [InlineData(new[] { true, true, true }, 0)]
    public void The_oldest_one_time_voice_gives_way_before_any_loop(bool[] loops, int expected)
    {
        // One place more than the voices under test, because the filler is still in the table
        // while they are added.
        var table = new VoiceTable<int>(loops.Length + 1);
        int filler = table.Add(-1, loop: false);
        var ids = new int[loops.Length];
        for (int i = 0; i < loops.Length; i++) ids[i] = table.Add(i, loops[i]);
        // The newest voice moves into the filler's place, so places no longer follow start order.
        table.RemoveAt(table.IndexOf(filler));

        // Ids are compared because places are shuffled: with loops true, false, false the places
        // hold voices 2, 0, 1 after the removal, and the expected voice 1 sits at index 2.
        Assert.Equal(ids[expected], table.IdAt(table.OldestIndex()));
    }

    [Fact]
    public void An_empty_table_has_no_oldest_voice()
    {
        Assert.Equal(-1, new VoiceTable<int>(3).OldestIndex());
    }
}

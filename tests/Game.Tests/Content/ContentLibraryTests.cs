/*
 * Checks that shared game content is made once even when threads ask together, that preparing it
 * finishes with usable clips and music, and that the start-up rehearsal cleans up after itself.
 * The first two tests make their own ContentLibrary, so pieces made elsewhere cannot hide a
 * failure.
 */
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Tests.Content;

public class ContentLibraryTests
{
    [Fact]
    public void Threads_asking_at_once_get_the_same_pieces_made_once()
    {
        var library = new ContentLibrary();
        var seen = new object[8][];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i =>
            seen[i] = [library.Icons, library.GoodsIcon(3), library.Clips, library.Clips[0], library.Music, library.AnimalCall(5), library.WishIcons]);

        // Comparing by reference matters: two equal copies would otherwise pass although the piece
        // was made twice.
        foreach (var pieces in seen) Assert.Equal(seen[0], pieces, ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public async Task Preparing_makes_every_piece_the_scenes_then_find_ready()
    {
        var library = new ContentLibrary();
        await library.Prepare().WaitAsync(TimeSpan.FromMinutes(1));
        // A second call must hand back the same task, not begin the work again.
        Assert.Same(library.Prepare(), library.Prepare());
        Assert.All(library.Clips, clip => Assert.True(clip.FrameCount > 0, clip.Name));
        Assert.True(library.Music.Length > 10f);
    }

    [Fact]
    public void The_start_rehearsal_runs_without_a_fault_and_leaves_nothing_behind_on_its_thread()
    {
        var scratch = Path.Combine(Path.GetTempPath(), "fts-warm-up-test-" + Guid.NewGuid().ToString("N"));
        StartupWarmUp.Run(scratch); // on this thread: a fault would throw here

        // Run was called directly, so these statics are read on the very thread the rehearsal
        // used.
        Assert.Null(MotionCodes.instance);
        Assert.Null(CameraFocus.instance);
        Assert.False(Directory.Exists(scratch)); // its scratch save removed again
    }
}

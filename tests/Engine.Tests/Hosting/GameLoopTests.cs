/*
 * Checks the frame loop and the headless runner built for running without a screen: how they
 * handle a failing renderer, pausing, quitting and a fixed frame time. Create wires a world
 * holding one EventCounter, a renderer and an in-memory log into a GameLoop. The tests then drive
 * frames by hand and read the counter to see which updates and application events reached the
 * game. Quitting is final: after it, neither frames nor pause changes reach components.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Tests.Hosting;

public class GameLoopTests
{
    /// <summary>Counts the application events it receives and what frame it has reached.</summary>
    private sealed class EventCounter : Component
    {
        public List<string> Events { get; } = new();
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    /// <summary>
    /// Fails on each draw but counts the call first, so a test can tell that the loop kept calling
    /// it after earlier failures.
    /// </summary>
    private sealed class ThrowingRenderer : IRenderer
    {
        public int Calls { get; private set; }

        public void Render(World world)
        {
            Calls++;
            throw new InvalidOperationException("the GPU went away");
        }
    }

    /// <summary>
    /// The world is made with rethrow off and with the returned log as its sink, so a test can read
    /// reported errors as text. Without a renderer argument, drawing goes to a NullRenderer.
    /// </summary>
    private static (GameLoop Loop, EventCounter Counter, MemoryLogSink Log) Create(IRenderer? renderer = null)
    {
        var log = new MemoryLogSink();
        var world = TestWorld.Create(rethrow: false, log: log);
        var counter = world.CreateObject("counter").AddComponent<EventCounter>();
        return (new GameLoop(world, renderer ?? new NullRenderer()), counter, log);
    }

    [Fact]
    public void A_renderer_that_throws_every_frame_is_logged_and_the_game_keeps_running()
    {
        var renderer = new ThrowingRenderer();
        var (loop, counter, log) = Create(renderer);

        for (int i = 0; i < 1300; i++) loop.RunFrame(1f / 60f);

        Assert.Equal(1300, renderer.Calls);
        // As many updates as draws shows that a failed draw costs no frame of game logic. The
        // fault count still rises each time, though few of the faults are logged.
        Assert.Equal(1300, counter.Updates);
        Assert.Equal(1300, loop.FaultCount);
        Assert.False(loop.HasQuit);
        var errors = log.Lines.Where(l => l.Contains("error:")).ToList();
        Assert.Contains("the GPU went away", errors[0]);
        Assert.Contains("drawing", errors[0]);
        // The first few in full, then a reminder now and then: not one line per frame.
        Assert.InRange(errors.Count, 5, 10);
    }

    [Fact]
    public void Pause_and_resume_reach_the_game_once_per_change()
    {
        var (loop, counter, _) = Create();

        loop.SetPaused(false); // not paused to begin with: nothing to say
        loop.SetPaused(true);
        loop.SetPaused(true);
        loop.RunFrame(1f / 60f);
        loop.SetPaused(false);
        loop.SetPaused(false);

        Assert.Equal(new[] { "pause", "resume" }, counter.Events);
        Assert.Equal(1, counter.Updates); // the game runs on in the background
        Assert.False(loop.IsPaused);
    }

    [Fact]
    public void Quit_is_raised_once_and_later_frames_do_nothing()
    {
        var (loop, counter, _) = Create();
        loop.RunFrame(1f / 60f);

        loop.Quit();
        loop.Quit();
        loop.SetPaused(true);
        loop.RunFrame(1f / 60f);

        // The pause after quitting leaves no event either, so the list holds a single quit.
        Assert.Equal(new[] { "quit" }, counter.Events);
        Assert.Equal(1, counter.Updates);
        Assert.True(loop.HasQuit);
    }

    [Fact]
    public void A_game_that_asks_to_quit_gets_its_quit_event_at_the_end_of_that_frame()
    {
        var (loop, counter, _) = Create();
        loop.RunFrame(1f / 60f);
        loop.World.RequestQuit();

        loop.RunFrame(1f / 60f);

        Assert.True(loop.HasQuit);
        Assert.Equal(new[] { "quit" }, counter.Events);
        // The frame that sees the request still runs its update, making two in all, and raises the
        // quit event afterwards.
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void Headless_runs_set_up_the_scenes_load_the_first_and_advance_by_the_fixed_frame_time()
    {
        int built = 0;
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            FrameTime = 0.05f,
            Setup = w => w.Scenes.Register(3, world =>
            {
                built++;
                world.CreateObject("counter").AddComponent<EventCounter>();
            }),
            FirstScene = 3,
        });

        // Already built before Run is called: the constructor runs Setup and loads the first
        // scene.
        Assert.Equal(1, built);
        Assert.Equal(3, runner.World.Scenes.ActiveIndex);
        Assert.Equal(40, runner.Run(40));
        // 40 frames of 0.05 s make 2 s of game time, independent of the real clock.
        Assert.Equal(2.0, runner.World.Time.Time, 4);
        Assert.Equal(40, runner.World.FindFirstOfType<EventCounter>()!.Updates);
    }

    [Fact]
    public void A_headless_run_stops_early_when_the_game_quits()
    {
        var runner = new HeadlessRunner();
        var counter = runner.World.CreateObject("counter").AddComponent<EventCounter>();
        runner.Run(10);
        runner.World.RequestQuit();

        // Run returns the frames it actually ran. The pending request lets one frame through, the
        // next call runs none, and FramesRun adds up to 10 + 1.
        Assert.Equal(1, runner.Run(100));
        Assert.Equal(0, runner.Run(100));
        Assert.Equal(11, runner.FramesRun);
        Assert.Equal(new[] { "quit" }, counter.Events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_headless_run_needs_a_positive_frame_time(float frameTime)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessRunner(new HeadlessOptions { FrameTime = frameTime }));
    }
}

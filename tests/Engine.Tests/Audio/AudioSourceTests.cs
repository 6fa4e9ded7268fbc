/*
 * Checks how an audio source starts, restarts, pauses and silences its sound. The tests build
 * their own world, drive it with Tick, Run or RunSeconds, and then compare the state of the source
 * with what the recording backend logged. That log gains an entry per started voice and keeps it
 * after the voice stops, so a cut-off sound can still be inspected. The last test uses a backend
 * that records nothing and therefore reads just the source and the system's active count.
 */
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using static FieldToShelf.Engine.Tests.Audio.AudioFixture;

namespace FieldToShelf.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One tick of a 60 Hz game, so 60 of them make up the one second that several clips last.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Playing_another_clip_on_a_shared_source_cuts_off_the_previous_one()
    {
        var world = TestWorld.Create();
        var shared = world.Source("shared");
        var coin = Clip("coin", 1f);
        var click = Clip("click", 1f);

        shared.Clip = coin;
        shared.Play();
        shared.Clip = click; // two plays in the same frame: only the second is heard
        shared.Play();
        world.Tick(Frame);

        // Played keeps stopped voices, so the cut-off shows as two entries with the first one
        // stopped, while CountHeld drops to 1.
        var played = world.Recorder().Played;
        Assert.Equal(new[] { "coin", "click" }, played.Select(p => p.ClipName));
        Assert.True(played[0].IsStopped);
        Assert.False(played[1].IsStopped);
        Assert.Equal(1, world.Recorder().CountHeld());
        Assert.True(shared.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_from_the_start_and_the_clip_runs_its_full_length_from_there()
    {
        var world = TestWorld.Create();
        var source = world.Source(clip: Clip("moo", 1f));
        source.Play();
        world.RunSeconds(0.5f);
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        source.Play();
        // This is exact and needs no tick, because Play itself resets the playback time and stops
        // the earlier voice.
        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(world.Recorder().Played[0].IsStopped);
        world.RunSeconds(0.9f);
        Assert.True(source.IsPlaying); // 1.4 s after the first play, but only 0.9 s into the second
        // Now 1.05 s into the second play, just past the 1 s clip.
        world.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Recorder().CountHeld());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game does not hold sounds: play time is unscaled
    public void A_one_time_clip_stops_playing_when_its_length_has_passed(float timeScale)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var source = world.Source(clip: Clip("till", 1f));
        // Moves the clock off its starting value before Play, so the stop time has to be right
        // relative to `started` and cannot match the clip length by chance.
        world.Tick(Frame);
        source.Play();
        double started = world.Time.UnscaledTime;

        // 59 frames are about 0.983 s, still short of the 1 s clip. The 60th frame reaches the
        // full length, so the source has to end on that very frame and not one later.
        world.Run(59);
        Assert.True(source.IsPlaying);
        world.Run(1);
        Assert.False(source.IsPlaying);
        var voice = world.Recorder().Played.Single();
        Assert.Equal(started + 1.0, voice.StoppedAt!.Value, 4);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_on_one_voice()
    {
        var world = TestWorld.Create();
        var engine = world.Source("engine", Clip("engine", 0.5f));
        engine.Loop = true;
        engine.Play();
        world.RunSeconds(3.2f);

        Assert.True(engine.IsPlaying);
        // 3.2 s is six rounds of the 0.5 s clip plus 0.2 s, so the time has to wrap inside the
        // clip instead of growing to 3.2. The single recorded voice shows that looping is not done
        // by starting new ones.
        Assert.InRange(engine.PlaybackTime, 0f, 0.5f);
        var voice = Assert.Single(world.Recorder().Played);
        Assert.True(voice.Loop);
        Assert.False(voice.IsStopped);
    }

    /// <summary>
    /// The ways to silence a source: through its own component or object, or through the parent it
    /// hangs under, where the effect has to travel down the hierarchy.
    /// </summary>
    public enum Silencer
    {
        DisableComponent,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyParent,
    }

    [Theory]
    [InlineData(Silencer.DisableComponent)]
    [InlineData(Silencer.DeactivateObject)]
    [InlineData(Silencer.DeactivateParent)]
    [InlineData(Silencer.DestroyObject)]
    [InlineData(Silencer.DestroyParent)]
    public void A_source_stops_when_it_is_disabled_deactivated_or_destroyed(Silencer silencer)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("pen");
        var source = world.CreateObject("animal", parent.Transform).AddComponent<AudioSource>();
        // Five seconds and looping, so the clip cannot end by itself in the two frames of this
        // test and a stop can come from nothing but the silencer.
        source.Clip = Clip("moo", 5f);
        source.Loop = true;
        source.Play();
        world.Tick(Frame);

        switch (silencer)
        {
            case Silencer.DisableComponent: source.Enabled = false; break;
            case Silencer.DeactivateObject: source.SceneObject.SetActive(false); break;
            case Silencer.DeactivateParent: parent.SetActive(false); break;
            case Silencer.DestroyObject: world.Destroy(source.SceneObject); break;
            case Silencer.DestroyParent: world.Destroy(parent); break;
        }
        // The destroy cases need this tick, since destruction waits for the end of the frame.
        world.Tick(Frame);

        Assert.False(source.IsPlaying);
        Assert.True(world.Recorder().Played.Single().IsStopped);
        Assert.Equal(0, world.Audio.ActiveCount);
    }

    [Fact]
    public void Play_on_a_disabled_source_does_nothing()
    {
        var world = TestWorld.Create();
        var source = world.Source(clip: Clip("moo", 1f));
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        // An empty log shows that Play never reached the backend, which is stricter than a voice
        // that was started and stopped at once.
        Assert.Empty(world.Recorder().Played);
    }

    [Fact]
    public void Play_on_awake_plays_once_when_the_source_first_wakes_at_the_object_position()
    {
        var world = TestWorld.Create();
        var clip = Clip("spin", 1f);
        // Clip and PlayOnAwake are set after AddComponent and still take effect, because
        // Instantiate wakes the copy after the builder has returned.
        var template = new Template("one-shot", w =>
        {
            var o = w.CreateObject("one-shot");
            var s = o.AddComponent<AudioSource>();
            s.Clip = clip;
            s.PlayOnAwake = true;
            return o;
        });

        var copy = world.Instantiate(template, new System.Numerics.Vector3(3, 0, 0), System.Numerics.Quaternion.Identity);
        var source = copy.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Single(world.Recorder().Played);

        copy.SetActive(false);
        copy.SetActive(true); // enabling again is not waking again
        Assert.False(source.IsPlaying);
        Assert.Single(world.Recorder().Played);
    }

    [Fact]
    public void A_source_built_inactive_plays_on_awake_only_when_first_activated()
    {
        var world = TestWorld.Create();
        var clip = Clip("horn", 1f);
        // The batch holds waking back until EndBatch. By then the car is inactive, so the horn
        // stays unwoken and its clip waits for the first SetActive(true).
        world.BeginBatch();
        var car = world.CreateObject("car");
        var horn = car.AddComponent<AudioSource>();
        horn.Clip = clip;
        horn.PlayOnAwake = true;
        car.SetActive(false);
        world.EndBatch();
        Assert.Empty(world.Recorder().Played);

        car.SetActive(true);
        Assert.True(horn.IsPlaying);
    }

    [Fact]
    public void Volume_changes_reach_the_backend_at_the_end_of_the_frame()
    {
        var world = TestWorld.Create();
        var engine = world.Source("engine", Clip("engine", 1f));
        engine.Loop = true;
        engine.Volume = 0.4f;
        engine.Play();
        // Volume is the level the voice was started with, which Play hands over at once.
        // CurrentVolume below is the latest level sent, and it stays at 0.4 until a tick passes
        // the change on.
        Assert.Equal(0.4f, world.Recorder().Played[0].Volume);

        engine.Volume = 1f;
        Assert.Equal(0.4f, world.Recorder().Played[0].CurrentVolume);
        world.Tick(Frame);
        Assert.Equal(1f, world.Recorder().Played[0].CurrentVolume);

        engine.Volume = 7f; // out of range: clamped
        world.Tick(Frame);
        Assert.Equal(1f, world.Recorder().Played[0].CurrentVolume);
    }

    [Fact]
    public void Paused_time_does_not_count_towards_the_end_of_the_clip()
    {
        var world = TestWorld.Create();
        var source = world.Source(clip: Clip("jingle", 1f));
        source.Play();
        world.RunSeconds(0.5f);
        source.Pause();
        // Twice the length of the clip, so a clock that ran on during the pause would have ended
        // it.
        world.RunSeconds(2f);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.True(world.Recorder().Played[0].IsPaused);
        Assert.Equal(1, world.Audio.ActiveCount); // still held

        source.UnPause();
        Assert.True(source.IsPlaying);
        // 0.5 s before the pause plus 0.45 s makes 0.95 s, just short of the end. The next 0.1 s
        // brings it to 1.05 s.
        world.RunSeconds(0.45f);
        Assert.True(source.IsPlaying);
        world.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        var world = TestWorld.Create();
        var source = world.Source(clip: Clip("a", 1f));
        source.Play();
        // Assigning the clip is enough to stop the voice; neither Play nor a tick follows before
        // the checks.
        source.Clip = Clip("b", 1f);

        Assert.False(source.IsPlaying);
        Assert.True(world.Recorder().Played.Single().IsStopped);
    }

    [Fact]
    public void Without_a_device_a_source_still_keeps_time()
    {
        // Recorder() casts the backend to the recording one, so it cannot be used in this world.
        var world = new World(new WorldOptions { AudioBackend = new NullAudioBackend(), RethrowExceptions = true });
        var source = world.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("moo", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        // 31 frames are about 0.517 s, just past the 0.5 s clip.
        for (int i = 0; i < 31; i++) world.Tick(Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveCount);
    }
}

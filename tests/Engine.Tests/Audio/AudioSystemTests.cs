/*
 * Checks the audio system as a whole: listener volume, one-shots, clip loading, stopping
 * everything, and turning positions into pan and volume. Sounds enter through PlayOneShot or
 * through a source, and the recorder shows what reached the backend. The attenuation and blend
 * tests skip the world and call SpatialMix directly with plain numbers. The last test turns to the
 * recorder itself and how it forgets old voices, which matters because the other tests read their
 * results from it.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using static FieldToShelf.Engine.Tests.Audio.AudioFixture;

namespace FieldToShelf.Engine.Tests.Audio;

public class AudioSystemTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Listener_volume_reaches_the_backend_at_once_and_stays_in_range(float set, float expected)
    {
        var world = TestWorld.Create();
        // Starts from a value that no case expects, so each result must come from the second
        // assignment and not from a default. The NaN case needs its own handling, since an
        // ordinary clamp lets NaN through.
        world.Audio.ListenerVolume = 0.25f;
        world.Audio.ListenerVolume = set;
        Assert.Equal(expected, world.Audio.ListenerVolume);
        Assert.Equal(expected, world.Recorder().MasterVolume);
    }

    [Fact]
    public void Two_one_shots_in_the_same_frame_both_play_and_end_with_their_clip()
    {
        var world = TestWorld.Create();
        var pop = Clip("pop", 0.5f);
        world.Audio.PlayOneShot(pop, Vector3.Zero, 0.25f);
        // Gives no volume and is recorded at 1, the default.
        world.Audio.PlayOneShot(pop, Vector3.One);
        world.Tick(Frame);

        var played = world.Recorder().Played;
        Assert.Equal(2, world.Recorder().CountHeld());
        Assert.Equal(new[] { 0.25f, 1f }, played.Select(p => p.Volume));
        Assert.All(played, p => Assert.False(p.Loop));

        // With the frame already run this is about 0.517 s, just past the end of both 0.5 s clips.
        world.RunSeconds(0.5f);
        Assert.Equal(0, world.Recorder().CountHeld());
        Assert.Equal(0, world.Audio.ActiveCount);
    }

    [Fact]
    public void A_one_shot_is_cut_off_at_its_longest_time()
    {
        var world = TestWorld.Create();
        // The 2 s limit wins over the 5 s clip: the voice is still held at 1.9 s and gone at 2.1
        // s. The stop time is compared to one decimal because the cut happens on a frame, not at
        // exactly 2 s.
        world.Audio.PlayOneShot(Clip("long", 5f), Vector3.Zero, maxSeconds: 2f);
        double started = world.Time.UnscaledTime;
        world.RunSeconds(1.9f);
        Assert.Equal(1, world.Recorder().CountHeld());
        world.RunSeconds(0.2f);

        var voice = world.Recorder().Played.Single();
        Assert.Equal(started + 2.0, voice.StoppedAt!.Value, 1);
    }

    [Fact]
    public void Each_clip_is_loaded_into_the_backend_once()
    {
        var world = TestWorld.Create();
        var clip = Clip("coin", 0.2f);
        var source = world.Source(clip: clip);
        source.Play();
        source.Play();
        world.Audio.PlayOneShot(clip, Vector3.Zero);
        Assert.Same(clip, Assert.Single(world.Recorder().LoadedClips));
        // Three plays over two routes, source and one-shot, give three voices but share the one
        // loaded clip.
        Assert.Equal(3, world.Recorder().Played.Count);
    }

    [Fact]
    public void StopAll_silences_sources_and_one_shots()
    {
        var world = TestWorld.Create();
        var music = world.Source(clip: Clip("music", 10f));
        music.Loop = true;
        music.Play();
        world.Audio.PlayOneShot(Clip("pop", 1f), Vector3.Zero);
        world.Audio.StopAll();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, world.Recorder().CountHeld());
        Assert.Equal(0, world.Audio.ActiveCount);
    }

    // The store's camera looks down −z, so its right hand is world −x.
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(0f, -10f, -1f)]
    [InlineData(180f, -10f, 1f)]
    [InlineData(180f, 10f, -1f)]
    public void A_spatial_sound_is_panned_to_the_listeners_side(float listenerYaw, float sourceX, float expectedPan)
    {
        var world = TestWorld.Create();
        var ear = world.CreateObject("camera");
        // At yaw 0 the listener's right is world +x, and at 180 it is −x. A source at x = −10 is
        // therefore on the right of the turned listener and pans to +1.
        ear.Transform.Rotation = MathUtil.Euler(0f, listenerYaw, 0f);
        ear.AddComponent<AudioListener>();
        var source = world.Source(clip: Clip("moo", 1f));
        source.Transform.Position = new Vector3(sourceX, 0f, 0f);
        source.SpatialBlend = 1f;
        source.Play();

        var voice = world.Recorder().Played.Single();
        Assert.Equal(expectedPan, voice.Pan, 4);
        // The source is 10 units away in all four cases, so turning the listener changes the pan
        // and leaves the volume alone.
        Assert.Equal(SpatialMix.Attenuation(10f, source.MinDistance, source.MaxDistance), voice.Volume, 4);
    }

    [Fact]
    public void A_moving_spatial_source_updates_pan_and_volume_every_frame_and_a_2d_one_stays_centred()
    {
        var world = TestWorld.Create();
        world.CreateObject("camera").AddComponent<AudioListener>();
        var animal = world.Source("animal", Clip("moo", 5f));
        animal.SpatialBlend = 1f;
        animal.Play();
        var flat = world.Source("flat", Clip("click", 5f));
        // Far off to the side but with no SpatialBlend set, so its position must not matter.
        flat.Transform.Position = new Vector3(30f, 0f, 0f);
        flat.Play();

        // Moved after Play, so the new values can reach the voice through the tick alone. Volume:
        // (40 − 21) / (40 − 2) = 0.5.
        animal.Transform.Position = new Vector3(21f, 0f, 0f); // halfway through the fade (2..40)
        world.Tick(Frame);

        var played = world.Recorder().Played;
        Assert.Equal(1f, played[0].CurrentPan, 4);
        Assert.Equal(0.5f, played[0].CurrentVolume, 4);
        Assert.Equal(0f, played[1].CurrentPan);
        Assert.Equal(1f, played[1].CurrentVolume);
    }

    [Fact]
    public void Without_a_listener_a_spatial_sound_is_heard_as_2d()
    {
        var world = TestWorld.Create();
        var source = world.Source(clip: Clip("moo", 1f));
        // Without a listener there is no distance to fade by, so the sound keeps its own volume of
        // 0.8 and stays centred, even this far out.
        source.Transform.Position = new Vector3(100f, 0f, 0f);
        source.SpatialBlend = 1f;
        source.Volume = 0.8f;
        source.Play();
        var voice = world.Recorder().Played.Single();
        Assert.Equal((0.8f, 0f), (voice.Volume, voice.Pan));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(21f, 0.5f)]
    [InlineData(40f, 0f)]
    [InlineData(400f, 0f)]
    public void Attenuation_is_full_up_to_the_minimum_and_fades_to_silence_at_the_maximum(float distance, float expected) =>
        Assert.Equal(expected, SpatialMix.Attenuation(distance, 2f, 40f), 5);

    [Fact]
    public void Spatial_blend_mixes_between_the_2d_and_the_placed_sound()
    {
        var ear = new ListenerPose(Vector3.Zero, Vector3.UnitX);
        // At the maximum distance the placed sound has volume 0 and pan 1, and the 2D one has
        // volume 1 and pan 0. A blend of 0.5 lands midway on both.
        var (volume, pan) = SpatialMix.Compute(new Vector3(40f, 0f, 0f), ear, 1f, 0.5f, 2f, 40f);
        Assert.Equal(0.5f, volume, 5);
        Assert.Equal(0.5f, pan, 5);
        // A sound at the ear itself has no side.
        Assert.Equal((1f, 0f), SpatialMix.Compute(Vector3.Zero, ear, 1f, 1f, 2f, 40f));
    }

    [Fact]
    public void The_recorder_stamps_world_time_and_drops_its_oldest_half_when_full()
    {
        var world = new World(new WorldOptions { AudioBackend = new RecordingAudioBackend(capacity: 4), RethrowExceptions = true });
        var recorder = world.Recorder();
        // Ten seconds long, so no voice ends by itself during the half second of this test.
        var clip = Clip("pop", 10f);
        var voices = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            world.Tick(0.1f);
            world.Audio.PlayOneShot(clip, Vector3.Zero);
            voices.Add(recorder.Played[^1].Voice);
        }

        // The fifth play finds four entries, drops the oldest two and adds its own: 4 − 2 + 1 = 3.
        // Voices 0 and 1 are forgotten, while 2, 3 and 4 remain.
        Assert.Equal(3, recorder.Played.Count);
        Assert.Null(recorder.Find(voices[0]));
        // The fifth play came after five ticks of 0.1 s, so its stamp is 0.5.
        Assert.Equal(0.5, recorder.Find(voices[4])!.Value.Time, 5);
        recorder.Stop(voices[0]); // trimmed: ignored
        recorder.Stop(voices[3]);
        Assert.True(recorder.Find(voices[3])!.Value.IsStopped);
        // Of the three remaining voices one has just been stopped, which leaves 2 and 4.
        Assert.Equal(2, recorder.CountHeld());
    }
}

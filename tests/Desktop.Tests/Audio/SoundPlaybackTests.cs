/*
 * Plays generated tones through RaylibAudioBackend and checks the result in two ways. Tests that
 * pass their playing to Record capture the null sink's monitor and judge level, length and pitch
 * per channel; the others open a backend themselves and check voice ids, VoiceCount and IsPlaying.
 * The server comes from a class fixture and is shared, while backends are opened one at a time,
 * because a second one cannot open while the first holds the device. Waiting goes through loops
 * that keep calling Update, with a time limit where the end depends on the backend.
 */
using System.Diagnostics;
using FieldToShelf.Desktop.Audio;
using FieldToShelf.Engine.Audio;

namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>
/// The backend on a real sound device: a PulseAudio null sink whose monitor is recorded, so the
/// tests hear what a player would.
/// </summary>
[Collection(SoundDeviceCollection.Name)]
public sealed class SoundPlaybackTests : IClassFixture<NullSinkServer>, IDisposable
{
    /// <summary>
    /// Matches MonitorRecording.SampleRate, so clips are generated at the rate the monitor is
    /// recorded at.
    /// </summary>
    private const int Rate = 44100;
    private const float ToneHz = 440f;
    private const float ToneSeconds = 0.5f;
    private static readonly TimeSpan PlayLimit = TimeSpan.FromSeconds(10);

    private readonly NullSinkServer _server;
    private readonly string _folder;

    public SoundPlaybackTests(NullSinkServer server)
    {
        _server = server;
        // xUnit builds a new instance for each test case, so every case gets its own folder and
        // the fixed file name used in Record cannot collide between cases.
        _folder = Directory.CreateTempSubdirectory("fts-sound-test-").FullName;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SoundDeviceTheory]
    [InlineData(0f, true, true)]
    [InlineData(-1f, true, false)]
    [InlineData(1f, false, true)]
    public void A_tone_is_heard_whole_on_the_side_it_is_panned_to(float pan, bool heardLeft, bool heardRight)
    {
        var clip = Tone(ToneSeconds, left: true, right: true, channels: 1);

        var (left, right) = Record(backend => PlayToEnd(backend, clip, pan));

        AssertHeard(left, heardLeft, ToneSeconds);
        AssertHeard(right, heardRight, ToneSeconds);
    }

    [SoundDeviceFact]
    public void A_stereo_clip_keeps_its_channels_and_its_length()
    {
        // The tone is on the left only, so swapped or mixed channels fail the test. The length
        // matters too: 0.5 s of stereo is 44100 samples, which would last 1 s if they were read as
        // mono.
        var clip = Tone(ToneSeconds, left: true, right: false, channels: 2);

        var (left, right) = Record(backend => PlayToEnd(backend, clip, pan: 0f));

        AssertHeard(left, true, ToneSeconds);
        AssertHeard(right, false, ToneSeconds);
    }

    [SoundDeviceFact]
    public void Master_volume_zero_records_silence()
    {
        var clip = Tone(ToneSeconds, left: true, right: true, channels: 1);

        var (left, right) = Record(backend =>
        {
            // The tone itself still plays at volume 1, so silence in the recording can only come
            // from the master volume.
            backend.SetMasterVolume(0f);
            PlayToEnd(backend, clip, pan: 0f);
        });

        AssertHeard(left, false, ToneSeconds);
        AssertHeard(right, false, ToneSeconds);
    }

    [SoundDeviceFact]
    public void A_looping_voice_sounds_on_past_its_clip_until_stopped()
    {
        // Played once, this clip would give 0.2 s of sound, far below the 1.0 s asserted at the
        // end; the loop runs for 1.5 s, which leaves room for delays.
        var clip = Tone(0.2f, left: true, right: true, channels: 1);

        var (left, _) = Record(backend =>
        {
            int voice = backend.Play(clip, 1f, 0f, loop: true);
            Assert.NotEqual(0, voice);
            var elapsed = Stopwatch.StartNew();
            while (elapsed.Elapsed < TimeSpan.FromSeconds(1.5))
            {
                backend.Update();
                Assert.Equal(1, backend.VoiceCount); // restarted in place, not piled up
                Thread.Sleep(10);
            }
            backend.Stop(voice);
        });

        Assert.True(left.SoundSeconds > 1.0, $"A 0.2 s loop played for 1.5 s should sound for over a second: {left}");
    }

    [SoundDeviceFact]
    public void Past_the_cap_a_new_voice_stops_the_oldest_one_time_voice_and_keeps_the_loop()
    {
        // Five seconds is long enough that no voice should end by itself before the checks. With a
        // cap of three, the fourth Play has to displace one: the loop is older, yet the first
        // one-time voice goes.
        var clip = Tone(5f, left: true, right: true, channels: 1);
        using var backend = Open(maxVoices: 3);

        int loop = backend.Play(clip, 0.1f, 0f, loop: true);
        int first = backend.Play(clip, 0.1f, 0f, loop: false);
        int second = backend.Play(clip, 0.1f, 0f, loop: false);
        int third = backend.Play(clip, 0.1f, 0f, loop: false);

        Assert.Equal(3, backend.VoiceCount);
        Assert.False(backend.IsPlaying(first));
        Assert.True(backend.IsPlaying(loop));
        Assert.True(backend.IsPlaying(second));
        Assert.True(backend.IsPlaying(third));
        backend.Stop(first); // already gone: ignored
        Assert.Equal(3, backend.VoiceCount);
    }

    [SoundDeviceFact]
    public void Voices_of_one_clip_play_together_and_are_freed_when_they_end()
    {
        var clip = Tone(0.05f, left: true, right: true, channels: 1);
        using var backend = Open();

        var voices = new HashSet<int>();
        for (int i = 0; i < 5; i++) voices.Add(backend.Play(clip, 0.1f, 0f, loop: false));

        // The set drops duplicates, so a count of 5 proves the five ids differ.
        Assert.Equal(5, voices.Count);
        Assert.DoesNotContain(0, voices);
        Assert.Equal(5, backend.VoiceCount);
        UpdateUntil(backend, () => backend.VoiceCount == 0);
        foreach (int voice in voices) Assert.False(backend.IsPlaying(voice));
    }

    [SoundDeviceFact]
    public void A_paused_voice_outlives_updates_and_plays_on_when_resumed()
    {
        var clip = Tone(0.2f, left: true, right: true, channels: 1);
        using var backend = Open();
        int voice = backend.Play(clip, 0.1f, 0f, loop: false);

        backend.Pause(voice);
        // Longer than the clip: a paused voice must not be taken for a finished one.
        for (int i = 0; i < 30; i++)
        {
            // Thirty rounds of at least 10 ms make 0.3 s or more, against a clip of 0.2 s.
            backend.Update();
            Thread.Sleep(10);
        }

        Assert.False(backend.IsPlaying(voice));
        Assert.Equal(1, backend.VoiceCount);
        backend.Resume(voice);
        Assert.True(backend.IsPlaying(voice));
    }

    [SoundDeviceFact]
    public void The_device_has_one_owner_at_a_time_and_is_free_again_after_dispose()
    {
        var clip = Tone(1f, left: true, right: true, channels: 1);
        var owner = Open();
        try
        {
            // TryOpen is called directly because null is the expected answer here; Open would turn
            // it into an exception.
            Assert.Null(RaylibAudioBackend.TryOpen());
            Assert.NotEqual(0, owner.Play(clip, 0.1f, 0f, loop: true));
        }
        finally
        {
            owner.Dispose();
        }

        // The disposed owner is used on purpose: it must report no voices and answer Play with 0,
        // the id that means nothing was started, instead of throwing.
        Assert.Equal(0, owner.VoiceCount);
        Assert.Equal(0, owner.Play(clip, 0.1f, 0f, loop: false));
        using var next = Open();
        Assert.NotEqual(0, next.Play(clip, 0.1f, 0f, loop: false));
    }

    /// <summary>
    /// The nesting sets the order: recording starts before the backend opens, and the backend is
    /// disposed before recording stops. The levels are measured last, since the file is complete
    /// only after Stop.
    /// </summary>
    private (ChannelLevels Left, ChannelLevels Right) Record(Action<RaylibAudioBackend> play)
    {
        string path = Path.Combine(_folder, "monitor.raw");
        using (var recording = MonitorRecording.Start(_server, path))
        {
            using (var backend = Open())
            {
                WaitUntilTheDeviceRuns(backend);
                play(backend);
                // Let the server pass the last samples on to the monitor.
                Thread.Sleep(500);
            }
            recording.Stop();
        }
        return (ChannelLevels.Measure(path, 1), ChannelLevels.Measure(path, 2));
    }

    private RaylibAudioBackend Open(int maxVoices = RaylibAudioBackend.DefaultMaxVoices) =>
        RaylibAudioBackend.TryOpen(maxVoices)
        ?? throw new InvalidOperationException($"No sound device although the PulseAudio server runs at {_server.Address}.\n{_server.Log}");

    /// <summary>
    /// A freshly opened PulseAudio stream can take a second or two before it pulls samples; a short
    /// silent clip that has run out proves it does, so what a test plays next sounds at once.
    /// </summary>
    private static void WaitUntilTheDeviceRuns(RaylibAudioBackend backend)
    {
        // Rate / 20 is 2205 samples, all zero, so this warm-up adds no tone to the recording that
        // is measured later.
        var silence = new AudioClip("silence", new float[Rate / 20], Rate);
        PlayToEnd(backend, silence, pan: 0f);
    }

    private static void PlayToEnd(RaylibAudioBackend backend, AudioClip clip, float pan)
    {
        backend.LoadClip(clip);
        int voice = backend.Play(clip, 1f, pan, loop: false);
        // Checked before waiting, because the wait ends as soon as the voice is not playing and
        // could not tell a finished voice from one that never started.
        Assert.NotEqual(0, voice);
        UpdateUntil(backend, () => !backend.IsPlaying(voice));
    }

    /// <summary>
    /// The condition is tested before the first Update, so one that already holds returns at once.
    /// </summary>
    private static void UpdateUntil(RaylibAudioBackend backend, Func<bool> done)
    {
        var elapsed = Stopwatch.StartNew();
        while (!done())
        {
            if (elapsed.Elapsed > PlayLimit) throw new TimeoutException($"Still playing after {PlayLimit.TotalSeconds} s.");
            backend.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// For an expected silence only the level counts and the seconds are ignored. For a 0.5 s tone
    /// the accepted length is 0.4 to 0.6 s and the accepted pitch 430 to 450 Hz.
    /// </summary>
    private static void AssertHeard(ChannelLevels levels, bool heard, float seconds)
    {
        if (!heard)
        {
            Assert.True(levels.IsSilent, $"Expected silence: {levels}");
            return;
        }
        Assert.False(levels.IsSilent, $"Expected the tone: {levels}");
        Assert.InRange(levels.SoundSeconds, seconds - 0.1, seconds + 0.1);
        Assert.InRange(levels.RoughFrequency, ToneHz - 10, ToneHz + 10);
    }

    /// <summary>A 440 Hz sine at half scale on the chosen channels of a mono or stereo clip.</summary>
    private static AudioClip Tone(float seconds, bool left, bool right, int channels)
    {
        // A frame holds one sample per channel: 0.5 s gives 22050 frames, so 22050 samples in mono
        // and 44100 in stereo.
        int frames = (int)(seconds * Rate);
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            float s = 0.5f * MathF.Sin(2f * MathF.PI * ToneHz * f / Rate);
            // A mono clip has no sides, so left and right are ignored here.
            if (channels == 1)
            {
                samples[f] = s;
                continue;
            }
            // Stereo samples are interleaved, left first: frame 3 fills indexes 6 and 7.
            samples[2 * f] = left ? s : 0f;
            samples[2 * f + 1] = right ? s : 0f;
        }
        return new AudioClip("tone", samples, Rate, channels);
    }
}

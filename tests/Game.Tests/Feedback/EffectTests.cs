/*
 * Exercises the game's feedback in a running headless game: flying money and experience, sound
 * playback, the audio switch and the music. Rewards are started through the effect manager, time
 * is then advanced by frames or seconds, and the totals are read from the game manager. Sounds are
 * judged by what the recording audio backend has noted, so no real audio device is involved. Each
 * test builds its own harness, so no state passes between them.
 */
using FieldToShelf.Engine.Audio;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Tests.Feedback;

public class EffectTests
{
    [Fact]
    public void Money_counts_only_when_its_image_arrives()
    {
        using var h = new GameHarness().StartGame();
        var effects = h.World.FindFirstOfType<EffectManager>()!;
        h.Game.Money = 0f;
        effects.MoneyEffect(25f, h.World.FindFirstOfType<FieldToShelf.Game.Player.PlayerControl>()!.Transform);
        h.Run(0.95f);
        Assert.Equal(0f, h.Game.Money);
        // The two checks stand at 0.95 s and 1.55 s after the call, so the image has to land
        // between them.
        h.Run(0.6f);
        Assert.Equal(25f, h.Game.Money);
        h.Run(4f);
        Assert.Empty(h.World.Find("Flying Money")!.Transform.Children); // flown copies do not pile up
    }

    [Fact]
    public void Experience_pours_in_over_twenty_frames_after_the_star_lands()
    {
        using var h = new GameHarness().StartGame();
        var effects = h.World.FindFirstOfType<EffectManager>()!;
        h.Game.Exp = 0f;
        effects.ExperienceEffect(10f, h.World.FindFirstOfType<FieldToShelf.Game.Player.PlayerControl>()!.Transform);
        float last = 0f;
        int steps = 0;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            if (h.Game.Exp != last)
            {
                // Ten experience over twenty steps is 0.5 a step. Checking each change, not just
                // the total, catches a lump or an uneven pour.
                Assert.Equal(0.5f, h.Game.Exp - last, 4);
                last = h.Game.Exp;
                steps++;
            }
        }
        Assert.Equal(20, steps);
        Assert.Equal(10f, h.Game.Exp, 3);
    }

    [Fact]
    public void Arrivals_are_silent_behind_a_modal_window_but_still_count()
    {
        using var h = new GameHarness().StartGame();
        var effects = h.World.FindFirstOfType<EffectManager>()!;
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        h.Game.IsDraggable = false;
        int before = recorder.Played.Count(p => p.Clip.Name == "coin");
        effects.MoneyEffect(5f, h.World.FindFirstOfType<FieldToShelf.Game.Player.PlayerControl>()!.Transform);
        // Set again after the effect call, so the flag is surely off when the flight begins.
        h.Game.IsDraggable = false;
        h.Run(1.6f);
        h.Game.IsDraggable = false;
        Assert.Equal(before, recorder.Played.Count(p => p.Clip.Name == "coin"));
        Assert.Equal(5f, h.Game.Money);
    }

    [Fact]
    public void The_shared_source_cuts_itself_off_and_one_shots_play_side_by_side()
    {
        using var h = new GameHarness().StartGame();
        var sounds = h.World.FindFirstOfType<SoundManager>()!;
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        // Starting the game may already have played sounds, so only what comes after this count is
        // examined.
        int before = recorder.Played.Count;
        sounds.PlaySound(sounds.Clips[SoundClip.UnlockChime]);
        sounds.PlaySound(sounds.Clips[SoundClip.LevelUp]);
        sounds.Sound.Volume = 0.5f;
        sounds.CreateSound(sounds.Clips[SoundClip.Coin], default, 0.5f);
        sounds.CreateSound(sounds.Clips[SoundClip.Coin], default, 0.5f);
        h.Frames(1);
        var plays = recorder.Played.Skip(before).ToList();
        Assert.Equal(new[] { "unlock-chime", "level-up", "coin", "coin" }, plays.Select(p => p.Clip.Name));
        Assert.NotNull(plays[0].StoppedAt); // the second clip cut the first off
        // The source's volume of 0.5 times the one-shot's own 0.5 gives 0.25.
        Assert.Equal(0.25f, plays[2].Volume, 3);
    }

    [Fact]
    public void The_audio_switch_turns_everything_off_and_on_and_remembers()
    {
        using var h = new GameHarness().StartGame();
        var switcher = h.World.FindFirstOfType<AudioSwitcher>(includeInactive: true)!;
        // The switch sits in a window that may be closed, so the whole tree above it is made
        // active before its state is read.
        switcher.SceneObject.Transform.Root.SceneObject.SetActive(true);
        // The fallback of -1 differs from both stored values, so this passes only if the key was
        // really written.
        Assert.Equal(1, h.World.Preferences.GetInt(AudioSwitcher.Key, -1));
        switcher.Change();
        Assert.Equal(0f, h.World.Audio.ListenerVolume);
        Assert.Equal(0, h.World.Preferences.GetInt(AudioSwitcher.Key, -1));
        switcher.Change();
        Assert.Equal(1f, h.World.Audio.ListenerVolume);
        Assert.Same(switcher._audioInfoOn, switcher._image!.Sprite);
    }
}

public class MusicTests
{
    [Fact]
    public void The_tune_plays_in_a_loop_while_the_music_switch_is_on()
    {
        using var h = new GameHarness().StartGame();
        h.Frames(2);
        var music = h.World.FindFirstOfType<MusicPlayer>()!;
        Assert.True(music._source.IsPlaying);
        Assert.True(music._source.Loop);
        // The same handler switches both ways, so the second click below has to bring the music
        // back.
        h.Ui.ButtonMusicClick();
        h.Frames(1);
        Assert.False(music._source.IsPlaying);
        h.Ui.ButtonMusicClick();
        h.Frames(1);
        Assert.True(music._source.IsPlaying);
    }
}

/*
 * Checks the settings panel in both places it appears, the pause window in the game and the
 * options on the start screen. OpenSettings builds a harness at a given window size, opens the
 * panel and returns both once it is at rest; the caller owns the harness and must dispose of it.
 * FindIn then picks controls out of the panel by object name. The tests cover layout, the switches
 * with their stored preferences, and how the pause window closes or is interrupted while sliding.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content.Scenes;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Interface;

/// <summary>The pause window and the start screen's options: the same settings, laid out cleanly at every window size.</summary>
public class SettingsWindowTests
{
    /// <summary>
    /// Chooses which scene OpenSettings loads: Pause starts the game itself, StartOptions only the
    /// first scene, where h.Ui is not used.
    /// </summary>
    public enum Screen { Pause, StartOptions }

    /// <summary>Wider than the average letter of the bold interface font, so a caption that passes really fits.</summary>
    private const float LetterWidth = 0.7f;

    /// <summary>
    /// Names of scene objects, matched exactly by FindIn, not the captions a player reads.
    /// </summary>
    private static readonly string[] Settings = { "Music", "Sound", "All Audio", "Guide", "Interface Size" };

    /// <summary>The game (or the start screen) at this window size with the settings panel open and at rest.</summary>
    private static (GameHarness Harness, RectTransform Panel) OpenSettings(Screen screen, int width = 1280, int height = 720)
    {
        var h = new GameHarness();
        // The size is set before any scene loads, so the panel is laid out for it from the start.
        h.World.Screen.Resize(width, height);
        if (screen == Screen.Pause)
        {
            h.StartGame();
            var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
            pause.Open();
            h.Frames(90); // the slide-in runs on real time while the game is paused
            return (h, pause._panel);
        }
        // The start screen's panel is switched on without a slide, so two frames are enough where
        // the pause window needs ninety.
        h.World.Scenes.LoadNow(GameSetup.FirstScene);
        h.Frames(1);
        h.World.FindFirstOfType<Loading>()!.OpenSettings(true);
        h.Frames(2);
        return (h, (RectTransform)h.World.Find("Options Menu")!.Transform);
    }

    [Theory]
    [InlineData(Screen.Pause, 1280, 720)]
    [InlineData(Screen.Pause, 1920, 1080)]
    [InlineData(Screen.Pause, 800, 600)]
    [InlineData(Screen.Pause, 720, 1280)]
    [InlineData(Screen.StartOptions, 1280, 720)]
    [InlineData(Screen.StartOptions, 1920, 1080)]
    [InlineData(Screen.StartOptions, 800, 600)]
    [InlineData(Screen.StartOptions, 720, 1280)]
    public void Captions_and_buttons_neither_overlap_nor_spill_out_of_the_panel(Screen screen, int width, int height)
    {
        var (h, panel) = OpenSettings(screen, width, height);
        // The harness comes out of a tuple, so it is bound to a using variable here to be disposed
        // of when the test ends, even by a failed assertion.
        using var _ = h;
        var box = panel.WorldBounds();
        Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, $"the panel at {box} leaves the {width}x{height} window");

        var labels = new List<Label>();
        panel.SceneObject.GetComponentsInChildren(labels);
        var buttons = new List<Button>();
        panel.SceneObject.GetComponentsInChildren(buttons);
        foreach (var label in labels)
        {
            var rect = (RectTransform)label.Transform;
            var bounds = rect.WorldBounds();
            Assert.True(Inside(bounds, box), $"'{label.Text}' at {bounds} leaves the panel at {box}");
            float needed = label.Text.Length * label.FontSize * LetterWidth;
            // Both sides are in the label's own units, before canvas scaling. A caption of 5
            // letters at font size 30, for example, needs 5 × 30 × 0.7 = 105 units.
            Assert.True(needed <= rect.Size.X, $"'{label.Text}' needs about {needed} units but has {rect.Size.X}");
            foreach (var other in labels)
            {
                // Each label is skipped against itself, since it would overlap. A label without a
                // RectTransform counts as an empty rectangle.
                if (other != label) Assert.False(bounds.Overlaps(other.Transform is RectTransform o ? o.WorldBounds() : default), $"'{label.Text}' overlaps '{other.Text}'");
            }
            foreach (var button in buttons)
            {
                // A button's own caption lies on it by design, so only labels outside the button
                // may not touch it.
                if (label.Transform.IsChildOf(button.Transform)) continue;
                Assert.False(bounds.Overlaps(((RectTransform)button.Transform).WorldBounds()), $"'{label.Text}' is covered by the button '{button.Name}'");
            }
        }
        foreach (var a in buttons)
        {
            foreach (var b in buttons)
            {
                if (a != b) Assert.False(((RectTransform)a.Transform).WorldBounds().Overlaps(((RectTransform)b.Transform).WorldBounds()), $"'{a.Name}' overlaps '{b.Name}'");
            }
        }
    }

    /// <summary>
    /// Allows half a pixel on each side, so that rounding in the scaled layout does not count as
    /// spilling out.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [InlineData(Screen.Pause)]
    [InlineData(Screen.StartOptions)]
    public void Both_screens_offer_every_setting(Screen screen)
    {
        var (h, panel) = OpenSettings(screen);
        using var _ = h;
        foreach (var name in Settings)
        {
            Assert.True(FindIn(panel, name) != null, $"no '{name}' in the {screen} panel");
        }
    }

    [Theory]
    [InlineData(Screen.Pause, "Music", UIManager.MusicKey)]
    [InlineData(Screen.Pause, "Sound", UIManager.SoundKey)]
    [InlineData(Screen.StartOptions, "Music", UIManager.MusicKey)]
    [InlineData(Screen.StartOptions, "Sound", UIManager.SoundKey)]
    [InlineData(Screen.Pause, "Guide", Game.Guidance.Guide.SwitchKey)]
    [InlineData(Screen.StartOptions, "Guide", Game.Guidance.Guide.SwitchKey)]
    public void A_switch_shows_on_for_a_fresh_game_and_each_click_flips_what_it_shows_and_stores(Screen screen, string name, string key)
    {
        var (h, panel) = OpenSettings(screen);
        using var _ = h;
        var button = FindIn(panel, name)!.GetComponent<Button>()!;
        var switcher = button.SceneObject.GetComponent<SwitchButton>()!;
        var icon = switcher._image!;
        // With nothing stored yet a switch must show its on picture. Sprites are compared by
        // reference, so the icon has to hold the switch's own sprite.
        Assert.Same(switcher._on, icon.Sprite);

        Assert.True(button.Click());
        // The fallback of -1 would show through if the click had stored nothing, so 0 can only be
        // a written value.
        Assert.Equal(0f, h.World.Preferences.GetFloat(key, -1f));
        Assert.Same(switcher._off, icon.Sprite);
        // Only the game scene has the UIManager whose flags are read here, and those cover music
        // and sound but not the guide.
        if (screen == Screen.Pause && name != "Guide") Assert.False(name == "Music" ? h.Ui.music : h.Ui.sound);

        Assert.True(button.Click());
        Assert.Equal(1f, h.World.Preferences.GetFloat(key, -1f));
        Assert.Same(switcher._on, icon.Sprite);
    }

    [Fact]
    public void A_switch_set_on_the_start_screen_holds_in_the_game()
    {
        var (h, panel) = OpenSettings(Screen.StartOptions);
        using var _ = h;
        FindIn(panel, "Music")!.GetComponent<Button>()!.Click();
        // Loading the game replaces the start screen, so the choice can reach the game only
        // through what was stored. The panel found earlier belongs to the old scene, hence the new
        // search below.
        h.World.Scenes.LoadNow(GameSetup.GameScene);
        h.Frames(1);
        Assert.False(h.Ui.music);
        Assert.True(h.Ui.sound);
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        pause.Open();
        // One frame is enough, as only the icon's sprite is read and not the panel's position.
        h.Frames(1);
        var music = FindIn(pause._panel, "Music")!.GetComponent<SwitchButton>()!;
        Assert.Same(music._off, music._image!.Sprite);
    }

    [Fact]
    public void Closing_the_pause_window_clears_the_dimming_and_carries_the_whole_panel_away()
    {
        var (h, panel) = OpenSettings(Screen.Pause);
        using var _ = h;
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        var backdrop = pause._backdrop.SceneObject.GetComponent<Image>()!;
        var background = panel.SceneObject.GetComponent<Image>()!;
        // Colours and resting height are taken before the close begins, while the window is at
        // rest, to serve as the reference for the frames that follow.
        var dim = backdrop.Color;
        var cream = background.Color;
        float restY = panel.WorldBounds().Y;

        pause.Resume();
        bool moved = false;
        // Watches every frame of the close, for at most 150 frames or 2.5 seconds, so a window
        // that never closes fails below instead of looping forever.
        for (int frame = 0; frame < 150 && pause._window.ActiveSelf; frame++)
        {
            h.Frames(1);
            // On the frame that hides the window the dimming gets its colour back for the next
            // opening, so the transparency check must not run then.
            if (!pause._window.ActiveSelf) break;
            Assert.Equal(cream, background.Color); // the panel keeps its own background while it slides
            if (panel.WorldBounds().Y != restY)
            {
                moved = true;
                Assert.Equal(0f, backdrop.Color.A); // the game is in plain view again as soon as the panel moves
            }
        }
        // Without this, a window that vanished on the spot would pass, because the checks inside
        // the loop would never have run.
        Assert.True(moved);
        Assert.False(pause._window.ActiveSelf);
        Assert.Equal(dim, backdrop.Color); // ready for the next opening
        Assert.Equal(cream, background.Color);
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first exact match or
    /// null. Hidden objects are searched too; children without a RectTransform are skipped along
    /// with all below them.
    /// </summary>
    private static SceneObject? FindIn(RectTransform root, string name)
    {
        if (root.SceneObject.Name == name) return root.SceneObject;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i) is RectTransform child && FindIn(child, name) is { } found) return found;
        }
        return null;
    }

    [Fact]
    public void Resuming_while_the_pause_window_slides_in_closes_it()
    {
        using var h = new GameHarness().StartGame();
        var pause = h.World.FindFirstOfType<PausePanel>(includeInactive: true)!;
        pause.Open();
        // A sixth of a second in, the panel is still on its way. Resume must not be lost here, or
        // the player would be left with a window that ignored the request.
        h.Frames(10);
        pause.Resume();
        h.Run(2.5f);
        Assert.False(pause._window.ActiveSelf);
        Assert.Equal(1f, h.World.Time.TimeScale);
    }
}

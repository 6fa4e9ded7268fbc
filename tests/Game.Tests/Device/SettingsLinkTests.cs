/*
 * Checks what the player gets when a link button in the settings finds nothing on the computer to
 * open it: a window with the address, ready to copy. A nested fixture starts a headless game with
 * a recording launcher and an in-memory clipboard, then opens the settings from the start screen
 * or the pause window. The tests click buttons by their scene names, then read the launcher,
 * clipboard, log and panels. The last test needs no game and checks only how an address is split
 * into lines.
 */
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Game.Device;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Device;

/// <summary>The link buttons of the real settings (pause window and start-screen options), on a computer where nothing can open a link.</summary>
public class SettingsLinkTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool startScreen = false)
        {
            // Launcher and Clipboard already exist here, because C# runs property initializers
            // before the constructor body.
            Game = new GameHarness(platform: new PlatformOptions { UrlLauncher = Launcher, Clipboard = Clipboard });
            if (startScreen)
            {
                Game.World.Scenes.LoadNow(GameSetup.FirstScene);
                Game.Frames(1);
                Game.World.FindFirstOfType<Loading>()!.OpenSettings(true);
            }
            else
            {
                Game.StartGame();
                Game.World.FindFirstOfType<PausePanel>()!.Open();
            }
            Game.Frames(2);
        }

        public RecordingUrlLauncher Launcher { get; } = new() { NothingCanOpen = true };
        public MemoryClipboard Clipboard { get; } = new();
        public GameHarness Game { get; }
        /// <summary>
        /// Looked up on each read, also while the window is closed, so the component must stay
        /// where a search without inactive objects finds it.
        /// </summary>
        public UnopenedLinkPanel Panel => Game.World.FindFirstOfType<UnopenedLinkPanel>()!;

        public void Click(string button)
        {
            Assert.True(Game.World.Find(button)!.GetComponent<Button>()!.Click(), button + " could not be clicked");
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The address each link button opens: the build's pair of built-in pages, and the game's web page.</summary>
    private static string AddressOf(string button)
    {
        // The expected address comes from the same holder and constant as the build's own, so
        // changing a page's address does not break these tests.
        var links = GDPRLinksHolder.LoadInstance(new Engine.Logging.Log());
        return button switch
        {
            "Privacy policy" => links.PrivacyPolicy,
            "Terms of use" => links.TermsOfUse,
            _ => GameInfo.StorePage,
        };
    }

    [Theory]
    [InlineData("Privacy policy", false)]
    [InlineData("Terms of use", false)]
    [InlineData("Rate the game", false)]
    [InlineData("Privacy policy", true)]
    [InlineData("Rate the game", true)]
    public void A_link_nothing_can_open_is_shown_for_the_player_to_copy(string button, bool startScreen)
    {
        string address = AddressOf(button);
        using var fixture = new Fixture(startScreen);
        Assert.False(fixture.Panel.IsOpen);

        fixture.Click(button);

        // Comparing the whole list also proves that opening was tried exactly once before the
        // window was shown.
        Assert.Equal(new[] { address }, fixture.Launcher.Launched);
        var panel = fixture.Panel;
        Assert.True(panel.IsOpen);
        // The lines are joined with nothing between them, so breaking the address may neither add
        // nor drop a character.
        Assert.Equal(address, string.Concat(panel._addressLines.Select(l => l.Text)));

        fixture.Click("Copy");
        Assert.Equal(address, fixture.Clipboard.Text);
        Assert.Equal("Copied", panel._copyCaption.Text);

        fixture.Click("Close");
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_address_window_and_leaves_the_settings_open()
    {
        using var fixture = new Fixture();
        fixture.Click("Terms of use");
        Assert.True(fixture.Panel.IsOpen);

        fixture.Game.World.Input.BackPressed = true;
        fixture.Game.Frames(1);

        Assert.False(fixture.Panel.IsOpen);
        Assert.True(fixture.Game.World.FindFirstOfType<PausePanel>()!.IsOpen);
    }

    [Fact]
    public void Rating_from_the_settings_writes_rate_to_the_log()
    {
        using var fixture = new Fixture();

        fixture.Click("Rate the game");

        Assert.Contains(fixture.Game.LogLines.Lines, line => line.EndsWith(" info: rate", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/privacy", 36, new[] { "https://example.com/privacy" })]
    [InlineData("https://fieldtoshelf.example/a-rather-long/path/to/the/privacy-policy", 36,
        new[] { "https://fieldtoshelf.example/a-", "rather-long/path/to/the/privacy-", "policy" })]
    [InlineData("https://x.example/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 20,
        new[] { "https://x.example/", "aaaaaaaaaaaaaaaaaaaa", "aaaaaaaaaaaaaaaaaaa…" })]
    public void A_long_address_is_broken_after_its_separators_and_cut_when_it_does_not_fit(string address, int lineLength, string[] lines) =>
        Assert.Equal(lines, UnopenedLinkPanel.BreakIntoLines(address, lineLength, 3));
}

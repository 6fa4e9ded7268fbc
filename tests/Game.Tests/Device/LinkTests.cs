/*
 * Checks the buttons that open web pages and the privacy and terms addresses built into the game.
 * The button tests build a small world whose launcher only records addresses, tick it so that the
 * link starts, and then click. The last test loads the built-in links and switches their flag both
 * ways to see which pair of addresses is handed out.
 */
using System.Reflection;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Game.Device;

namespace FieldToShelf.Game.Tests.Device;

public class LinkTests
{
    /// <summary>The game was built in a configuration other than Debug, as its assembly says.</summary>
    private static bool GameBuiltForRelease =>
        typeof(GDPRLinksHolder).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration != "Debug";

    /// <summary>
    /// Exceptions thrown inside components are rethrown, so they fail the test instead of only
    /// being logged.
    /// </summary>
    private static World FixtureWorld(RecordingUrlLauncher launcher) =>
        new(new WorldOptions { RethrowExceptions = true, Platform = new PlatformOptions { UrlLauncher = launcher } });

    private static (Button Button, OpenURL Link) LinkButton(World world, string address)
    {
        var obj = world.CreateUiObject("Link");
        var button = obj.AddComponent<Button>();
        var link = obj.AddComponent<OpenURL>();
        link._urlToOpen = address;
        return (button, link);
    }

    [Fact]
    public void A_link_button_opens_its_address_when_clicked()
    {
        var launcher = new RecordingUrlLauncher();
        var world = FixtureWorld(launcher);
        var (button, _) = LinkButton(world, "https://example.com/terms");
        // The link connects to its button when it starts, so one frame has to pass before the
        // click.
        world.Tick(1f / 60f);

        button.Click();

        Assert.Equal(new[] { "https://example.com/terms" }, launcher.Launched);
    }

    [Fact]
    public void A_destroyed_link_opens_nothing_when_its_button_is_clicked()
    {
        var launcher = new RecordingUrlLauncher();
        var world = FixtureWorld(launcher);
        var (button, link) = LinkButton(world, "https://example.com/terms");
        world.Tick(1f / 60f);

        // Only the link is destroyed and its button stays. The click must still be accepted, but
        // the link has to have removed its listener.
        world.Destroy(link);
        world.Tick(1f / 60f);
        Assert.True(button.Click());

        Assert.Empty(launcher.Launched);
        Assert.Equal(0, button.ListenerCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_built_in_links_hand_out_the_pair_their_flag_selects(bool production)
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);

        var links = GDPRLinksHolder.LoadInstance(log);

        Assert.Contains(lines.Lines, line => line.EndsWith("info: instance = GDPRLinks", StringComparison.Ordinal));
        Assert.Equal(GameBuiltForRelease, links.IsProduction); // the flag follows the build
        // Sets the flag by hand, so both pairs are tested whichever configuration was built.
        links._isProduction = production;
        Assert.Equal(production, links.IsProduction);
        Assert.Equal(production ? links._privacy : links._privacyTest, links.PrivacyPolicy);
        Assert.Equal(production ? links._terms : links._termsTest, links.TermsOfUse);
        // If the test and real addresses were equal, the two checks above would pass even with the
        // wrong pair.
        Assert.NotEqual(links._privacy, links._privacyTest);
        Assert.NotEqual(links._terms, links._termsTest);
        Assert.True(WebAddress.IsAllowed(links.PrivacyPolicy, out _));
        Assert.True(WebAddress.IsAllowed(links.TermsOfUse, out _));
        Assert.NotEqual(links.PrivacyPolicy, links.TermsOfUse);
    }
}

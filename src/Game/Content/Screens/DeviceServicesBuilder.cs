using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Device;
using FieldToShelf.Game.Interface;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>
/// The game's ties to the computer around it: the reminder, the rating page, the privacy and
/// terms links, and the window that shows a link no browser could open.
/// </summary>
public sealed class DeviceServicesBuilder
{
    public const string ReminderTitle = "Your store misses you";
    public const string ReminderText = "Customers are waiting at empty shelves. Come back and restock!";

    private readonly UiKit _ui;
    private readonly Icons _icons;
    private readonly World _world;

    public DeviceServicesBuilder(UiKit ui)
    {
        _ui = ui;
        _icons = ui.Icons;
        _world = ui.World;
    }

    /// <summary>The notification controller; with <paramref name="reminder"/>, each start of the scene also schedules a reminder.</summary>
    public NotificationController Services(bool reminder)
    {
        var device = _world.CreateObject("Device Services");
        var controller = device.AddComponent<NotificationController>();
        controller._storePage = GameInfo.StorePage;
        if (reminder)
        {
            var notice = device.AddComponent<Androidnotificationcontroller>();
            notice.name = ReminderTitle;
            notice.body = ReminderText;
        }
        return controller;
    }

    /// <summary>
    /// The window that shows an address nothing on this computer could open, with a copy button.
    /// Build it before the other windows of its scene, so that Esc closes it first.
    /// </summary>
    public UnopenedLinkPanel UnopenedLinkWindow()
    {
        var window = _ui.Canvas("Unopened Link Window", sortOrder: 40);
        window.AddComponent<CanvasReferenceScaler>();
        _ui.Backdrop(window.Transform);
        var panel = _ui.Panel("Panel", window.Transform, Center, Vector2.Zero, new Vector2(640f, 470f)).Transform;
        var host = _world.CreateObject("Unopened Link").AddComponent<UnopenedLinkPanel>();
        host._window = window;

        _ui.Text("Title", panel, Top, new Vector2(0f, -56f), new Vector2(580f, 60f), "Could not open the link", 44f, Palette.Ink, outline: false);
        _ui.Text("Hint", panel, Top, new Vector2(0f, -116f), new Vector2(580f, 40f), "Copy the address into your browser:", 28f, Palette.InkSoft, outline: false);
        var lines = new Label[3];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = _ui.Text("Address " + (i + 1), panel, Top, new Vector2(0f, -170f - i * 42f), new Vector2(600f, 42f), "", 30f, Palette.Ink, outline: false);
        }
        host._addressLines = lines;

        var copy = _ui.Button("Copy", panel, Bottom, new Vector2(-130f, 50f), new Vector2(220f, 90f), _icons.ButtonGreen, "Copy", fontSize: 40f);
        host._copyCaption = copy.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        copy.AddListener(host.Copy);
        copy.SceneObject.AddComponent<ButtonAnim>();
        var close = _ui.Button("Close", panel, Bottom, new Vector2(130f, 50f), new Vector2(220f, 90f), _icons.ButtonBlue, "Close", fontSize: 40f);
        close.AddListener(host.Close);
        close.SceneObject.AddComponent<ButtonAnim>();

        window.SetActive(false);
        return host;
    }

    /// <summary>The size of the block of link buttons: two rows.</summary>
    public const float LinkBlockWidth = 540f, LinkBlockHeight = 162f;

    /// <summary>
    /// "Privacy policy" and "Terms of use" side by side, "Rate the game" under them: a block of
    /// <see cref="LinkBlockWidth"/> × <see cref="LinkBlockHeight"/> placed at <paramref name="position"/>
    /// from <paramref name="anchor"/>.
    /// </summary>
    public SceneObject LinkButtons(Transform parent, Vector2 anchor, Vector2 position)
    {
        var links = GDPRLinksHolder.LoadInstance(_world.Log);
        var block = _ui.Element("Links", parent, anchor, position, new Vector2(LinkBlockWidth, LinkBlockHeight));
        LinkButton(block.Transform, "Privacy policy", TopLeft, links.PrivacyPolicy);
        LinkButton(block.Transform, "Terms of use", TopRight, links.TermsOfUse);
        var rate = Button(block.Transform, "Rate the game", Bottom, _icons.ButtonOrange);
        // The scene's notification controller knows the page; it may be built after this panel.
        var world = _world;
        rate.AddListener(() => world.FindFirstOfType<NotificationController>()?.Rate());
        return block;
    }

    private void LinkButton(Transform block, string caption, Vector2 anchor, string address) =>
        Button(block, caption, anchor, _icons.ButtonBlue).SceneObject.AddComponent<OpenURL>()._urlToOpen = address;

    private Button Button(Transform block, string caption, Vector2 anchor, Engine.Rendering.Sprite background)
    {
        var button = _ui.Button(caption, block, anchor, Vector2.Zero, new Vector2(260f, 76f), background, caption, fontSize: 24f);
        button.SceneObject.AddComponent<ButtonAnim>();
        return button;
    }
}

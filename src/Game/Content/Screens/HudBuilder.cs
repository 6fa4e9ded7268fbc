/*
 * Creates the game scene's HUD canvas and the pause and upgrade windows, and hands the finished
 * widgets to the services that drive them. Build is the entry point: helpers lay out the HUD
 * pieces and store their labels and buttons in UIManager, then the pieces go to the entrance
 * animation and the flying-icon templates to EffectManager. The windows come last, when their
 * opening is attached to buttons made earlier. Build has to run before RewardScreens.Build, which
 * reads ui.WheelButton and both templates.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>
/// The game scene's interface: the heads-up display, the flying-icon layers, and the windows
/// (pause, upgrades); the reward windows are built beside it. Everything is wired into the interface and effect services.
/// </summary>
public sealed partial class HudBuilder
{
    private readonly UiKit _ui;
    private readonly Icons _icons;
    private readonly World _world;

    public HudBuilder(UiKit ui)
    {
        _ui = ui;
        _icons = ui.Icons;
        _world = ui.World;
    }

    /// <summary>
    /// The narrowest canvas, in units, with room for the level badge on top between the money bar
    /// and the pause button (each corner holds about 310 units and the badge 340).
    /// </summary>
    public const float LevelOnTopWidth = 1000f;

    /// <summary>The HUD's own elements, which whatever else is drawn on the screen keeps clear of.</summary>
    public IReadOnlyList<RectTransform> Elements { get; private set; } = Array.Empty<RectTransform>();

    /// <summary>
    /// Pause, carried goods, wheel and upgrade share the right edge at offsets of 24, 132, 226 and
    /// 352 from the top, so resizing one means moving those below it.
    /// </summary>
    public void Build(UIManager ui, EffectManager effects, SoundManager sounds)
    {
        var root = _ui.Canvas("HUD", sortOrder: 0);
        root.AddComponent<CanvasReferenceScaler>();
        var hud = root.Transform;

        var money = MoneyBar(hud, ui);
        var level = LevelBadge(hud, ui);
        var pause = _ui.IconButton("Pause Button", hud, TopRight, new Vector2(-24f, -24f), 84f, _icons.Gear);
        Animate(pause, sounds);
        var cart = CartCount(hud, ui);
        var wheel = WheelButton(hud, ui, sounds);
        var upgrade = _ui.IconButton("Upgrade Button", hud, TopRight, new Vector2(-24f, -352f), 104f, _icons.Upgrade);
        Animate(upgrade, sounds);
        // The button starts hidden, so UIManager is given its object to be able to show it.
        ui.UpgradeIcon = upgrade.SceneObject;
        upgrade.SceneObject.SetActive(false);
        var bottom = BottomBar(hud, ui, sounds);
        SaveNotice(root, hud);

        var entrance = root.AddComponent<StartMainUI>();
        // Takes the badge returned by LevelBadge, not its slot: the slot's position belongs to
        // NarrowScreenPlacement, and animating it as well would set two writers on one rect. The
        // save notice is not in the list.
        entrance._rects = new[]
        {
            Rect(money), Rect(pause.SceneObject), Rect(cart), Rect(wheel), Rect(upgrade.SceneObject), Rect(level), Rect(bottom),
        };
        // The same array instance as the entrance's, not a copy, so a change to its contents
        // reaches both. Before Build runs, Elements is empty.
        Elements = entrance._rects;

        // Flying stars and money images travel on their own layers above the HUD.
        var stars = _ui.Fill("Flying Stars", hud);
        stars.Tag = Tags.MainUI;
        var bills = _ui.Fill("Flying Money", hud);
        bills.Tag = Tags.MainUI2;
        // These are templates, so no icon appears yet. The prize wheels copy both references while
        // they are built, which is why they must be set by then.
        effects._starImage = FlyingIcon("Star Flight", _icons.Star);
        effects._moneyImage = FlyingIcon("Money Flight", _icons.Coin);

        // Each window is built before its listener is added, because the listener needs the
        // finished panel or window object.
        var pausePanel = PauseWindow(ui, sounds);
        pause.AddListener(pausePanel.Open);
        var upgrades = UpgradeWindow(ui, sounds);
        upgrade.AddListener(() => upgrades.SetActive(true));
    }

    /// <summary>
    /// Works for interface objects only; the cast throws on an object with a plain Transform.
    /// </summary>
    private static RectTransform Rect(SceneObject obj) => (RectTransform)obj.Transform;

    /// <summary>
    /// Call it once per button, since each call adds another ButtonAnim.
    /// </summary>
    private static void Animate(Button button, SoundManager sounds, bool upgrade = false)
    {
        var anim = button.SceneObject.AddComponent<ButtonAnim>();
        anim.IsUpgrade = upgrade;
    }

    private SceneObject MoneyBar(Transform hud, UIManager ui)
    {
        var bar = _ui.Panel("Money Bar", hud, TopLeft, new Vector2(58f, -30f), new Vector2(250f, 72f), _icons.Pill, blocksPointer: false).SceneObject;
        // The coin hangs over the pill's left end, from -40 to 52, and the figure starts at 62. A
        // wider coin needs the text moved along with it.
        var coin = _ui.Picture("Coin", bar.Transform, Left, new Vector2(-40f, 0f), new Vector2(92f, 92f), _icons.Coin);
        ((RectTransform)coin.Transform).Pivot = new Vector2(0f, 0.5f);
        ui.moneyText = _ui.Text("Money", bar.Transform, Left, new Vector2(62f, 2f), new Vector2(180f, 64f), "0", 46f, align: TextAlign.Left);
        ((RectTransform)ui.moneyText.Transform).Pivot = new Vector2(0f, 0.5f);
        return bar;
    }

    private SceneObject LevelBadge(Transform hud, UIManager ui)
    {
        // Centred on top in a wide window; on a narrower one the money bar leaves no room there, so
        // the badge moves under it. The slot moves; the badge inside it is what slides in.
        var slot = _ui.Element("Level Slot", hud, Top, new Vector2(0f, -26f), new Vector2(340f, 80f));
        var placement = slot.AddComponent<NarrowScreenPlacement>();
        // Two corners of about 310 units and the 340 badge take 960, so a canvas of 1000 leaves
        // roughly 20 on each side of the badge.
        placement.MinimumWidth = LevelOnTopWidth;
        placement.WideAnchor = Top;
        placement.WidePosition = new Vector2(0f, -26f);
        placement.NarrowAnchor = TopLeft;
        // The money bar starts 30 below the top and is 72 high, so it ends at 102; 128 leaves 26
        // units between it and the badge.
        placement.NarrowPosition = new Vector2(16f, -128f);
        var badge = _ui.Element("Level", slot.Transform, Center, Vector2.Zero, new Vector2(340f, 80f));
        // The bar fills 70 to 340 of the badge and the star 0 to 88, so the star covers the bar's
        // first 18 units.
        var barBack = _ui.Panel("Experience Bar", badge.Transform, Right, new Vector2(0f, 0f), new Vector2(270f, 46f), _icons.BarBack, blocksPointer: false);
        var fill = _ui.Image(_ui.Fill("Fill", barBack.Transform, 6f), _icons.BarFill, Color.White);
        fill.FillMethod = ImageFill.Horizontal;
        // Empty, to agree with the starting text "0/100".
        fill.FillAmount = 0f;
        ui.expFill = fill;
        // Both figures grow with the level: they shrink to stay on the bar's flat middle and on
        // the star's body, clear of its points.
        ui.expText = FittedText("Experience", barBack.Transform, "0/100", 28f, inset: 14f);
        var star = _ui.Picture("Star", badge.Transform, Left, new Vector2(0f, 0f), new Vector2(88f, 88f), _icons.Star);
        ((RectTransform)star.Transform).Pivot = new Vector2(0f, 0.5f);
        ui.levelText = FittedText("Level Number", star.Transform, "1", 34f, inset: 16f);
        return badge;
    }

    /// <summary>A label over its parent, less <paramref name="inset"/> at each side, drawn smaller when its text would not fit.</summary>
    private Label FittedText(string name, Transform parent, string text, float fontSize, float inset)
    {
        // FillText makes the label cover its parent, then Stretch sets the side margins, with none
        // above or below. An inset of 14 on the 270-unit experience bar leaves 242 for the text;
        // 16 on the 88-unit star leaves 56.
        var label = _ui.FillText(name, parent, text, fontSize);
        ((RectTransform)label.Transform).Stretch(new Vector2(inset, 0f), new Vector2(inset, 0f));
        label.SceneObject.AddComponent<LabelFit>();
        return label;
    }

    private SceneObject CartCount(Transform hud, UIManager ui)
    {
        var pill = _ui.Panel("Carried", hud, TopRight, new Vector2(-24f, -132f), new Vector2(186f, 66f), _icons.Pill, blocksPointer: false).SceneObject;
        // The crate ends at x = 58, exactly where the count begins: 186 - 18 - 110 = 58. Widening
        // either one makes them overlap.
        var crate = _ui.Picture("Crate", pill.Transform, Left, new Vector2(-18f, 2f), new Vector2(76f, 76f), _icons.Crate);
        ((RectTransform)crate.Transform).Pivot = new Vector2(0f, 0.5f);
        ui.cartText = _ui.Text("Count", pill.Transform, Right, new Vector2(-18f, 2f), new Vector2(110f, 60f), "0/10", 38f, align: TextAlign.Right);
        ((RectTransform)ui.cartText.Transform).Pivot = new Vector2(1f, 0.5f);
        return pill;
    }

    private SceneObject WheelButton(Transform hud, UIManager ui, SoundManager sounds)
    {
        var button = _ui.IconButton("Wheel Button", hud, TopRight, new Vector2(-24f, -226f), 108f, _icons.Wheel);
        Animate(button, sounds);
        // Kept as a Button rather than a scene object because no click action is attached here:
        // RewardScreens.Build adds the one that opens the prize wheel and makes the button
        // interactable.
        ui.WheelButton = button;
        var badge = _ui.Picture("Free Spin", button.Transform, TopRight, new Vector2(6f, 6f), new Vector2(40f, 40f), _icons.Badge);
        ui.SpinNotice = badge.SceneObject;
        badge.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>A strip above the boosters that appears when a save fails.</summary>
    private void SaveNotice(SceneObject root, Transform hud)
    {
        var strip = _ui.Panel("Save Notice", hud, Bottom, new Vector2(0f, 170f), new Vector2(1000f, 76f), _icons.ButtonRed, blocksPointer: false);
        // The component lives on the canvas root, not on the strip, so switching the strip off
        // leaves its owner active.
        var notice = root.AddComponent<SaveNotice>();
        notice._panel = strip.SceneObject;
        // The type name is qualified because, in an expression, plain SaveNotice would mean this
        // method.
        notice._text = _ui.FillText("Text", strip.Transform, Interface.SaveNotice.Prefix, 34f);
        // The longest reason fits on the strip, and the strip in a narrow window.
        notice._text.SceneObject.AddComponent<LabelFit>();
        strip.SceneObject.AddComponent<ScreenFit>();
        strip.SceneObject.SetActive(false);
    }

    private SceneObject BottomBar(Transform hud, UIManager ui, SoundManager sounds)
    {
        // Two buttons of 220, one pinned to each end of 460 units, leave a gap of 20.
        var bar = _ui.Element("Bottom Bar", hud, Bottom, new Vector2(0f, 30f), new Vector2(460f, 116f));
        ui.BottomUI = bar;
        var income = _ui.Button("Income Booster", bar.Transform, Left, new Vector2(0f, 0f), new Vector2(220f, 104f), _icons.ButtonOrange, null, _icons.Income);
        ((RectTransform)income.Transform).Pivot = new Vector2(0f, 0.5f);
        // Relies on the icon being the button's first child, which is why no caption is passed. If
        // that child has no RectTransform the shift is skipped. Moving the icon left makes room
        // for the time, which covers -19 to 91 from the button's centre.
        var incomeIcon = income.Transform.GetChild(0) as RectTransform;
        if (incomeIcon != null) incomeIcon.AnchoredPosition = new Vector2(-58f, 4f);
        ui.incomeRemain = _ui.Text("Time", income.Transform, Center, new Vector2(36f, 4f), new Vector2(110f, 60f), "3m", 40f);
        _ui.Text("Label", income.Transform, Top, new Vector2(0f, 18f), new Vector2(200f, 36f), "x2 Income", 26f);
        income.AddListener(ui.GetX2Booster);
        Animate(income, sounds);

        // Mirrors the income button from the right end, with the same reliance on the first child
        // being the icon.
        var speed = _ui.Button("Speed Booster", bar.Transform, Right, new Vector2(0f, 0f), new Vector2(220f, 104f), _icons.ButtonBlue, null, _icons.Speed);
        ((RectTransform)speed.Transform).Pivot = new Vector2(1f, 0.5f);
        var speedIcon = speed.Transform.GetChild(0) as RectTransform;
        if (speedIcon != null) speedIcon.AnchoredPosition = new Vector2(-58f, 4f);
        ui.speedRemain = _ui.Text("Time", speed.Transform, Center, new Vector2(36f, 4f), new Vector2(110f, 60f), "3m", 40f);
        _ui.Text("Label", speed.Transform, Top, new Vector2(0f, 18f), new Vector2(200f, 36f), "x2 Speed", 26f);
        speed.AddListener(ui.GetSpeedBooster);
        Animate(speed, sounds);
        return bar;
    }

    /// <summary>
    /// The lambda builds one icon in whichever world it is given, with the name and sprite captured
    /// here, so the two flights differ in nothing else.
    /// </summary>
    private static Template FlyingIcon(string name, Sprite sprite) => new(name, w =>
    {
        var obj = w.CreateUiObject(name);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(70f, 70f);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        // A flying icon crosses the HUD's buttons and must not take their presses.
        image.RaycastTarget = false;
        // Every copy carries its own timer, so a flight has to be over before the timer's 3 runs
        // out.
        obj.AddComponent<DestroyTimer>().time = 3f;
        return obj;
    });

    /// <summary>The pause window: resume, the settings, back to the start screen, quit.</summary>
    private PausePanel PauseWindow(UIManager ui, SoundManager sounds)
    {
        // The window's height is added up from these: 300 down to the settings, the settings' own
        // height, a gap, and the bottom row. 126 is that row's offset of 36 plus its button height
        // of 90, so a change to Menu or Quit must be repeated here.
        const float settingsTop = -300f, gap = 28f, bottomRow = 126f;
        var (window, backdrop, panel) = _ui.Window("Pause Window", new Vector2(600f, -settingsTop + SettingsControls.Height + gap + bottomRow), 20, modal: false);
        // PausePanel gets an object of its own outside the window. The window is switched off
        // below, and the component that opens it must not go off with it.
        var host = _world.CreateObject("Pause Control").AddComponent<PausePanel>();
        host._window = window;
        host._backdrop = backdrop;
        host._panel = panel;
        var p = panel;
        _ui.Text("Title", p, Top, new Vector2(0f, -36f), new Vector2(520f, 80f), "Paused", 64f, Palette.Ink, outline: false);

        var resume = _ui.Button("Resume", p, Top, new Vector2(0f, -130f), new Vector2(420f, 96f), _icons.ButtonGreen, "Resume", fontSize: 44f);
        resume.AddListener(host.Resume);
        Animate(resume, sounds);

        _ui.Text("Settings", p, Top, new Vector2(0f, -244f), new Vector2(500f, 44f), "Settings", 34f, Palette.InkSoft, outline: false);
        new SettingsControls(_ui).Build(p, settingsTop, ui);

        // Menu and Quit, 200 wide at -110 and 110, run from -210 to 210: together as wide as
        // Resume, with 20 between them.
        var menu = _ui.Button("Main Menu", p, Bottom, new Vector2(-110f, 36f), new Vector2(200f, 90f), _icons.ButtonBlue, "Menu", fontSize: 38f);
        menu.AddListener(ui.ReloadGame);
        Animate(menu, sounds);
        var quit = _ui.Button("Quit", p, Bottom, new Vector2(110f, 36f), new Vector2(200f, 90f), _icons.ButtonRed, "Quit", fontSize: 38f);
        quit.AddListener(ui.QuitGame);
        Animate(quit, sounds);

        window.SetActive(false);
        return host;
    }

    /// <summary>
    /// An entry's position decides where its tab stands, which index is passed to OpenTab and which
    /// page comes first; Type is what TabUpgrade receives. Reordering entries is possible as long
    /// as each title keeps its Type.
    /// </summary>
    private static readonly (string Title, int Type)[] UpgradeTabs = { ("Fields", 0), ("Pens", 1), ("Workshops", 2) };

    /// <summary>The upgrade window: a tab per category of production line, each a scrolling list of rows.</summary>
    private SceneObject UpgradeWindow(UIManager ui, SoundManager sounds)
    {
        var (window, backdrop, panel) = _ui.Window("Upgrade Window", new Vector2(660f, 980f), 18, modal: true);
        var p = panel;
        _ui.Text("Title", p, Top, new Vector2(0f, -60f), new Vector2(560f, 80f), "Upgrades", 60f, Palette.Orange);
        var close = _ui.IconButton("Close", p, TopRight, new Vector2(10f, 10f), 84f, _icons.Close);
        // TurnOffPopUp is given the backdrop, not the window, although opening simply activates
        // the window.
        close.AddListener(() => ui.TurnOffPopUp(backdrop));
        Animate(close, sounds);
        window.AddComponent<BackCloses>()._close = close;

        // One template serves all the tabs, so whatever differs between rows has to be set on each
        // copy.
        var rowTemplate = UpgradeRow();
        var pages = new SceneObject[UpgradeTabs.Length];
        for (int i = 0; i < UpgradeTabs.Length; i++)
        {
            // The listener needs a copy: a for loop has a single i shared by its lambdas, and
            // after the loop each tab would ask for page 3.
            int index = i;
            // The centres fall at -200, 0 and 200, so tabs 190 wide stand 10 apart. A fourth would
            // be centred at 400, outside the 660-unit panel.
            var tabButton = _ui.Button("Tab " + UpgradeTabs[i].Title, p, Top, new Vector2(-200f + i * 200f, -150f), new Vector2(190f, 76f), _icons.ButtonBlue, UpgradeTabs[i].Title, fontSize: 32f);
            tabButton.AddListener(() => ui.OpenTab(index));
            Animate(tabButton, sounds);

            var page = _ui.Element("Page " + UpgradeTabs[i].Title, p, Top, new Vector2(0f, -218f), new Vector2(600f, 730f), pivot: new Vector2(0.5f, 1f));
            // The viewport takes the pointer itself because the rows' backgrounds do not, so a
            // drag that starts on a row still has a target to scroll.
            var viewport = _ui.Image(_ui.Fill("Viewport", page.Transform), _icons.PanelDark, new Color(1f, 1f, 1f, 0.18f), raycast: true);
            var scroll = viewport.SceneObject.AddComponent<ScrollView>();
            // The content starts with no height and its pivot at the top, so as it gets taller it
            // extends downwards and the first row stays in place.
            var content = _ui.Element("Rows", viewport.Transform, Top, new Vector2(0f, -8f), new Vector2(580f, 0f), pivot: new Vector2(0.5f, 1f));
            scroll.Content = (RectTransform)content.Transform;
            var tab = page.AddComponent<TabUpgrade>();
            tab.type = UpgradeTabs[i].Type;
            tab._itemPrefab = rowTemplate;
            tab._content = (RectTransform)content.Transform;
            // Only the first page is left active, so the window opens on Fields.
            if (i > 0) page.SetActive(false);
            pages[i] = page;
        }
        // Pages are stored in tab order, so the index a tab passes to OpenTab is also its page's
        // place in this array.
        ui.tabs = pages;
        window.SetActive(false);
        return window;
    }

    /// <summary>The template of one upgrade row.</summary>
    private Template UpgradeRow() => new("Upgrade Row", w =>
    {
        var row = w.CreateUiObject("Upgrade Row");
        var rect = (RectTransform)row.Transform;
        // Anchor and pivot are both at the top centre, so a row's vertical offset is measured from
        // the content's top edge to its own.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Ten units less than RowHeight, which shows as a gap when rows are placed RowHeight
        // apart.
        rect.SizeDelta = new Vector2(570f, TabUpgrade.RowHeight - 10f);
        var back = row.AddComponent<Image>();
        back.Sprite = _icons.Panel;
        back.RaycastTarget = false;
        var t = row.Transform;
        // Built without a sprite; the row's UpgradeItem holds this image and can give it one.
        var picture = _ui.Picture("Picture", t, Left, new Vector2(16f, 0f), new Vector2(88f, 88f), null);
        ((RectTransform)picture.Transform).Pivot = new Vector2(0f, 0.5f);
        // Name and level span 120 to 360, and the buy button starts at 570 - 14 - 190 = 366, so
        // there are only 6 units to spare.
        var title = _ui.Text("Name", t, Left, new Vector2(120f, 18f), new Vector2(240f, 48f), "", 36f, Palette.Ink, TextAlign.Left, outline: false);
        ((RectTransform)title.Transform).Pivot = new Vector2(0f, 0.5f);
        var level = _ui.Text("Level", t, Left, new Vector2(120f, -26f), new Vector2(240f, 40f), "Level: 1", 28f, Palette.InkSoft, TextAlign.Left, outline: false);
        ((RectTransform)level.Transform).Pivot = new Vector2(0f, 0.5f);
        var buy = _ui.Button("Buy", t, Right, new Vector2(-14f, 0f), new Vector2(190f, 90f), _icons.ButtonGreen);
        ((RectTransform)buy.Transform).Pivot = new Vector2(1f, 0.5f);
        // The icon and the price each keep to their side of the button, with a gap between.
        var icon = _ui.Picture("Icon", buy.Transform, Left, new Vector2(10f, 2f), new Vector2(52f, 52f), _icons.Coin);
        ((RectTransform)icon.Transform).Pivot = new Vector2(0f, 0.5f);
        // The coin ends at 62 and the price at 180 on the 190-unit button, so
        // UpgradeItem.PriceWidth has to stay below 118 to keep them apart.
        var price = _ui.Text("Price", buy.Transform, Right, new Vector2(-10f, 3f), new Vector2(UpgradeItem.PriceWidth, 60f), "", UpgradeItem.PriceFontSize, align: TextAlign.Right);
        ((RectTransform)price.Transform).Pivot = new Vector2(1f, 0.5f);
        // Set directly instead of through Animate, which needs a SoundManager that this method is
        // not given.
        buy.SceneObject.AddComponent<ButtonAnim>().IsUpgrade = true;

        var item = row.AddComponent<UpgradeItem>();
        item._titleText = title;
        item._priceText = price;
        item._levelText = level;
        item._imageText = picture;
        item._buttonIcon = icon;
        item._upgradeButton = buy;
        // The button's icon starts as the coin; with the coin and lock sprites both at hand, the
        // item can put either on it.
        item._money = _icons.Coin;
        item._lockedSprite = _icons.Lock;
        return row;
    });
}

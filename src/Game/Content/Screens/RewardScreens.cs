using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Rewards;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>
/// The reward windows: the level-up reward, the first-run prize wheel, the regular prize wheel
/// behind the HUD's wheel button, and the free-unlock offer. A wheel window is laid out tall (disc above the
/// buttons) on a narrow canvas and wide (a larger disc beside them) on a wide one.
/// </summary>
public sealed class RewardScreens
{
    /// <summary>Where the pointer sits on the disc, counter-clockwise from the right: straight up.</summary>
    public const float PointerAngle = 90f;

    // The wide layout needs this much canvas; anything narrower gets the tall one.
    private const float WideLayoutWidth = 1660f;
    private static readonly Vector2 NarrowPanel = new(700f, 1160f), WidePanel = new(1620f, 1200f);
    private const float DiscSize = 640f;
    private const float HolderSize = 720f;
    private const float WideDiscScale = 1.4f;

    private readonly UiKit _ui;
    private readonly Icons _icons;
    private readonly RewardArt _art;
    private readonly ContentLibrary _library;

    public RewardScreens(UiKit ui, ContentLibrary library)
    {
        _ui = ui;
        _icons = ui.Icons;
        _library = library;
        _art = library.RewardArt;
    }

    /// <summary>The angle, counter-clockwise from the right, at which sector <paramref name="index"/> is painted on the disc at rest.</summary>
    public static float SectorCentre(int index, int count) => PointerAngle - FortuneWheelManager.RestAngle(index, count);

    public void Build(UIManager ui, EffectManager effects)
    {
        LevelUpWindow(ui);
        var firstWheel = Wheel("First Prize Wheel", first: true, effects, ui);
        ui.FirstSpinWheel = firstWheel.Window;
        var wheel = Wheel("Prize Wheel", first: false, effects, ui);
        // The HUD's button has a wheel to open now, and the free-spin badge can show on it.
        var wheelButton = ui.WheelButton!;
        wheelButton.AddListener(wheel.Open);
        wheelButton.Interactable = true;
        UnlockOfferWindow(ui);
    }

    private sealed record BuiltWheel(SceneObject Window, Action Open);

    private BuiltWheel Wheel(string name, bool first, EffectManager effects, UIManager ui)
    {
        var root = _ui.Canvas(name, sortOrder: 16);
        root.AddComponent<CanvasReferenceScaler>();
        // The canvas stays up; the window inside it comes and goes, and the prize icons fly on
        // the canvas so that a window closing early never takes them along.
        var window = _ui.Fill("Window", root.Transform);
        window.AddComponent<ActivateUI>();
        var (backdrop, p) = _ui.PopUpPanel(window.Transform, NarrowPanel);
        Adapt(p.SceneObject, Vector2.Zero, Vector2.Zero, size: (WidePanel, NarrowPanel));

        var title = _ui.Text("Title", p, Center, Vector2.Zero, new Vector2(560f, 84f), first ? "Welcome gift!" : "Prize Wheel", 64f, Palette.Orange);
        Adapt(title.SceneObject, new Vector2(500f, 390f), new Vector2(0f, 510f));

        var holder = _ui.Element("Disc Holder", p, Center, Vector2.Zero, new Vector2(HolderSize));
        Adapt(holder, new Vector2(-280f, -20f), new Vector2(0f, 60f), scale: (WideDiscScale, 1f));
        var prizes = holder.AddComponent<WheelManager>();
        prizes.first = first;
        prizes._moneyPrefab = effects._moneyImage;
        prizes._expiriencePrefab = effects._starImage;
        prizes._moneyMovePos = effects._moneyBar;
        prizes._expirienceMovePos = effects._starExp;

        var fortune = window.AddComponent<FortuneWheelManager>();
        fortune.spinReward = prizes;
        var idleText = first ? "Spin for your welcome gift!" : "Spin to win!";
        var result = _ui.Text("Result", p, Center, Vector2.Zero, new Vector2(600f, 60f), idleText, 36f, Palette.Ink, outline: false);
        Adapt(result.SceneObject, new Vector2(500f, 150f), new Vector2(0f, -340f));

        var labels = Disc(holder.Transform, fortune);
        WireSectors(fortune, prizes, labels, result, first);

        var close = _ui.IconButton("Close", p, TopRight, new Vector2(10f, 10f), 84f, _icons.Close);
        close.AddListener(() => ui.TurnOffPopUp(backdrop));
        Animate(close);
        fortune.btnClose = close;
        window.AddComponent<BackCloses>()._close = close;

        Button? spinNow = null;
        if (first)
        {
            var spin = SpinButton(p, "Spin", _icons.ButtonGreen, "Spin!", new Vector2(420f, 116f));
            Adapt(spin.SceneObject, new Vector2(500f, -100f), new Vector2(0f, -460f));
            spin.AddListener(fortune.TurnWheelForFree);
            fortune._videoTurnButton = spin;
        }
        else
        {
            var free = SpinButton(p, "Free Spin", _icons.ButtonGreen, FortuneWheelManager.FreeSpinCaption, new Vector2(320f, 110f));
            Adapt(free.SceneObject, new Vector2(500f, -60f), new Vector2(-170f, -460f));
            free.AddListener(fortune.TurnWheelButtonClick);
            fortune.FreeTurnButton = free;
            spinNow = SpinButton(p, "Spin Now", _icons.ButtonOrange, "Spin now", new Vector2(320f, 110f));
            Adapt(spinNow.SceneObject, new Vector2(500f, -210f), new Vector2(170f, -460f));
            spinNow.AddListener(fortune.TurnWheelForAds);
            fortune._videoTurnButton = spinNow;
        }

        window.SetActive(false);
        void Open()
        {
            // One spin of the second button per visit; the free spin keeps its own clock.
            result.Text = idleText;
            if (spinNow != null) fortune.EnableButton(spinNow);
            window.SetActive(true);
        }
        return new BuiltWheel(window, Open);
    }

    /// <summary>The disc and what turns with it, the rim, the hub and the pointer; returns the prize labels in sector order.</summary>
    private Label[] Disc(Transform holder, FortuneWheelManager fortune)
    {
        _ui.Picture("Shadow", holder, Center, new Vector2(0f, -16f), new Vector2(HolderSize - 10f), _icons.Disc, new Color(0f, 0f, 0f, 0.28f));
        var circle = _ui.Picture("Circle", holder, Center, Vector2.Zero, new Vector2(DiscSize), _art.Disc);
        fortune.Circle = circle.SceneObject;

        var prizesInOrder = PrizeWheelContent.SectorPrizes;
        int n = prizesInOrder.Length;
        var labels = new Label[n];
        for (int i = 0; i < n; i++)
        {
            // Each sector's things hang on an arm that points out along the sector's middle.
            var arm = _ui.Element("Sector " + i, circle.Transform, Center, Vector2.Zero, new Vector2(DiscSize, 10f));
            arm.Transform.LocalRotation = MathUtil.Euler(0f, 0f, SectorCentre(i, n));
            var icon = _ui.Picture("Icon", arm.Transform, Center, new Vector2(262f, 0f), new Vector2(64f), PrizeIcon(prizesInOrder[i]));
            icon.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -90f); // upright to someone standing at the rim
            bool longText = prizesInOrder[i] is 6 or 7;
            // The booster labels are long: smaller, and a little further in, clear of the icon.
            var at = new Vector2(longText ? 138f : 146f, 0f);
            labels[i] = _ui.Text("Prize", arm.Transform, Center, at, new Vector2(190f, 48f), "", longText ? 21f : 32f);
        }

        var rim = _ui.Picture("Rim", holder, Center, Vector2.Zero, new Vector2(DiscSize * RewardArt.RimToDisc), _art.RimLit);
        var lights = rim.SceneObject.AddComponent<BlinkingLights>();
        lights.First = _art.RimLit;
        lights.Second = _art.RimDim;
        _ui.Picture("Hub", holder, Center, Vector2.Zero, new Vector2(112f), _icons.Disc, Palette.GoldDark);
        _ui.Picture("Hub Face", holder, Center, Vector2.Zero, new Vector2(92f), _icons.Disc, Palette.Gold);
        _ui.Picture("Hub Star", holder, Center, new Vector2(0f, 2f), new Vector2(70f), _icons.Star);
        _ui.Picture("Pointer", holder, Center, new Vector2(0f, 352f), new Vector2(84f, 105f), _art.Pointer);
        return labels;
    }

    /// <summary>Every sector grants its prize and says so; the labels are the prize side's own.</summary>
    private static void WireSectors(FortuneWheelManager fortune, WheelManager prizes, Label[] labels, Label result, bool first)
    {
        var prizeNumbers = PrizeWheelContent.SectorPrizes;
        var sectors = new FortuneWheelSector[prizeNumbers.Length];
        for (int i = 0; i < sectors.Length; i++)
        {
            int prize = prizeNumbers[i];
            var label = labels[i];
            var sector = new FortuneWheelSector
            {
                Probability = first ? PrizeWheelContent.FirstRunWeight(prize) : PrizeWheelContent.RegularWeight(prize),
            };
            sector.RewardCallback += () => fortune.RewardCoins(prize);
            sector.RewardCallback += () => result.Text = ResultText(prize, label.Text);
            sectors[i] = sector;
            AssignLabel(prizes, prize, label);
        }
        fortune.Sectors = sectors;
    }

    private static string ResultText(int prize, string label) => prize switch
    {
        6 => "Double income for 150 s!",
        7 => "Double speed for 150 s!",
        8 => "A free spin is ready!",
        _ => "You won " + label + "!",
    };

    private static void AssignLabel(WheelManager prizes, int prize, Label label)
    {
        switch (prize)
        {
            case 1: prizes._prize1 = label; break;
            case 2: prizes._prize2 = label; break;
            case 3: prizes._prize3 = label; break;
            case 4: prizes._prize4 = label; break;
            case 5: prizes._prize5 = label; break;
            case 6: prizes._prize6 = label; break;
            case 7: prizes._prize7 = label; break;
            default: prizes._prize8 = label; break;
        }
    }

    private Sprite PrizeIcon(int prize) => prize switch
    {
        1 or 3 or 5 => _icons.Star,
        2 or 4 => _icons.Coin,
        6 => _icons.Income,
        7 => _icons.Speed,
        _ => _icons.Wheel,
    };

    /// <summary>A button whose first child is its caption, where the free spin shows its cool-down.</summary>
    private Button SpinButton(Transform parent, string name, Sprite background, string caption, Vector2 size)
    {
        var button = _ui.Button(name, parent, Center, Vector2.Zero, size, background, caption, fontSize: 44f);
        Animate(button);
        return button;
    }

    private static void Animate(Button button) => button.SceneObject.AddComponent<ButtonAnim>();

    private static void Fit(Label label) => label.SceneObject.AddComponent<LabelFit>();

    /// <summary>Places an element in the window's wide and tall layouts (positions from the panel's centre).</summary>
    private static void Adapt(SceneObject element, Vector2 wide, Vector2 narrow, (float Wide, float Narrow)? scale = null, (Vector2 Wide, Vector2 Narrow)? size = null)
    {
        var placement = element.AddComponent<NarrowScreenPlacement>();
        placement.MinimumWidth = WideLayoutWidth;
        placement.WideAnchor = placement.NarrowAnchor = Center;
        placement.WidePosition = wide;
        placement.NarrowPosition = narrow;
        if (scale is { } s)
        {
            placement.WideScale = s.Wide;
            placement.NarrowScale = s.Narrow;
        }
        if (size is { } z)
        {
            placement.WideSize = z.Wide;
            placement.NarrowSize = z.Narrow;
        }
    }

    /// <summary>
    /// The level-up reward: rays turning behind a star, the carrying capacity growing, the money
    /// and experience the claim pays, and the claim button.
    /// </summary>
    private void LevelUpWindow(UIManager ui)
    {
        var (window, backdrop, p) = _ui.Window("Level Up Window", new Vector2(600f, 760f), 15, modal: true);
        p.AnchoredPosition = new Vector2(0f, -40f); // room above for the star
        ui.UILevelUp = window;

        // The star sits on the panel's top edge, in a burst of slowly turning rays.
        var rays = _ui.Picture("Rays", p, Top, new Vector2(0f, -10f), new Vector2(400f), _art.Rays);
        ((RectTransform)rays.Transform).Pivot = new Vector2(0.5f);
        var spin = rays.SceneObject.AddComponent<SpinAnimation>();
        spin.spinAxis = Vector3.UnitZ;
        spin.spinDuration = 14f;
        spin.isLooping = true;
        var star = _ui.Picture("Star", p, Top, new Vector2(0f, -10f), new Vector2(190f, 190f), _icons.Star);
        ((RectTransform)star.Transform).Pivot = new Vector2(0.5f);
        _ui.Text("Title", p, Top, new Vector2(0f, -118f), new Vector2(540f, 84f), "Level up!", 70f, Palette.Orange);

        var carry = _ui.Panel("Capacity", p, Top, new Vector2(0f, -210f), new Vector2(500f, 150f), _icons.Pill, blocksPointer: false);
        carry.Color = new Color(0.55f, 0.38f, 0.22f, 0.2f);
        var c = carry.Transform;
        _ui.Text("Caption", c, Top, new Vector2(0f, -14f), new Vector2(460f, 40f), "You can carry more", 30f, Palette.InkSoft, outline: false);
        _ui.Picture("Crate", c, Center, new Vector2(-170f, -26f), new Vector2(80f, 80f), _icons.Crate);
        ui.oldCart = _ui.Text("Old Capacity", c, Center, new Vector2(-60f, -26f), new Vector2(120f, 70f), "10", 58f, Palette.InkSoft, outline: false);
        Fit(ui.oldCart);
        _ui.Text("Arrow", c, Center, new Vector2(30f, -26f), new Vector2(60f, 70f), ">", 52f, Palette.InkSoft, outline: false);
        ui.newCart = _ui.Text("New Capacity", c, Center, new Vector2(120f, -26f), new Vector2(120f, 70f), "11", 64f, Palette.Green);
        Fit(ui.newCart);

        var prize = _ui.Panel("Reward", p, Top, new Vector2(0f, -385f), new Vector2(500f, 150f), _icons.BarFill, blocksPointer: false);
        prize.Color = new Color(1f, 1f, 1f, 0.4f);
        var r = prize.Transform;
        _ui.Text("Caption", r, Top, new Vector2(0f, -14f), new Vector2(460f, 40f), "Your reward", 30f, Palette.InkSoft, outline: false);
        // Each figure starts right of its icon and keeps to its half of the panel, smaller once
        // the rewards run into the thousands and millions.
        _ui.Picture("Coin", r, Center, new Vector2(-205f, -26f), new Vector2(72f, 72f), _icons.Coin);
        ui.reward = _ui.Text("Money", r, Center, new Vector2(-80f, -26f), new Vector2(160f, 70f), "+30", 54f, Palette.Ink, TextAlign.Left, outline: false);
        Fit(ui.reward);
        _ui.Picture("Bonus Star", r, Center, new Vector2(45f, -26f), new Vector2(72f, 72f), _icons.Star);
        ui.expBonus = _ui.Text("Experience", r, Center, new Vector2(170f, -26f), new Vector2(150f, 70f), "+13", 54f, Palette.Ink, TextAlign.Left, outline: false);
        Fit(ui.expBonus);
        // The doubled reward is shown nowhere: no offer pays twice.
        ui.bonusMoneyText = _ui.Text("Double Reward", p, Top, new Vector2(0f, -530f), new Vector2(400f, 40f), "", 26f, Palette.InkSoft, outline: false);
        ui.bonusMoneyText.SceneObject.SetActive(false);

        var claim = _ui.Button("Claim", p, Bottom, new Vector2(0f, 60f), new Vector2(400f, 116f), _icons.ButtonGreen, "Claim", fontSize: 56f);
        claim.AddListener(() => ui.GetLevelUpRewardFree(backdrop));
        Animate(claim);
        window.SetActive(false);
    }

    /// <summary>The free-unlock offer: the area for sale, what is still owed, and a button that opens it at once.</summary>
    private void UnlockOfferWindow(UIManager ui)
    {
        var (window, backdrop, p) = _ui.Window("Free Unlock Window", new Vector2(600f, 760f), 17, modal: true);
        ui.unlockRewardUI = window;

        _ui.Text("Title", p, Top, new Vector2(0f, -70f), new Vector2(540f, 80f), "Out of money?", 60f, Palette.Orange);
        _ui.Picture("Badge", p, Top, new Vector2(0f, -150f), new Vector2(170f, 170f), _icons.Disc, Palette.CreamDark);
        var picture = _ui.Picture("Area", p, Top, new Vector2(0f, -165f), new Vector2(130f, 130f), null);
        var name = _ui.Text("Area Name", p, Top, new Vector2(0f, -340f), new Vector2(540f, 60f), "", 44f, Palette.Ink, outline: false);
        Fit(name);
        _ui.Text("Owed Caption", p, Top, new Vector2(0f, -395f), new Vector2(540f, 44f), "Still to pay", 32f, Palette.InkSoft, outline: false);
        // The amount starts right of its coin: thousands with decimals ("15.73k") ran into it.
        _ui.Picture("Coin", p, Top, new Vector2(-60f, -448f), new Vector2(72f, 72f), _icons.Coin);
        var owed = _ui.Text("Owed", p, Top, new Vector2(94f, -448f), new Vector2(220f, 70f), "", 56f, Palette.Ink, TextAlign.Left, outline: false);
        Fit(owed);
        _ui.Text("Offer", p, Top, new Vector2(0f, -528f), new Vector2(540f, 44f), "We'll open it for you.", 32f, Palette.InkSoft, outline: false);

        var take = _ui.Button("Take", p, Bottom, new Vector2(0f, 50f), new Vector2(400f, 110f), _icons.ButtonGreen, "Open it free", fontSize: 46f);
        take.AddListener(ui.RewardUnlock);
        Animate(take);
        var close = _ui.IconButton("Close", p, TopRight, new Vector2(10f, 10f), 84f, _icons.Close);
        close.AddListener(() => ui.TurnOffPopUp(backdrop));
        Animate(close);
        window.AddComponent<BackCloses>()._close = close;

        var offer = window.AddComponent<UnlockOffer>();
        offer._title = name;
        offer._owed = owed;
        offer._picture = picture;
        var entries = UnlockOrder.Entries;
        offer._titles = entries.Select(e => e.Title).ToArray();
        offer._pictures = entries.Select(_library.AreaIcon).ToArray();
        window.SetActive(false);
    }
}

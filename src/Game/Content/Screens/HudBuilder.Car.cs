/*
 * Builds the delivery truck's two pieces of interface: a modal offer window and a fuel gauge on a
 * canvas of its own. BuildCarScreens makes both. The window is handed over through ui.CarUI and
 * the CarOffer component on it, while the gauge goes back to the caller as a FuelGauge record.
 * Both start switched off, so nothing shows until other code activates them.
 */
using System.Numerics;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>The delivery truck's fuel gauge: <see cref="Fill"/>'s parent is the gauge panel.</summary>
public sealed record FuelGauge(Image Fill, Label Time);

public sealed partial class HudBuilder
{
    public static readonly Color FuelColour = Color.FromHex("#FF9F1C");

    /// <summary>The ride offer window and the fuel gauge shown while driving.</summary>
    public FuelGauge BuildCarScreens(UIManager ui, SoundManager sounds, VehicleIcons icons)
    {
        RideOfferWindow(ui, sounds, icons);
        return Gauge(icons);
    }

    /// <summary>
    /// CarOffer sits on the window root and is given the backdrop, the panel and the two labels as
    /// fields, so a label added for it to update must be assigned here too.
    /// </summary>
    private void RideOfferWindow(UIManager ui, SoundManager sounds, VehicleIcons icons)
    {
        var (window, backdrop, panel) = _ui.Window("Ride Offer Window", new Vector2(580f, 720f), 15, modal: true);
        ui.CarUI = window;
        var offer = window.AddComponent<CarOffer>();
        offer._backdrop = backdrop;
        offer._panel = panel;
        var p = panel;
        _ui.Picture("Truck", p, Top, new Vector2(0f, 60f), new Vector2(230f, 230f), icons.Truck);
        _ui.Text("Title", p, Top, new Vector2(0f, -150f), new Vector2(540f, 80f), "Delivery truck", 64f, Palette.Orange);
        _ui.Text("Pitch", p, Top, new Vector2(0f, -218f), new Vector2(540f, 44f), "Load it up: it carries far more!", 32f, Palette.InkSoft, outline: false);

        _ui.Picture("Fuel Icon", p, Top, new Vector2(-125f, -300f), new Vector2(96f, 96f), icons.Fuel);
        // "03:00" here and "40" below are only starting texts; CarOffer holds both labels and can
        // overwrite them.
        offer._fuelText = _ui.Text("Fuel", p, Top, new Vector2(-125f, -395f), new Vector2(220f, 64f), "03:00", 54f, Palette.Ink, outline: false);
        _ui.Text("Fuel Caption", p, Top, new Vector2(-125f, -445f), new Vector2(220f, 40f), "of driving", 30f, Palette.InkSoft, outline: false);
        _ui.Picture("Load Icon", p, Top, new Vector2(125f, -300f), new Vector2(96f, 96f), _icons.Crate);
        offer._capacityText = _ui.Text("Capacity", p, Top, new Vector2(125f, -395f), new Vector2(220f, 64f), "40", 54f, Palette.Ink, outline: false);
        _ui.Text("Capacity Caption", p, Top, new Vector2(125f, -445f), new Vector2(220f, 40f), "goods at once", 30f, Palette.InkSoft, outline: false);

        var drive = _ui.Button("Drive", p, Bottom, new Vector2(0f, 60f), new Vector2(380f, 110f), _icons.ButtonGreen, "Drive!", fontSize: 52f);
        drive.AddListener(offer.Take);
        Animate(drive, sounds);
        var close = _ui.IconButton("Close", p, TopRight, new Vector2(10f, 10f), 84f, _icons.Close);
        close.AddListener(offer.Decline);
        Animate(close, sounds);
        // BackCloses gets the same button that carries offer.Decline, so the refusal is wired in
        // one place.
        window.AddComponent<BackCloses>()._close = close;
        window.SetActive(false);
    }

    /// <summary>A pill above the booster buttons: the pump, a bar that empties, the time left.</summary>
    private FuelGauge Gauge(VehicleIcons icons)
    {
        // Sort order 1 puts the gauge above the HUD canvas, which has 0.
        var root = _ui.Canvas("Fuel Gauge", sortOrder: 1);
        root.AddComponent<CanvasReferenceScaler>();
        var gauge = _ui.Panel("Gauge", root.Transform, Bottom, new Vector2(0f, 166f), new Vector2(380f, 84f), _icons.Pill, blocksPointer: false);
        var g = gauge.Transform;
        // The pump covers -14 to 82 along the pill, just short of the bar at 86.
        var pump = _ui.Picture("Pump", g, Left, new Vector2(-14f, 4f), new Vector2(96f, 96f), icons.Fuel);
        ((RectTransform)pump.Transform).Pivot = new Vector2(0f, 0.5f);
        var back = _ui.Picture("Bar", g, Left, new Vector2(86f, 0f), new Vector2(276f, 46f), _icons.BarBack);
        ((RectTransform)back.Transform).Pivot = new Vector2(0f, 0.5f);
        // Parented to the pill, not to the bar's back, because users of FuelGauge reach the panel
        // as this image's parent. The back spans 86 to 362 and the fill 92 to 356, which leaves a
        // border of 6 all round.
        var fill = _ui.Picture("Fuel Left", g, Left, new Vector2(92f, 0f), new Vector2(264f, 34f), _icons.BarFill, FuelColour);
        ((RectTransform)fill.Transform).Pivot = new Vector2(0f, 0.5f);
        fill.FillMethod = ImageFill.Horizontal;
        // With its pivot in the middle, x = 224 is the centre of the fill: 92 + 264 / 2.
        var time = _ui.Text("Time Left", g, Left, new Vector2(224f, 3f), new Vector2(264f, 46f), "03:00", 34f);
        ((RectTransform)time.Transform).Pivot = new Vector2(0.5f, 0.5f);
        // Only the pill is switched off; its canvas stays active, so activating the fill's parent
        // is enough to show the gauge.
        gauge.SceneObject.SetActive(false);
        return new FuelGauge(fill, time);
    }
}

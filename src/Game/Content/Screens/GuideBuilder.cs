using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Guidance;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>
/// The guide and what it draws: the bouncing arrow and the floor trail in the world, and on a
/// canvas beneath the HUD the line of text and the edge arrow.
/// </summary>
public sealed class GuideBuilder
{
    private const int Chevrons = 16;

    // The narrowest canvas, in units, with room for the 600-unit banner centred on top between the
    // crate counter's 230 units on the right and as much on the left.
    private const float BannerOnTopWidth = 1100f;
    private static readonly Color TrailColour = Color.FromHex("#FF9F1C");

    private readonly UiKit _ui;
    private readonly World _w;
    private readonly Icons _icons;

    public GuideBuilder(UiKit ui)
    {
        _ui = ui;
        _w = ui.World;
        _icons = ui.Icons;
    }

    /// <summary>Builds the guide for <paramref name="player"/>, keeping its text and arrow clear of the <paramref name="hud"/> elements.</summary>
    public Guide Build(PlayerControl player, IReadOnlyList<RectTransform> hud)
    {
        var root = _w.CreateObject("Guide");
        var guide = root.AddComponent<Guide>();
        guide._player = player;
        guide._zoneTexts = Array.ConvertAll(UnlockOrder.Entries, e => GuideTexts.Buy(e.Title, hire: e.Kind is AreaKind.FarmWorker or AreaKind.Shipper or AreaKind.HiredCashier));

        var pointer = root.AddComponent<GuidePointer>();
        pointer._guide = guide;
        pointer._arrow = Arrow(root.Transform);
        (pointer._trail, pointer._chevrons) = Trail(root.Transform);
        pointer._chevronColor = TrailColour;

        var canvas = _ui.Canvas("Guide Canvas", sortOrder: -1);
        canvas.AddComponent<CanvasReferenceScaler>();
        pointer._canvas = canvas.GetComponent<Canvas>();
        (pointer._banner, pointer._bannerText) = Banner(canvas.Transform);
        pointer._edge = EdgeArrow(canvas.Transform);
        pointer._hud = hud.ToArray();
        return guide;
    }

    private SceneObject Arrow(Transform parent)
    {
        var arrow = WorldUi.Billboard(_w, parent, "Guide Arrow", Vector3.Zero, new Vector2(120f, 160f));
        var image = WorldUi.Image(_w, arrow.Transform, _icons.GuideArrow, Palette.White, Vector2.Zero, new Vector2(110f, 110f), "Arrow");
        var bob = image.SceneObject.AddComponent<UpDown>();
        bob.movementDistance = 30f;
        bob.movementDuration = 0.4f;
        arrow.SetActive(false);
        return arrow;
    }

    private (SceneObject Trail, Image[] Chevrons) Trail(Transform parent)
    {
        // The canvas spans the whole town, so it is never left out of a frame as out of view; its
        // chevrons are placed about its middle, and each is shown where it lies.
        var trail = WorldUi.Flat(_w, parent, "Guide Trail", new Vector3(0f, GuidePointer.TrailHeight, 0f), new Vector2(20000f, 20000f));
        // Face up, toward the camera, so the chevrons are not drawn mirrored.
        trail.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var chevrons = new Image[Chevrons];
        for (int i = 0; i < Chevrons; i++)
        {
            chevrons[i] = WorldUi.Image(_w, trail.Transform, _icons.Chevron, TrailColour, Vector2.Zero, new Vector2(80f, 80f), "Chevron");
            chevrons[i].SceneObject.SetActive(false);
        }
        trail.SetActive(false);
        return (trail, chevrons);
    }

    /// <summary>
    /// The line of text under the top of the HUD, between the corners' columns; where they leave
    /// too little room, down the left side under the level badge, clear of the wheel button.
    /// </summary>
    private (SceneObject Banner, Label Text) Banner(Transform canvas)
    {
        var banner = _ui.Panel("Guide Banner", canvas, Top, new Vector2(0f, -122f), new Vector2(600f, 70f), _icons.Pill, blocksPointer: false).SceneObject;
        var placement = banner.AddComponent<NarrowScreenPlacement>();
        placement.MinimumWidth = BannerOnTopWidth;
        placement.WideAnchor = Top;
        placement.WidePosition = new Vector2(0f, -122f);
        placement.NarrowAnchor = TopLeft;
        placement.NarrowPosition = new Vector2(16f, -228f);
        placement.WideSize = new Vector2(600f, 70f);
        placement.NarrowSize = new Vector2(430f, 66f);
        var text = _ui.FillText("Text", banner.Transform, "", 38f);
        text.SceneObject.AddComponent<LabelFit>();
        banner.SetActive(false);
        return (banner, text);
    }

    private RectTransform EdgeArrow(Transform canvas)
    {
        var edge = _ui.Picture("Guide Edge Arrow", canvas, Center, Vector2.Zero, new Vector2(96f, 96f), _icons.EdgeArrow);
        edge.SceneObject.AddComponent<ScaleLoop>().scaleFactor = GuidePointer.EdgePulse;
        edge.SceneObject.SetActive(false);
        return (RectTransform)edge.Transform;
    }
}

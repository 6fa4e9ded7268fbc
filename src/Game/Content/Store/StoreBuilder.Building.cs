using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Content.Store;

public sealed partial class StoreBuilder
{
    /// <summary>The name on the sign over the door.</summary>
    public const string StoreName = "FIELD TO SHELF";

    // The sales floor in screen terms: right −16..14, up −8..8.
    private const float FloorLeft = -16f, FloorRight = 14f, FloorBottom = -8f, FloorTop = 8f;
    private const float DoorHalfWidth = 3f, BackOpeningHalfWidth = 10f;

    // Side and back walls stand tall; the front is a low wall with shop windows above it, which
    // fade when they hide the player inside.
    private const float WallHeight = 2.6f, WallThickness = 0.4f, SillHeight = 1f, WindowTop = 2.3f;

    private static readonly Vector2 SpawnPoint = new(2.2f, -10.5f);
    private static readonly Vector2[] Exits = { new(-2.6f, -10.5f), new(-6.5f, -12.5f) };

    private static readonly Color Glass = new(0.66f, 0.86f, 0.95f, 0.35f);
    private static readonly Color Frame = Color.FromHex("#FFF6E6");
    private static readonly Color Fascia = Color.FromHex("#2E7D5B");
    private static readonly Color SignBoard = Color.FromHex("#2E7D5B");

    private void BuildBuilding(Transform parent)
    {
        var building = _w.CreateObject("Building", parent);
        var t = building.Transform;

        // A checkered tile floor of 2 m tiles.
        for (float right = FloorLeft; right < FloorRight - 0.01f; right += 2f)
        {
            for (float up = FloorBottom; up < FloorTop - 0.01f; up += 2f)
            {
                bool dark = ((int)((right - FloorLeft) / 2f) + (int)((up - FloorBottom) / 2f)) % 2 == 0;
                ModelKit.Box(_w, t, Place.At(right + 1f, up + 1f, -0.05f), new Vector3(2f, 0.1f, 2f), dark ? StoreModels.TileDark : StoreModels.Tile, true, "Tile");
            }
        }
        ModelKit.Part(_w, t, "Door Mat", PrimitiveShape.Plane, Place.At(0f, FloorBottom + 1.2f, 0.006f), new Vector3(4.4f, 1f, 1.8f), Color.FromHex("#C0573E"), isStatic: true);

        Wall(t, "Left Wall", FloorLeft, 0f, FloorTop - FloorBottom, horizontal: false);
        Wall(t, "Right Wall", FloorRight, 0f, FloorTop - FloorBottom, horizontal: false);
        // The back opens wide onto the yard: carriers walk straight from the fields to the shelves.
        Wall(t, "Back Wall Left", (FloorLeft - BackOpeningHalfWidth) / 2f, FloorTop, -BackOpeningHalfWidth - FloorLeft, horizontal: true);
        Wall(t, "Back Wall Right", (FloorRight + BackOpeningHalfWidth) / 2f, FloorTop, FloorRight - BackOpeningHalfWidth, horizontal: true);
        SideWindows(t);

        // The front: a low wall either side of the door, shop windows above it and the entrance.
        Wall(t, "Front Wall Left", (FloorLeft - DoorHalfWidth) / 2f, FloorBottom, -DoorHalfWidth - FloorLeft, horizontal: true, height: SillHeight);
        Wall(t, "Front Wall Right", (FloorRight + DoorHalfWidth) / 2f, FloorBottom, FloorRight - DoorHalfWidth, horizontal: true, height: SillHeight);
        ShopWindows(t, "Windows Left", FloorLeft, -DoorHalfWidth - 0.35f);
        ShopWindows(t, "Windows Right", DoorHalfWidth + 0.35f, FloorRight);
        Entrance(t);

        // Potted shrubs in the back corners, where nobody walks behind them.
        StoreModels.Shrub(_w, t, Place.At(FloorLeft + 0.75f, FloorTop - 0.75f));
        StoreModels.Shrub(_w, t, Place.At(FloorRight - 0.75f, FloorTop - 0.75f));

        var center = _w.CreateObject("Center", t);
        center.Tag = Tags.Center;
        center.Transform.Position = Place.At(3.5f, 1f);
    }

    /// <summary>Windows along the inside of the side walls, between the corners and the back.</summary>
    private void SideWindows(Transform t)
    {
        foreach (float up in new[] { -4.5f, 0f, 4.5f })
        {
            foreach (var (right, inward) in new[] { (FloorLeft, 1f), (FloorRight, -1f) })
            {
                var at = Place.At(right + inward * (WallThickness * 0.5f + 0.02f), up, 1.6f);
                ModelKit.Box(_w, t, at, new Vector3(0.04f, 1.1f, 2.2f), Frame, true, "Window Frame");
                ModelKit.Box(_w, t, at + Place.At(inward * 0.02f, 0f), new Vector3(0.04f, 0.9f, 2f), Color.FromHex("#A8DADC"), true, "Window Pane");
            }
        }
    }

    /// <summary>
    /// Glass from the sill to the top of the front, white frames and a green fascia, from
    /// <paramref name="from"/> to <paramref name="to"/> (screen right). Not static: it fades to
    /// let the player be seen behind it.
    /// </summary>
    private void ShopWindows(Transform parent, string name, float from, float to)
    {
        var group = _w.CreateObject(name, parent);
        var t = group.Transform;
        float middle = (from + to) / 2f, width = to - from;
        float glassHeight = WindowTop - SillHeight;
        ModelKit.Box(_w, t, Place.At(middle, FloorBottom, SillHeight + glassHeight / 2f), new Vector3(width, glassHeight, 0.06f), Glass, name: "Glass");
        int panes = Math.Max(1, (int)MathF.Round(width / 2.6f));
        for (int i = 0; i <= panes; i++)
        {
            float right = from + width * i / panes;
            ModelKit.Box(_w, t, Place.At(right, FloorBottom, SillHeight + glassHeight / 2f), new Vector3(0.14f, glassHeight, 0.14f), Frame, name: "Mullion");
        }
        ModelKit.Box(_w, t, Place.At(middle, FloorBottom, SillHeight + 0.04f), new Vector3(width, 0.08f, 0.5f), Frame, name: "Sill");
        ModelKit.Box(_w, t, Place.At(middle, FloorBottom, WindowTop + 0.15f), new Vector3(width, 0.3f, 0.5f), Fascia, name: "Fascia");
        group.AddComponent<SeeThrough>();
    }

    /// <summary>The door: two pillars, a striped awning and the store's name on a board above.</summary>
    private void Entrance(Transform parent)
    {
        var entrance = _w.CreateObject("Entrance", parent);
        var t = entrance.Transform;
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(_w, t, Place.At(side * (DoorHalfWidth + 0.15f), FloorBottom, 1.6f), new Vector3(0.5f, 3.2f, 0.5f), Frame, name: "Pillar");
        }
        for (int i = 0; i < 7; i++)
        {
            var colour = i % 2 == 0 ? Palette.AwningRed : Palette.White;
            ModelKit.Part(_w, t, "Awning", PrimitiveShape.Box, Place.At(-3f + i * 6f / 7f + 3f / 7f, FloorBottom - 0.55f, 2.45f), new Vector3(6f / 7f, 0.06f, 1.2f), colour, euler: new Vector3(22f, 0f, 0f));
        }
        ModelKit.Box(_w, t, Place.At(0f, FloorBottom - 1.12f, 2.2f), new Vector3(6f, 0.14f, 0.1f), Palette.AwningRed, name: "Awning Edge");

        // The name board leans back a little toward the street, so it reads from above.
        var board = ModelKit.Empty(_w, t, "Sign", Place.At(0f, FloorBottom, 3.55f));
        board.Transform.LocalRotation = MathUtil.Euler(-18f, 0f, 0f);
        ModelKit.Box(_w, board.Transform, Vector3.Zero, new Vector3(6.8f, 1.05f, 0.16f), Palette.GoldDark, name: "Board Rim");
        ModelKit.Box(_w, board.Transform, new Vector3(0f, 0f, 0.05f), new Vector3(6.5f, 0.85f, 0.12f), SignBoard, name: "Board");
        var canvas = _w.CreateUiObject("Sign Text");
        canvas.Transform.SetParent(board.Transform, keepWorld: false);
        var c = canvas.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvas.Transform;
        rect.SizeDelta = new Vector2(640f, 80f);
        rect.LocalPosition = new Vector3(0f, 0f, 0.12f);
        rect.LocalScale = new Vector3(WorldUi.UnitSize);
        WorldUi.Label(_w, canvas.Transform, StoreName, 66f, Palette.Gold, Vector2.Zero, new Vector2(640f, 80f));
        entrance.AddComponent<SeeThrough>();
    }

    private void Wall(Transform parent, string name, float right, float up, float length, bool horizontal, float height = WallHeight)
    {
        var size = horizontal ? new Vector3(length, height, WallThickness) : new Vector3(WallThickness, height, length);
        var wall = Solid(parent, name, Place.At(right, up, 0f), size);
        ModelKit.Box(_w, wall.Transform, new Vector3(0f, height / 2f, 0f), size, StoreModels.Wall, true, "Wall");
        ModelKit.Box(_w, wall.Transform, new Vector3(0f, 0.15f, 0f), size with { Y = 0.3f } + new Vector3(0.06f, 0f, 0.06f), StoreModels.WallTrim, true, "Skirting");
        ModelKit.Box(_w, wall.Transform, new Vector3(0f, height + 0.05f, 0f), size with { Y = 0.1f } + new Vector3(0.1f, 0f, 0.1f), StoreModels.WallTrim, true, "Trim");
    }

    /// <summary>An invisible solid block that movers and agents go around.</summary>
    private SceneObject Solid(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var obj = _w.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.IsNavigationObstacle = true;
        return obj;
    }
}

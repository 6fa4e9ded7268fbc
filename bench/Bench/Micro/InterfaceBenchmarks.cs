using System.Numerics;
using BenchmarkDotNet.Attributes;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Bench.Micro;

/// <summary>
/// The interface pass of one frame (canvas refresh, scroll clamping, draw-list build) for a
/// HUD-sized screen canvas: a top bar, a progress bar, eight buttons, a joystick and a shop
/// list of 20 rows in a scroll view, about 120 elements in all.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var panel = new Sprite("panel", 8, 8) { Slices = (3, 3, 3, 3) };
        var icon = new Sprite("icon", 8, 8);

        var canvasObject = _world.CreateUiObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvasObject.Transform;

        var bar = Element(root, "Top bar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -60f), new Vector2(0f, 120f));
        Picture(bar, panel);
        var money = Element(bar.Transform, "Money", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(220f, 80f));
        Picture(Element(money.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f)), icon);
        Text(Element(money.Transform, "Amount", new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(140f, 60f)), "12,345");
        var level = Element(bar.Transform, "Level", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 48f));
        Picture(level, panel);
        var fill = Picture(Element(level.Transform, "Fill", new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-8f, -8f)), panel);
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 0.4f;
        Text(Element(level.Transform, "Level text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f)), "Level 7");

        for (int i = 0; i < 8; i++)
        {
            var button = Element(root, $"Button {i}", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-80f, 420f - i * 120f), new Vector2(120f, 110f));
            Picture(button, panel);
            button.AddComponent<Button>();
            Picture(Element(button.Transform, "Icon", new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(64f, 64f)), icon);
            Text(Element(button.Transform, "Caption", new Vector2(0.5f, 0.15f), new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(110f, 30f)), "Upgrade");
        }

        var stick = Element(root, "Joystick", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(280f, 280f));
        Picture(stick, icon);
        Picture(Element(stick.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)), icon);

        var shop = Element(root, "Shop", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 900f));
        Picture(shop, panel);
        shop.AddComponent<ScrollView>();
        var content = Element(shop.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -1000f), new Vector2(0f, 2000f));
        for (int i = 0; i < 20; i++)
        {
            var row = Element(content.Transform, $"Row {i}", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f - i * 100f), new Vector2(-20f, 90f));
            Picture(row, panel);
            Picture(Element(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f)), icon);
            Text(Element(row.Transform, "Name", new Vector2(0.45f, 0.5f), new Vector2(0.45f, 0.5f), Vector2.Zero, new Vector2(300f, 40f)), "Tomato crate");
            Text(Element(row.Transform, "Price", new Vector2(0.85f, 0.5f), new Vector2(0.85f, 0.5f), Vector2.Zero, new Vector2(140f, 40f)), "250");
        }
        _world.Tick(1f / 60f);
    }

    [Benchmark]
    public int LayoutAndBuildDrawList()
    {
        _world.Interface.Layout();
        return _world.Interface.DrawList.Count;
    }

    private SceneObject Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = _world.CreateUiObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    private static Image Picture(SceneObject obj, Sprite sprite)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static void Text(SceneObject obj, string text)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 28f;
    }
}

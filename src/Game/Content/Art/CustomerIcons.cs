using System.Numerics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Models;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// The pictures of a customer's thought bubble: one per kind of goods (index id − 1), then
/// giving up, content and paying, in the order the customer looks them up; and the bubble itself.
/// </summary>
public static class CustomerIcons
{
    public const int Count = GoodsModels.KindCount + 3;

    /// <summary>The bubble's icon list, in the customer's order.</summary>
    public static Sprite[] Build(ContentLibrary library)
    {
        var icons = new Sprite[Count];
        for (int id = 1; id <= GoodsModels.KindCount; id++) icons[id - 1] = library.GoodsIcon(id);
        icons[GoodsModels.KindCount] = GoodsIcons.GivingUp();
        icons[GoodsModels.KindCount + 1] = GoodsIcons.Content();
        icons[GoodsModels.KindCount + 2] = GoodsIcons.Pay();
        return icons;
    }

    /// <summary>A round white thought bubble with two little puffs trailing down to the left.</summary>
    public static Sprite Bubble()
    {
        const int size = 128;
        var p = new Painter(size, size);
        var shadow = new Color(0.18f, 0.1f, 0.05f, 0.22f);
        var rim = Color.FromHex("#E3D6C3");
        var drop = new Vector2(0f, 4f);
        var main = new Vector2(68f, 54f);
        float Cloud(Vector2 q) => MathF.Min(Shapes.Circle(q, main, 50f),
            MathF.Min(Shapes.Circle(q, new Vector2(24f, 108f), 9f), Shapes.Circle(q, new Vector2(10f, 122f), 5f)));
        p.Fill(q => Cloud(q - drop), shadow);
        p.Fill(Cloud, rim);
        p.Fill(q => Cloud(q) + 4f, Color.White);
        return p.ToSprite("thought-bubble");
    }
}

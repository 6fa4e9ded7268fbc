/*
 * Makes each goods item as one plain box, coloured from a table by goods id.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Models;

/// <summary>Item models and colours of the goods.</summary>
public static class GoodsModels
{
    private static readonly string[] Colours =
    {
        "#F7C531", "#E8412F", "#E9C46A", "#F08A24", "#FFF3D6", "#D62828", "#F8F9FA", "#FF6B6B", "#C1121F",
        "#C68B59", "#E63946", "#F1FAEE", "#F77F00", "#FFD166", "#9D4EDD", "#FF8FAB", "#4361EE", "#BC6C25",
    };

    /// <summary>
    /// Ids start at 1 and the table at 0, so id 18 reads entry 17; ids outside 1 to 18 throw
    /// IndexOutOfRangeException.
    /// </summary>
    public static Color Colour(int goodsId) => Color.FromHex(Colours[goodsId - 1]);

    public static SceneObject Build(World w, int goodsId, Transform? parent = null)
    {
        var item = w.CreateObject("Item " + goodsId, parent);
        // Centred at half its 0.28 height, so the box rests on the item's origin.
        ModelKit.Box(w, item.Transform, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.28f, 0.3f), Colour(goodsId));
        return item;
    }
}

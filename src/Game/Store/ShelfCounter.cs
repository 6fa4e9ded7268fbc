/*
 * Polls the shelf each frame but rebuilds the label only when the stock differs from the last
 * value written.
 */
using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Store;

/// <summary>Shows a shelf's stock as "x12" above it.</summary>
public sealed class ShelfCounter : Component
{
    internal Label _text = null!;
    internal Shelf _shelf = null!;

    /// <summary>
    /// Starts at a value no ordinary stock has, so even zero gets written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (_shelf.Quantity == _shown) return;
        _shown = _shelf.Quantity;
        _text.Text = "x" + _shown.ToString(CultureInfo.InvariantCulture);
    }
}

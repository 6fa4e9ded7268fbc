using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>The free-unlock offer's window: each time it opens it shows the area for sale and what is still owed on it.</summary>
public sealed class UnlockOffer : Component
{
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    internal Label? _title;
    internal Label? _owed;
    internal Image? _picture;

    /// <summary>The name and picture of each entry of the unlock order, by index.</summary>
    internal string[] _titles = Array.Empty<string>();
    internal Sprite?[] _pictures = Array.Empty<Sprite?>();

    protected override void OnEnable()
    {
        int c = _gameManager.CurrentUnlocked;
        if (_title != null && c >= 0 && c < _titles.Length) _title.Text = _titles[c];
        if (_picture != null && c >= 0 && c < _pictures.Length) _picture.Sprite = _pictures[c];
        var zone = _uiManager.FirstActiveUnlock();
        if (_owed != null && zone != null) _owed.Text = UIManager.FormatNumber(MathF.Ceiling(zone.remain));
    }
}

using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Keeps a label's text inside its rectangle: a text too long for the size it was made with is
/// drawn smaller, so a figure that grows with the game (a reward in the millions) never runs
/// into its icon or its neighbour.
/// </summary>
public sealed class LabelFit : Component
{
    /// <summary>A generous width per character of the bold interface font, as a share of the font size.</summary>
    public const float LetterWidth = 0.7f;

    private Label? _label;
    private float _largest;
    private string? _fittedText;

    protected override void Update() => Fit();

    /// <summary>Sets the font size for the text shown now; nothing to do while the text stays the same.</summary>
    public void Fit()
    {
        _label ??= GetComponent<Label>();
        if (_label == null || Transform is not RectTransform rect || ReferenceEquals(_fittedText, _label.Text)) return;
        if (_largest <= 0f) _largest = _label.FontSize;
        _fittedText = _label.Text;
        _label.FontSize = SizeFor(_fittedText, rect.Size.X, _largest);
    }

    /// <summary>The largest size up to <paramref name="largest"/> at which <paramref name="text"/> fits in <paramref name="width"/>.</summary>
    public static float SizeFor(string text, float width, float largest) =>
        text.Length == 0 ? largest : MathF.Min(largest, width / (text.Length * LetterWidth));
}

using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// A line of text centred vertically in the element's rectangle. Setting the text it already
/// shows changes nothing, so a HUD can assign its numbers every frame without churn: the label
/// keeps the string it has.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label()
    {
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Text height in the canvas's reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>A thin outline that keeps light text readable over the busy 3-D view; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Counts real changes of the text, for whoever caches its rendering.</summary>
    public int Version { get; private set; }
}

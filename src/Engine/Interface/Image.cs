using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>A sprite (or a plain colour when there is none) stretched over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFill FillMethod { get; set; } = ImageFill.None;

    /// <summary>Share of the image drawn, 0..1; used by every fill method but <see cref="ImageFill.None"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/*
 * Holds named colours as static read-only fields, set once when the type is initialised, mostly by
 * parsing hex strings. Drawing code reads them while it builds a picture, so a changed value
 * alters every picture that uses that name.
 */
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>The game's warm palette, shared by the interface and the models.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromHex("#F6EBD3");
    /// <summary>
    /// The darker partner of the colour above; panels blend from one to the other, top to bottom,
    /// so the two need changing together.
    /// </summary>
    public static readonly Color CreamDark = Color.FromHex("#E6D3AE");
    public static readonly Color Wood = Color.FromHex("#B9814D");
    public static readonly Color WoodDark = Color.FromHex("#8A5A33");
    public static readonly Color Grass = Color.FromHex("#86C45A");
    public static readonly Color GrassDark = Color.FromHex("#5E9E3E");
    public static readonly Color Soil = Color.FromHex("#8B5E3C");
    public static readonly Color AwningRed = Color.FromHex("#E0463A");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#3B2A1E");
    public static readonly Color InkSoft = Color.FromHex("#6B5443");
    public static readonly Color Gold = Color.FromHex("#FFC531");
    public static readonly Color GoldDark = Color.FromHex("#E39A12");
    /// <summary>
    /// Close to Green but separate from it, which lets the sprout's two leaves differ.
    /// </summary>
    public static readonly Color Leaf = Color.FromHex("#4CAF50");
    public static readonly Color Sky = Color.FromHex("#8FD3F4");
    public static readonly Color Blue = Color.FromHex("#3D8BFD");
    public static readonly Color BlueDark = Color.FromHex("#2A62C9");
    public static readonly Color Green = Color.FromHex("#43B649");
    public static readonly Color GreenDark = Color.FromHex("#2E8B36");
    public static readonly Color Orange = Color.FromHex("#FF8A2B");
    public static readonly Color Purple = Color.FromHex("#9B5DE5");
    public static readonly Color Red = Color.FromHex("#E84A3F");
    /// <summary>
    /// Built from components because it needs partial opacity: black at a quarter strength.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
    public static readonly Color PanelShade = new(0.23f, 0.16f, 0.11f, 0.55f);
}

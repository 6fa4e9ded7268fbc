/*
 * Steps the stored interface size up or down, passes it to the canvas scalers and shows it as a
 * percentage. The label shows the chosen size, even where a narrow window makes a scaler apply
 * less.
 */
using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>The player's interface size: steps of 10 % between 70 % and 150 %, applied to every canvas and stored.</summary>
public sealed class InterfaceSizeControl : Component
{
    public const float Smallest = 0.7f, Largest = 1.5f, StepSize = 0.1f;

    internal Label? _value;

    private readonly List<CanvasReferenceScaler> _scalers = new();

    protected override void OnEnable() => Show(Current);

    private float Current => World.Preferences.GetFloat(CanvasReferenceScaler.ScaleKey, 1f);

    public void Step(int direction)
    {
        // Rounding to tenths keeps float error from building up over repeated steps; the clamp
        // holds 1.5 + 0.1 at 1.5.
        float next = Math.Clamp(MathF.Round((Current + direction * StepSize) * 10f) / 10f, Smallest, Largest);
        World.Preferences.SetFloat(CanvasReferenceScaler.ScaleKey, next);
        _scalers.Clear();
        // Inactive canvases are included, or one already started would reappear at its old size.
        World.FindAllOfType(_scalers, includeInactive: true);
        foreach (var scaler in _scalers) scaler.SetUserScale(next);
        Show(next);
    }

    private void Show(float scale)
    {
        if (_value != null) _value.Text = MathF.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}

using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Shrinks a window that would not fit inside its parent (a small or narrow window, a large
/// interface size), so none of its buttons end up off the screen; it never grows one.
/// </summary>
public sealed class ScreenFit : Component
{
    /// <summary>The share of the parent a window may fill at most, leaving a rim of the game around it.</summary>
    public const float Margin = 0.96f;

    private Vector2 _fittedParent = new(float.NaN);
    private Vector2 _fittedSize = new(float.NaN);

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        var room = parent.Size;
        var size = rect.Size;
        if (room == _fittedParent && size == _fittedSize) return;
        _fittedParent = room;
        _fittedSize = size;
        rect.LocalScale = new Vector3(ScaleToFit(size, room));
    }

    /// <summary>1 when <paramref name="size"/> fits within the margin of <paramref name="room"/>, else the factor that makes it fit.</summary>
    public static float ScaleToFit(Vector2 size, Vector2 room)
    {
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return 1f;
        return MathF.Min(1f, MathF.Min(room.X * Margin / size.X, room.Y * Margin / size.Y));
    }
}

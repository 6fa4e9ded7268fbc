using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Player;

/// <summary>
/// Frames the store alike in every window shape: the view shows as wide a strip of the store at
/// the followed point as a 16:9 window does. A narrower window (4:3, a tall portrait one) first
/// opens the field of view up to <see cref="WidestFieldOfView"/>, then steps the camera back
/// along its line of sight; a wider one keeps the authored view and sees more at the sides.
/// </summary>
public sealed class CameraFraming : Component
{
    /// <summary>The window shape the authored view was made for.</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>How far the field of view may open before the camera steps back instead: a long lens keeps figures upright.</summary>
    public const float WidestFieldOfView = 34f;

    internal Camera? _camera;
    internal VirtualCamera[] _rigs = Array.Empty<VirtualCamera>();

    /// <summary>The authored offset of the rigs from what they follow, and the authored vertical field of view.</summary>
    internal Vector3 _offset;
    internal float _fieldOfView = 22f;

    private int _screenVersion = -1;

    protected override void Start() => Fit();

    // Runs late so the rigs already have the new offset when the camera system places the camera.
    protected override void LateUpdate()
    {
        if (World.Screen.Version != _screenVersion) Fit();
    }

    private void Fit()
    {
        _screenVersion = World.Screen.Version;
        var (fieldOfView, distance) = Frame(World.Screen.Width / (float)World.Screen.Height, _fieldOfView);
        if (_camera != null) _camera.FieldOfView = fieldOfView;
        foreach (var rig in _rigs) rig.Offset = _offset * distance;
    }

    /// <summary>
    /// The vertical field of view and the factor on the camera's distance that give a window of
    /// <paramref name="aspect"/> (width / height) the width of view a 16:9 window has.
    /// </summary>
    public static (float FieldOfView, float Distance) Frame(float aspect, float fieldOfView)
    {
        if (!(aspect > 0f) || aspect >= ReferenceAspect) return (fieldOfView, 1f);
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * ReferenceAspect;
        float neededHalfHeight = halfWidth / aspect;
        float widest = MathF.Tan(WidestFieldOfView * 0.5f * MathF.PI / 180f);
        if (neededHalfHeight <= widest) return (2f * MathF.Atan(neededHalfHeight) * 180f / MathF.PI, 1f);
        return (WidestFieldOfView, neededHalfHeight / widest);
    }
}

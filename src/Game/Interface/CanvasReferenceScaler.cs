using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Fits the interface to the window at the first frame: tall screens get a reference of their
/// own aspect, wider ones scale by the height. The player's interface size multiplies either, as
/// far as the window has room: the canvas is never narrower than <see cref="MinimumWidth"/>
/// units, or the HUD's corners would run into each other.
/// </summary>
public sealed class CanvasReferenceScaler : Component
{
    public const string ScaleKey = "uiScale";

    /// <summary>The narrowest canvas, in reference units, that the HUD and the windows are laid out for.</summary>
    public const float MinimumWidth = 600f;

    internal Canvas cs = null!;
    private int _screenVersion = -1;
    private float _referenceWidth;
    private float _authoredMatch;

    protected override void Start()
    {
        cs = GetComponent<Canvas>()!;
        _referenceWidth = cs.ReferenceResolution.X;
        _authoredMatch = cs.MatchWidthOrHeight;
        Fit();
    }

    // A desktop window can be resized at any time, so the fit is redone when the size changes.
    protected override void Update()
    {
        if (World.Screen.Version != _screenVersion) Fit();
    }

    public Vector2 GetScreenReferenceResolution() => cs.ReferenceResolution;

    private void Fit()
    {
        _screenVersion = World.Screen.Version;
        float ratio = World.Screen.Height / (float)World.Screen.Width;
        if ((double)ratio >= 1.777)
        {
            cs.ReferenceResolution = new Vector2(_referenceWidth, _referenceWidth * ratio);
            cs.MatchWidthOrHeight = _authoredMatch;
        }
        else
        {
            cs.MatchWidthOrHeight = 1f;
        }
        Apply(World.Preferences.GetFloat(ScaleKey, 1f));
    }

    /// <summary>Sets and stores the player's interface size (a factor, for example 0.8 to 1.4).</summary>
    public void SetUserScale(float scale)
    {
        World.Preferences.SetFloat(ScaleKey, scale);
        cs ??= GetComponent<Canvas>()!;
        Apply(scale);
    }

    private void Apply(float wanted)
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        float fitted = CanvasScaling.ScaleFactor(screen, cs.ReferenceResolution, cs.MatchWidthOrHeight);
        float roomiest = screen.X / (fitted * MinimumWidth);
        cs.UserScale = float.IsFinite(roomiest) && roomiest > 0f ? MathF.Min(wanted, roomiest) : wanted;
    }
}

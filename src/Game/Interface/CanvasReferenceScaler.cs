using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Fits the interface to the window at the first frame: tall screens get a reference of their
/// own aspect, wider ones scale by the height. The player's interface size multiplies either.
/// </summary>
public sealed class CanvasReferenceScaler : Component
{
    public const string ScaleKey = "uiScale";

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
        cs.UserScale = World.Preferences.GetFloat(ScaleKey, 1f);
    }

    /// <summary>Sets and stores the player's interface size (a factor, for example 0.8 to 1.4).</summary>
    public void SetUserScale(float scale)
    {
        World.Preferences.SetFloat(ScaleKey, scale);
        cs ??= GetComponent<Canvas>()!;
        cs.UserScale = scale;
    }
}

/*
 * Sets one image's sprite at start to suit the physical size and shape of the screen. The static
 * class makes the choice: Choose passes pixels and dpi to Classify and maps the resulting kind to
 * a sprite. Nothing here watches for a resize, so CheckDeviceInches must be called again to choose
 * anew.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Interface;

/// <summary>Picks a background for phones, 3:5 tablets and other tablets from the screen's size in inches.</summary>
public sealed class BackGroundManager : Component
{
    internal Image? _backGround;
    internal Sprite? _bgSmartphone;
    internal Sprite? _bgMidleTablet;
    internal Sprite? _bgTablet;

    protected override void Start() => CheckDeviceInches();

    public void CheckDeviceInches()
    {
        if (_backGround != null) _backGround.Sprite = DeviceBackground.Choose(World.Screen, _bgSmartphone, _bgMidleTablet, _bgTablet);
    }
}


/// <summary>The rule both background pickers share.</summary>
public static class DeviceBackground
{
    public enum Kind
    {
        Smartphone,
        MiddleTablet,
        Tablet,
    }

    public static Kind Classify(float width, float height, float dpi)
    {
        // Pixels over dpi give inches: 1080 x 1920 at 400 dpi is 2.7 x 4.8, a diagonal of about
        // 5.5, so Smartphone whatever the aspect.
        double diagonal = Math.Sqrt(Math.Pow(width / dpi, 2) + Math.Pow(height / dpi, 2));
        if (diagonal < 7) return Kind.Smartphone;
        float aspect = width / height;
        float tolerance = MathF.Max(0.000001f * MathF.Max(MathF.Abs(aspect), 0.6f), 8f * float.Epsilon);
        // Only an upright 3:5 screen matches: 1200 x 2000 gives 0.6, while 2000 x 1200 gives 1.67
        // and becomes Tablet.
        return MathF.Abs(0.6f - aspect) < tolerance ? Kind.MiddleTablet : Kind.Tablet;
    }

    public static Sprite? Choose(ScreenInfo screen, Sprite? phone, Sprite? middleTablet, Sprite? tablet) =>
        Classify(screen.Width, screen.Height, screen.Dpi) switch
        {
            Kind.Smartphone => phone,
            Kind.MiddleTablet => middleTablet,
            _ => tablet,
        };
}

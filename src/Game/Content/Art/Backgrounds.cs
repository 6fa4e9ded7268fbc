using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content.Art;

/// <summary>
/// The start screen's painted backdrops: sky, hills and field rows, one per screen shape. A backdrop
/// is stretched over the whole screen, so the sun is painted on its own and placed beside it at its
/// own shape: on the backdrop it came out an oval in any window wider than the painting.
/// </summary>
public static class Backgrounds
{
    public const string SunColor = "#FFE27A";

    public static Sprite Sun(int side)
    {
        var p = new Painter(side, side);
        float r = side * 0.5f;
        p.Circle(new Vector2(r, r), r - 1f, Color.FromHex(SunColor));
        return p.ToSprite("sun");
    }

    public static Sprite Paint(string name, int width, int height, Color sky, Color hills)
    {
        var p = new Painter(width, height);
        float horizon = height * 0.55f;
        p.Fill(_ => -1f, q => Color.Lerp(sky, Color.FromHex("#FFF4D6"), Math.Clamp(q.Y / horizon, 0f, 1f)));
        p.Fill(q => horizon - 30f + 24f * MathF.Sin(q.X / width * 6.2f) - q.Y, hills);
        p.Fill(q => horizon + 10f + 16f * MathF.Sin(q.X / width * 9f + 1f) - q.Y, Palette.Grass);
        for (int row = 0; row < 8; row++)
        {
            float y = horizon + 40f + row * (height - horizon) / 8f;
            float thick = 6f + row * 2.5f;
            p.Fill(q => MathF.Abs(q.Y - y) - thick * 0.5f, Palette.GrassDark);
        }
        return p.ToSprite(name);
    }
}

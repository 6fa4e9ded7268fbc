using System.Numerics;
using System.Text;
using FieldToShelf.Engine.Logging;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Draws text with the game's font: a system TrueType font loaded large and scaled down
/// smoothly, or raylib's built-in font when none is found. Outlined text is drawn twice, its
/// thickened glyphs (see <see cref="FontAtlas"/>) in the outline colour and then the glyphs; the
/// built-in font has no thickened glyphs and takes eight offset copies instead. Strings are
/// turned into UTF-8 in a reused buffer, so drawing text every frame allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private Font _font;
    private Font _outlineFont;
    private readonly bool _ownsFont;
    private readonly bool _hasOutlineFont;
    private byte[] _utf8 = new byte[256];

    /// <param name="fontPath">The font file found, or null.</param>
    /// <param name="atlas">Its atlas (see <see cref="FontAtlas.Prepare"/>), or null when it could not be read; the painter takes it over.</param>
    public TextPainter(Log log, string? fontPath, FontAtlas? atlas)
    {
        if (fontPath != null)
        {
            if (atlas != null)
            {
                _font = atlas.ToFont();
                if (Raylib.IsFontValid(_font) && _font.GlyphCount > 0)
                {
                    _ownsFont = true;
                    Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                    _outlineFont = FontAtlas.OutlineFont(_font, atlas.OutlineOffset);
                    _hasOutlineFont = true;
                    log.Info($"Text font: {fontPath}");
                    return;
                }
                Raylib.UnloadFont(_font);
            }
            log.Warn($"Could not load the font {fontPath}; using the built-in font.");
        }
        else
        {
            log.Warn("No TrueType font found in the system font folders; using the built-in font.");
        }
        _font = Raylib.GetFontDefault();
    }

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* utf8 = Encode(text)) return Raylib.MeasureTextEx(_font, (sbyte*)utf8, size, Spacing(size));
    }

    /// <summary>Draws text turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="position"/>, its top-left corner at position − origin.</summary>
    public void Draw(string text, Vector2 position, Vector2 origin, float degrees, float size, Raylib_cs.Color color, Raylib_cs.Color outline = default)
    {
        fixed (byte* utf8 = Encode(text))
        {
            float spacing = Spacing(size);
            if (outline.A > 0 && _hasOutlineFont)
            {
                Raylib.DrawTextPro(_outlineFont, (sbyte*)utf8, position, origin, degrees, size, spacing, OneRim(outline));
            }
            else if (outline.A > 0)
            {
                // Eight offset copies make a soft rim; enough for interface sizes.
                float w = MathF.Max(1f, size * 0.07f);
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        Raylib.DrawTextPro(_font, (sbyte*)utf8, position + new Vector2(dx * w, dy * w), origin, degrees, size, spacing, outline);
                    }
                }
            }
            Raylib.DrawTextPro(_font, (sbyte*)utf8, position, origin, degrees, size, spacing, color);
        }
    }

    /// <summary>Draws text with a thin outline, for labels that must read on any background.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        fixed (byte* utf8 = Encode(text))
        {
            float spacing = Spacing(size);
            if (outline.A > 0 && _hasOutlineFont)
            {
                Raylib.DrawTextEx(_outlineFont, (sbyte*)utf8, topLeft, size, spacing, OneRim(outline));
            }
            else if (outline.A > 0)
            {
                float w = MathF.Max(1f, size * 0.06f);
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        Raylib.DrawTextEx(_font, (sbyte*)utf8, topLeft + new Vector2(dx * w, dy * w), size, spacing, outline);
                    }
                }
            }
            Raylib.DrawTextEx(_font, (sbyte*)utf8, topLeft, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (_hasOutlineFont) Raylib.MemFree(_outlineFont.Recs);
        _outlineFont = default;
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = default;
    }

    /// <summary>
    /// The outline colour for the single thickened copy: the eight offset copies it replaces
    /// overlapped, so a see-through outline came out more opaque than its own alpha.
    /// </summary>
    private static Raylib_cs.Color OneRim(Raylib_cs.Color outline)
    {
        float clear = 1f - outline.A / 255f;
        return outline with { A = (byte)MathF.Round((1f - clear * clear) * 255f) };
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[length] = 0;
        return _utf8;
    }

    /// <summary>Latin-1 and the few symbols the interface uses (money, arrows, stars, ticks).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715, 0x266A]);
        return list.ToArray();
    }
}

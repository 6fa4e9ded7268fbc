using System.Numerics;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Draws the interface's commands over the 3-D view: images (flat colour or sprite, turned,
/// filled horizontally, vertically or radially) and texts, clipped where a scroll view asks.
/// Commands are in screen pixels with y up; raylib's screen has y down.
/// </summary>
internal sealed class InterfacePainter
{
    private readonly SpriteTextures _textures;
    private readonly TextPainter _text;
    private readonly Vector2[] _polygon = new Vector2[ImageFillShape.MaxPoints];
    private readonly UiDrawOrder _order;
    private readonly NineSlice.Quad[] _pieces = new NineSlice.Quad[NineSlice.MaxQuads];

    public InterfacePainter(SpriteTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
        _order = new UiDrawOrder(text.Measure);
    }

    public void Draw(UiDrawList list, int screenWidth, int screenHeight)
    {
        Rlgl.DisableBackfaceCulling();
        Vector4 activeClip = Vector4.Zero;
        try
        {
            foreach (int i in _order.Arrange(list))
            {
                ref readonly var command = ref list[i];
                if (command.Clip != activeClip)
                {
                    SetClip(command.Clip, screenHeight);
                    activeClip = command.Clip;
                }
                if (command.Kind == UiDrawKind.Image) DrawImage(command, screenHeight);
                else DrawText(command, screenHeight);
            }
        }
        finally
        {
            if (activeClip != Vector4.Zero) Raylib.EndScissorMode();
            // The batch is drawn later: flush it while culling is still off, or shapes wound the
            // other way (a clockwise radial fill) would be culled away.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Clip rectangles are (min x, min y, max x, max y) in y-up pixels; all zero means none.</summary>
    private static void SetClip(Vector4 clip, int screenHeight)
    {
        Raylib.EndScissorMode();
        if (clip == Vector4.Zero) return;
        int x = (int)MathF.Floor(clip.X);
        int top = (int)MathF.Floor(screenHeight - clip.W);
        int width = Math.Max(0, (int)MathF.Ceiling(clip.Z) - x);
        int height = Math.Max(0, (int)MathF.Ceiling(screenHeight - clip.Y) - top);
        Raylib.BeginScissorMode(x, top, width, height);
    }

    private void DrawImage(in UiDrawCommand command, int screenHeight)
    {
        if (command.Color.A <= 0f || command.Size.X <= 0f || command.Size.Y <= 0f) return;
        var sprite = command.Sprite;
        uint texture = sprite != null ? _textures.Get(sprite).Id : Rlgl.GetTextureIdDefault();
        float turn = command.RotationDegrees * (MathF.PI / 180f);
        var axisX = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * command.Size.X;
        var axisY = new Vector2(-MathF.Sin(turn), MathF.Cos(turn)) * command.Size.Y;
        var color = ToRaylib(command.Color);

        // Quads only: rlgl's batch is built around them, and a texture change inside a batch of
        // triangles misaligns the vertices that follow.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (sprite is { IsSliced: true } && command.Fill != ImageFill.Radial) DrawSliced(command, sprite, axisX, axisY, screenHeight);
        else DrawFilled(command, axisX, axisY, screenHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawFilled(in UiDrawCommand command, Vector2 axisX, Vector2 axisY, int screenHeight)
    {
        int count = ImageFillShape.Build(command.Fill, command.FillAmount, _polygon);
        if (count < 3) return;
        Rlgl.CheckRenderBatchLimit((count - 2) * 4);
        for (int t = 1; t + 1 < count; t++)
        {
            // A triangle as a quad with its last corner doubled.
            Corner(command.Center, axisX, axisY, _polygon[0], _polygon[0], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t], _polygon[t], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t + 1], _polygon[t + 1], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t + 1], _polygon[t + 1], screenHeight);
        }
    }

    /// <summary>Nine quads: corners keep their size, edges and the middle stretch; a filled bar is a shorter bar.</summary>
    private void DrawSliced(in UiDrawCommand command, Engine.Rendering.Sprite sprite, Vector2 axisX, Vector2 axisY, int screenHeight)
    {
        float pixels = sprite.SliceScale * (command.UnitScale > 0f ? command.UnitScale : 1f);
        int count = NineSlice.Build(command.Fill, command.FillAmount, command.Size, pixels, sprite.Slices, sprite.Width, sprite.Height, _pieces);
        Rlgl.CheckRenderBatchLimit(count * 4);
        for (int i = 0; i < count; i++)
        {
            var (min, max, uvMin, uvMax) = _pieces[i];
            Corner(command.Center, axisX, axisY, min, uvMin, screenHeight);
            Corner(command.Center, axisX, axisY, new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), screenHeight);
            Corner(command.Center, axisX, axisY, max, uvMax, screenHeight);
            Corner(command.Center, axisX, axisY, new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), screenHeight);
        }
    }

    /// <summary>One corner: unit-square point → screen pixels; texture spot with y up (sprite rows run top down).</summary>
    private static void Corner(Vector2 centre, Vector2 axisX, Vector2 axisY, Vector2 unit, Vector2 uv, int screenHeight)
    {
        var p = centre + axisX * (unit.X - 0.5f) + axisY * (unit.Y - 0.5f);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    private void DrawText(in UiDrawCommand command, int screenHeight)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f || command.Color.A <= 0f) return;
        var size = _text.Measure(command.Text, command.FontSize);
        float left = command.Align switch
        {
            TextAlign.Left => command.Size.X * 0.5f,
            TextAlign.Right => size.X - command.Size.X * 0.5f,
            _ => size.X * 0.5f,
        };
        var position = new Vector2(command.Center.X, screenHeight - command.Center.Y);
        _text.Draw(command.Text, position, new Vector2(left, size.Y * 0.5f), -command.RotationDegrees, command.FontSize, ToRaylib(command.Color), ToRaylib(command.Outline));
    }

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

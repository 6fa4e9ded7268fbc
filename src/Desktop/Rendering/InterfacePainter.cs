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

    public InterfacePainter(SpriteTextures textures, TextPainter text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(UiDrawList list, int screenWidth, int screenHeight)
    {
        Rlgl.DisableBackfaceCulling();
        Vector4 activeClip = Vector4.Zero;
        try
        {
            for (int i = 0; i < list.Count; i++)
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
        int count = ImageFillShape.Build(command.Fill, command.FillAmount, _polygon);
        if (count < 3) return;

        uint texture = command.Sprite != null ? _textures.Get(command.Sprite).Id : Rlgl.GetTextureIdDefault();
        float turn = command.RotationDegrees * (MathF.PI / 180f);
        var axisX = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * command.Size.X;
        var axisY = new Vector2(-MathF.Sin(turn), MathF.Cos(turn)) * command.Size.Y;
        var color = ToRaylib(command.Color);

        // rlgl keeps a texture only for quads (a new triangle batch falls back to its blank
        // texture), so each fan triangle goes in as a quad with its last corner doubled.
        Rlgl.CheckRenderBatchLimit((count - 2) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int t = 1; t + 1 < count; t++)
        {
            Corner(command.Center, axisX, axisY, _polygon[0], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t + 1], screenHeight);
            Corner(command.Center, axisX, axisY, _polygon[t + 1], screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One polygon corner: unit-square point → screen pixels, and the texture spot (sprite rows run top down).</summary>
    private static void Corner(Vector2 centre, Vector2 axisX, Vector2 axisY, Vector2 unit, int screenHeight)
    {
        var p = centre + axisX * (unit.X - 0.5f) + axisY * (unit.Y - 0.5f);
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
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
        _text.Draw(command.Text, position, new Vector2(left, size.Y * 0.5f), -command.RotationDegrees, command.FontSize, ToRaylib(command.Color));
    }

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}

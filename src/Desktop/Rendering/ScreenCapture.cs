using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG file, written whole or not at all.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call before the frame is shown (the back buffer still holds it). Returns an error message, or null on success.</summary>
    public static string? SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return "the screen could not be read";
            int size = 0;
            byte* png;
            fixed (byte* extension = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (png == null || size <= 0) return "the picture could not be encoded as PNG";
            try
            {
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                var temporary = full + ".tmp";
                File.WriteAllBytes(temporary, bytes);
                File.Move(temporary, full, overwrite: true);
                return null;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace FieldToShelf.Desktop.Tests;

/// <summary>A PNG written by the game, read back as pixels (raylib decodes it; no window needed).</summary>
internal sealed unsafe class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"{path} is not a readable picture.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Screenshot(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Centre (y down) and size of the pixels that pass <paramref name="match"/>.</summary>
    public (Vector2 Centre, int Count) Blob(Func<byte, byte, byte, bool> match)
    {
        long sumX = 0, sumY = 0;
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (!match(_rgba[i], _rgba[i + 1], _rgba[i + 2])) continue;
                sumX += x;
                sumY += y;
                count++;
            }
        }
        return count == 0 ? (new Vector2(float.NaN), 0) : (new Vector2(sumX / (float)count, sumY / (float)count), count);
    }
}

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

    /// <summary>How many pixels inside the box (fractions of the width and height, y down) pass <paramref name="match"/>.</summary>
    public int CountIn(float left, float top, float right, float bottom, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (int x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                int p = (y * Width + x) * 4;
                if (match(_rgba[p], _rgba[p + 1], _rgba[p + 2])) count++;
            }
        }
        return count;
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Centre (y down) and size of the pixels that pass <paramref name="match"/>.</summary>
    /// <summary>
    /// The largest connected patch of matching pixels: its centre and size. Other things of a
    /// similar colour elsewhere on screen do not pull the centre away.
    /// </summary>
    public (Vector2 Centre, int Count) Blob(Func<byte, byte, byte, bool> match)
    {
        var matches = new bool[Width * Height];
        for (int p = 0; p < matches.Length; p++) matches[p] = match(_rgba[p * 4], _rgba[p * 4 + 1], _rgba[p * 4 + 2]);
        var seen = new bool[matches.Length];
        var queue = new Queue<int>();
        (Vector2 Centre, int Count) best = (new Vector2(float.NaN), 0);
        for (int start = 0; start < matches.Length; start++)
        {
            if (!matches[start] || seen[start]) continue;
            long sumX = 0, sumY = 0;
            int count = 0;
            seen[start] = true;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                int p = queue.Dequeue();
                int x = p % Width, y = p / Width;
                sumX += x;
                sumY += y;
                count++;
                // Eight neighbours, with a gap of a pixel allowed (outlines, thin limbs).
                for (int dy = -2; dy <= 2; dy++)
                {
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        int n = ny * Width + nx;
                        if (!matches[n] || seen[n]) continue;
                        seen[n] = true;
                        queue.Enqueue(n);
                    }
                }
            }
            if (count > best.Count) best = (new Vector2(sumX / (float)count, sumY / (float)count), count);
        }
        return best;
    }
}

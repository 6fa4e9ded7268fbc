/*
 * Keeps one texture per sprite object, found by identity, along with the version it holds and the
 * frame it was last used in. BeginFrame advances the frame count and at intervals sweeps out stale
 * entries; Get uploads, refreshes or simply returns a texture and marks it used. Dispose unloads
 * what is left, and needs raylib's graphics context still open.
 */
using FieldToShelf.Engine.Rendering;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// GPU copies of the interface's sprites: uploaded on first use, refreshed when a sprite's
/// version changes, and released once a sprite has not been drawn for a while.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _released = new();
    private long _frame;

    /// <summary>Call once per frame before drawing; drops textures that have gone unused.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        _released.Clear();
        foreach (var pair in _entries)
        {
            // With a sweep every 600 frames, a texture goes 601 to 1200 frames after its last use:
            // last used in frame 599 it goes at 1200, in frame 600 at 1800.
            if (_frame - pair.Value.LastUsedFrame > UnusedFramesBeforeRelease) _released.Add(pair.Key);
        }
        foreach (var sprite in _released)
        {
            Raylib.UnloadTexture(_entries[sprite].Texture);
            _entries.Remove(sprite);
        }
        _released.Clear();
    }

    /// <summary>
    /// Ask again for each frame instead of keeping the result: only this call marks the texture as
    /// used, and a sweep may unload it.
    /// </summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                // Overwrites the texture at the size it was created with, so a sprite must keep
                // its width and height between versions.
                fixed (byte* pixels = sprite.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
                entry.Version = sprite.Version;
            }
            entry.LastUsedFrame = _frame;
            // Entry is a struct, so the changes above were made to a copy.
            _entries[sprite] = entry;
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _entries[sprite] = new Entry(texture, sprite.Version, _frame);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private struct Entry(Texture2D texture, int version, long lastUsedFrame)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        public long LastUsedFrame = lastUsedFrame;
    }
}

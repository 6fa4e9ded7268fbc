using FieldToShelf.Engine.Platform;
using Raylib_cs;

namespace FieldToShelf.Desktop.Platform;

/// <summary>The system clipboard through the game window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}

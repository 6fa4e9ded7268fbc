namespace FieldToShelf.Engine.Platform;

/// <summary>The system clipboard, for text the player copies out of the game.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that only remembers the last text: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}

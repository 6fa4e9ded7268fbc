using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Device;

/// <summary>
/// Shows an address that nothing on this computer could open (no browser, no mail program), so
/// the player can copy it and open it elsewhere.
/// </summary>
public sealed class UnopenedLinkPanel : Component
{
    /// <summary>Characters per line of the address; longer ones are broken over several lines.</summary>
    public const int LineLength = 34;

    internal SceneObject _window = null!;
    internal Label[] _addressLines = Array.Empty<Label>();
    internal Label _copyCaption = null!;

    public bool IsOpen => _window.ActiveSelf;

    /// <summary>The address shown, which Copy puts on the clipboard.</summary>
    public string Address { get; private set; } = "";

    protected override void Awake() => World.Platform.Urls.CouldNotOpen += Show;

    protected override void OnDestroy() => World.Platform.Urls.CouldNotOpen -= Show;

    public void Show(string address)
    {
        Address = address;
        var lines = BreakIntoLines(address, LineLength, _addressLines.Length);
        for (int i = 0; i < _addressLines.Length; i++) _addressLines[i].Text = i < lines.Count ? lines[i] : "";
        _copyCaption.Text = "Copy";
        _window.SetActive(true);
    }

    public void Copy()
    {
        World.Platform.Clipboard.SetText(Address);
        _copyCaption.Text = "Copied";
    }

    public void Close() => _window.SetActive(false);

    /// <summary>Cuts <paramref name="text"/> into at most <paramref name="maxLines"/> lines; what does not fit ends in "…".</summary>
    internal static List<string> BreakIntoLines(string text, int lineLength, int maxLines)
    {
        var lines = new List<string>();
        for (int start = 0; start < text.Length && lines.Count < maxLines; start += lineLength)
        {
            lines.Add(text.Substring(start, Math.Min(lineLength, text.Length - start)));
        }
        if (maxLines > 0 && text.Length > lineLength * maxLines) lines[^1] = lines[^1][..^1] + "…";
        return lines;
    }
}

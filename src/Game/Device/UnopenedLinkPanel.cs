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
    public const int LineLength = 36;

    internal SceneObject _window = null!;
    internal Label[] _addressLines = Array.Empty<Label>();
    internal Label _copyCaption = null!;

    public bool IsOpen => _window.ActiveSelf;

    /// <summary>The address shown, which Copy puts on the clipboard.</summary>
    public string Address { get; private set; } = "";

    protected override void Awake() => World.Platform.Urls.CouldNotOpen += Show;

    protected override void OnDestroy() => World.Platform.Urls.CouldNotOpen -= Show;

    protected override void Update()
    {
        if (!IsOpen || !World.Input.BackPressed) return;
        // Esc closes this window only, not the one it stands over; it is built first so it sees the key first.
        World.Input.BackPressed = false;
        Close();
    }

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

    /// <summary>
    /// Cuts <paramref name="text"/> into at most <paramref name="maxLines"/> lines, each broken
    /// after a slash or other separator where one falls in its second half; what does not fit
    /// ends in "…".
    /// </summary>
    internal static List<string> BreakIntoLines(string text, int lineLength, int maxLines)
    {
        var lines = new List<string>();
        int start = 0;
        while (start < text.Length && lines.Count < maxLines)
        {
            int length = Math.Min(lineLength, text.Length - start);
            if (start + length < text.Length)
            {
                int separator = text.LastIndexOfAny(Separators, start + length - 1, length - lineLength / 2);
                if (separator >= 0) length = separator - start + 1;
            }
            lines.Add(text.Substring(start, length));
            start += length;
        }
        if (start < text.Length && lines.Count > 0) lines[^1] = lines[^1][..^1] + "…";
        return lines;
    }

    private static readonly char[] Separators = { '/', '?', '&', '#', '=', '.', '-', '@' };
}

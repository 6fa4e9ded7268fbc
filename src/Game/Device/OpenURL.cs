using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Device;

/// <summary>A link button: a click opens its address in the player's browser.</summary>
public sealed class OpenURL : Component
{
    internal Button? _button;

    /// <summary>The address to open.</summary>
    public string _urlToOpen = "https://example.com/";

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(Open);
    }

    public void Open() => World.Platform.Urls.Open(_urlToOpen);

    protected override void OnDestroy() => _button?.RemoveListener(Open);
}

using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Device;

/// <summary>The title and text of a reminder on systems that schedule none; it does nothing.</summary>
public sealed class Iosnotificationcontroller : Component
{
    public string name = "";

    public string body = "";
}

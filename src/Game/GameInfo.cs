namespace FieldToShelf.Game;

/// <summary>Names shared by the game and its hosts.</summary>
public static class GameInfo
{
    public const string Title = "Field to Shelf";

    /// <summary>The game's identifier in stores and system settings.</summary>
    public const string ApplicationIdentifier = "com.fieldtoshelf.game";

    /// <summary>
    /// The game's web page, where players rate it. A placeholder until the game has its site: the
    /// released privacy-policy and terms-of-use pages under it are in Device/GDPRLinks.json.
    /// </summary>
    public const string StorePage = "https://fieldtoshelf.example/";
}

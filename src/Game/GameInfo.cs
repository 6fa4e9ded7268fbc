namespace FieldToShelf.Game;

/// <summary>Names shared by the game and its hosts.</summary>
public static class GameInfo
{
    public const string Title = "Field to Shelf";

    /// <summary>The game's identifier in stores and system settings.</summary>
    public const string ApplicationIdentifier = "com.fieldtoshelf.game";
}

/*
 * Holds the strings by which components find and recognise scene objects at run time, by tag or by
 * name. The compiler cannot check them against the scene, so a value changed here must change on
 * the objects too.
 */
namespace FieldToShelf.Game.Core;

/// <summary>Tags that several components rely on to recognise each other.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Customer = "Customer";
    public const string Farmer = "Farmer";
    public const string Shipper = "Shipper";
    public const string Untagged = "Untagged";
    public const string Cashier = "Cashier";
    public const string Shelf = "Shelf";
    public const string Stack = "Stack";
    public const string Stack2 = "Stack2";
    public const string Farm = "Farm";
    public const string Farm2 = "Farm2";
    public const string Farm3 = "Farm3";
    public const string MoneyPile = "MoneyPile";
    public const string Unlock = "Unlock";
    /// <summary>
    /// Unlock plays the level-up sound instead of the chime for an area with this tag, and
    /// GameManager.UpdateLocked skips its camera shot.
    /// </summary>
    public const string Area = "Area";
    public const string Center = "Center";
    public const string SweetHome = "SweetHome";
    public const string FocusCamera = "FocusCamera";
    public const string MainUI = "MainUI";
    public const string MainUI2 = "MainUI2";
}

/// <summary>Object names looked up while playing.</summary>
public static class Names
{
    /// <summary>
    /// Looked up on reaching level 3; if nothing is found, the camera shot is skipped.
    /// </summary>
    public const string PlayerWithCar = "PlayerWithCar";
    public const string Player = "Player";
    public const string PlayerVariant = "Player Variant";
}

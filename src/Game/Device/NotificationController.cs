using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Device;

/// <summary>
/// Asks for the permission to post notifications at its first frame, and opens the game's store
/// page when the player chooses to rate it. The page is never opened unasked: a browser that
/// pops up at every start is the last thing a player wants.
/// </summary>
public sealed class NotificationController : Component
{
    public const string PhoneStorePrefix = "market://details?id=";

    /// <summary>Plain controllers of its own, not placed in the scene: they schedule nothing.</summary>
    public Androidnotificationcontroller Androidnotificationcontroller = null!;

    public Iosnotificationcontroller Iosnotificationcontroller = null!;

    /// <summary>The game's page where players rate it; empty on a phone, whose store page is found from the identifier.</summary>
    public string _storePage = "";

    /// <summary>The address <see cref="Rate"/> opens.</summary>
    public string StoreLink => _storePage.Length > 0 ? _storePage : PhoneStoreLink(World.Platform.ApplicationIdentifier);

    /// <summary>The phone store's page of the application with this identifier.</summary>
    public static string PhoneStoreLink(string applicationIdentifier) => PhoneStorePrefix + applicationIdentifier;

    protected override void Awake()
    {
        Androidnotificationcontroller = new Androidnotificationcontroller().UsePlatform(World.Platform);
        Iosnotificationcontroller = new Iosnotificationcontroller();
    }

    protected override void Start() => Androidnotificationcontroller.RequestAuthorization();

    /// <summary>Opens the store page, where the player can rate the game.</summary>
    public void Rate()
    {
        Log.Info("rate");
        World.Platform.Urls.Open(StoreLink);
    }
}

namespace FieldToShelf.Engine.Platform;

/// <summary>Run-time permissions the system grants to the game, such as posting notifications.</summary>
public interface IPermissionService
{
    bool IsGranted(string permission);

    /// <summary>Asks the player for the permission; the answer arrives later, if at all.</summary>
    void Request(string permission);
}

/// <summary>Grants what it is told to and remembers every request: headless runs and tests.</summary>
public sealed class RecordingPermissionService : IPermissionService
{
    /// <summary>Grants every permission, as the desktop does.</summary>
    public bool GrantsEverything { get; set; }

    public HashSet<string> Granted { get; } = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = new();

    public bool IsGranted(string permission) => GrantsEverything || Granted.Contains(permission);

    public void Request(string permission) => Requests.Add(permission);
}

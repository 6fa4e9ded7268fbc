using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Desktop.Platform;

/// <summary>A desktop program may post notifications without asking; there is nothing to prompt for.</summary>
internal sealed class DesktopPermissions : IPermissionService
{
    public bool IsGranted(string permission) => true;

    public void Request(string permission)
    {
    }
}

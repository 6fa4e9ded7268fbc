using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>The application-wide installer; the game registers nothing there.</summary>
public sealed class ProjectInstaller : Installer
{
    public override void InstallBindings(ServiceContainer container)
    {
    }
}

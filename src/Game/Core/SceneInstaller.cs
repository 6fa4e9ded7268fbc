/*
 * Passes the scene's service objects to the container, which is what lets components such as
 * GameManager and Unlock receive them through their [Inject] fields.
 */
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Core;

/// <summary>The game scene's composition root: registers the six scene services, in order.</summary>
public sealed class SceneInstaller : Installer
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: all six fields must be assigned from outside
    /// before InstallBindings runs, or null is what gets registered.
    /// </summary>
    internal DataManager _dataManager = null!;
    internal GameManager _gameManager = null!;
    internal CameraFollowPlayer _camFollow = null!;
    internal UIManager _uiManager = null!;
    internal EffectManager _effectManager = null!;
    internal SoundManager _soundManager = null!;

    public override void InstallBindings(ServiceContainer container)
    {
        container.RegisterInstance(_dataManager);
        container.RegisterInstance(_gameManager);
        container.RegisterInstance(_camFollow);
        container.RegisterInstance(_uiManager);
        container.RegisterInstance(_effectManager);
        container.RegisterInstance(_soundManager);
    }
}

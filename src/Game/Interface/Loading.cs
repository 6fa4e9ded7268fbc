using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Interface;

/// <summary>The start screen: its play button loads the game, its options button swaps the menus.</summary>
public sealed class Loading : Component
{
    internal SceneObject? _startMenu;
    internal SceneObject? _optionsMenu;

    protected override void Start() =>
        World.Audio.ListenerVolume = World.Preferences.GetInt(SoundManager.AudioKey, 1) == 1 ? 1f : 0f;

    // Esc goes back from the options; on the start menu itself it does nothing.
    protected override void Update()
    {
        if (World.Input.BackPressed) BackCloses.CloseTopmost(World);
    }

    public void Play() => World.Scenes.LoadSceneAsync(1);

    public void OpenSettings(bool isOpen)
    {
        _startMenu?.SetActive(!isOpen);
        _optionsMenu?.SetActive(isOpen);
    }

    public void Quit() => World.RequestQuit();
}

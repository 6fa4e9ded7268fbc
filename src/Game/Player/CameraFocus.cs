using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Player;

/// <summary>Cuts the view away to something new for three seconds, then hands it back to the player.</summary>
public sealed class CameraFocus : Component
{
    /// <summary>
    /// The focus component of the scene, set at its first frame. A world runs on one thread, so
    /// worlds on other threads (tests side by side) each see their own.
    /// </summary>
    public static CameraFocus? instance => _current;

    [ThreadStatic]
    private static CameraFocus? _current;

    [Inject] internal GameManager _gameManager = null!;

    internal FocusCamera? _camera;
    internal readonly float _focusDuration = 3f;
    internal RoutineHandle _focusCoroutine = RoutineHandle.None;

    private SceneObject? _marker;

    protected override void Start() => _current = this;

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    public void StartFocus(SceneObject? targetObject)
    {
        if (_camera == null || !SceneObject.IsAlive(targetObject)) return;
        _camera.SceneObject.SetActive(true);
        if (World.Routines.IsRunning(_focusCoroutine)) StopRoutine(_focusCoroutine);
        _focusCoroutine = StartRoutine(FocusRoutine(targetObject));
    }

    public IEnumerator<Wait> FocusRoutine(SceneObject targetObject)
    {
        var cameraObject = _camera!.SceneObject;
        while (!_gameManager.IsExpGet)
        {
            cameraObject.SetActive(false);
            yield return Wait.NextFrame;
        }
        cameraObject.SetActive(true);

        // The camera follows a marker left where the target stood, not the target itself.
        if (SceneObject.IsAlive(_marker)) World.Destroy(_marker);
        _marker = World.CreateObject("Focus Marker");
        if (SceneObject.IsAlive(targetObject))
        {
            _marker.Transform.Position = targetObject.Transform.Position;
            _marker.Transform.Rotation = targetObject.Transform.Rotation;
        }
        _camera.Target = _marker.Transform;

        yield return Wait.Seconds(_focusDuration);
        _focusCoroutine = RoutineHandle.None;
        cameraObject.SetActive(false);
    }
}

using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Cameras;

/// <summary>
/// The main camera, its projection, and the camera rig: every frame after the late updates the
/// rig updates the live virtual cameras and writes the pose of the one with the highest priority
/// to the main camera's transform, blending over <see cref="BlendSeconds"/> of real time when
/// that camera changes. With no live virtual camera the main camera is left where it is.
/// </summary>
public sealed class CameraSystem
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly CameraBlend _blend = new();
    private Camera? _explicitMain;

    internal CameraSystem(World world) => _world = world;

    /// <summary>
    /// The camera the world is drawn from: the one set here while it is live, otherwise the
    /// first live camera in creation order.
    /// </summary>
    public Camera? Main
    {
        get
        {
            if (_explicitMain is { IsActiveAndEnabled: true }) return _explicitMain;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
        set => _explicitMain = value;
    }

    /// <summary>Real seconds of the eased blend when the driving virtual camera changes.</summary>
    public float BlendSeconds { get; set; } = 0.6f;

    /// <summary>The virtual camera now driving the main camera, if any.</summary>
    public VirtualCamera? Active { get; private set; }

    public bool IsBlending => _blend.IsActive;

    /// <summary>The main camera's view of the current screen, if there is a main camera.</summary>
    public bool TryGetMainView(out CameraView view)
    {
        var main = Main;
        if (main == null)
        {
            view = default;
            return false;
        }
        view = ViewOf(main);
        return true;
    }

    public CameraView ViewOf(Camera camera)
    {
        var t = camera.Transform;
        return new CameraView(t.Position, t.Rotation, camera.FieldOfView, _world.Screen.Width, _world.Screen.Height);
    }

    /// <summary>
    /// The main camera's screen pixel of a world point (y up), with the depth in z; a depth of
    /// zero or less means behind the camera. Without a main camera every point reads as (0, 0, 0).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => TryGetMainView(out var view) ? view.WorldToScreenPoint(world) : Vector3.Zero;

    /// <summary>The main camera's ray through a screen pixel; from the world origin along +z without a camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => TryGetMainView(out var view) ? view.ScreenPointToRay(screen) : new Ray(Vector3.Zero, Vector3.UnitZ);

    internal void Register(Camera camera) => CreationOrder.Insert(_cameras, camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera camera)
    {
        _virtualCameras.Remove(camera);
        _virtualCameras.Add(camera); // enable order: the latest wins among equal priorities
    }

    internal void Unregister(VirtualCamera camera) => _virtualCameras.Remove(camera);

    internal void LateUpdate(float unscaledDeltaTime)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            var vc = _virtualCameras[i];
            vc.UpdatePose(unscaledDeltaTime);
            if (vc.HasPose && (best == null || vc.Priority >= best.Priority)) best = vc;
        }

        var main = Main;
        if (best == null || main == null)
        {
            Active = best;
            _blend.Stop();
            return;
        }

        var mainTransform = main.Transform;
        if (best != Active)
        {
            // The first camera cuts in; later changes blend from wherever the view is now.
            if (Active != null) _blend.Begin(mainTransform.Position, mainTransform.Rotation, BlendSeconds);
            else _blend.Stop();
            Active = best;
        }

        var position = best.PosePosition;
        var rotation = best.PoseRotation;
        _blend.Apply(unscaledDeltaTime, ref position, ref rotation);
        mainTransform.SetPositionAndRotation(position, rotation);
    }

    internal void Reset()
    {
        _cameras.Clear();
        _virtualCameras.Clear();
        _explicitMain = null;
        Active = null;
        _blend.Stop();
    }
}

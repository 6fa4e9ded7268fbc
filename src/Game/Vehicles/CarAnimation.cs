using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Vehicles;

/// <summary>
/// Brings the delivery car to life while it is driven: body and load bounce, wheels spin, the
/// engine hums (softer when standing), the horn sounds now and then, exhaust puffs, and the
/// fuel gauge counts down. Lives on a child of the car, at the exhaust pipe.
/// </summary>
public sealed class CarAnimation : Component
{
    /// <summary>The engine's share of the sound volume while the car stands with the engine running.</summary>
    public const float IdleEngineShare = 0.4f;

    /// <summary>Exhaust stops in the last second of fuel.</summary>
    public const float ExhaustFuelFloor = 1f;

    public const float HornMinGap = 10f, HornMaxGap = 15f;

    private static readonly Vector3 LeftPuff = new(0.05f, 0.02f, -0.15f), RightPuff = new(-0.05f, 0.02f, -0.15f);

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    internal Rotation wheel1 = null!;
    internal Rotation wheel2 = null!;

    /// <summary>How far body and load bed rise in a bounce, in local units.</summary>
    internal float scaleAmount = 1.2f;

    /// <summary>Seconds of each half of a bounce.</summary>
    internal float duration = 0.3f;

    internal Template trailEffect = null!;
    internal SceneObject truckCart = null!;
    internal SceneObject truckBody = null!;
    internal Image fuelImage = null!;
    internal Label fuelText = null!;
    internal AudioSource engineSound = null!;
    internal AudioSource bimbimSound = null!;
    internal CharacterMover characterController = null!;
    internal PlayerControl playerControl = null!;

    /// <summary>Resting local position of the body (a position, whatever the name says).</summary>
    internal Vector3 originalScaleBody;

    /// <summary>Resting local position of the load bed.</summary>
    internal Vector3 originalScaleCart;

    /// <summary>A bounce is in progress.</summary>
    public bool running;

    internal bool posSet;

    private int _shownSeconds = int.MinValue;

    protected override void Start()
    {
        var parent = Transform.Parent!.SceneObject;
        characterController = parent.GetComponent<CharacterMover>()!;
        playerControl = parent.GetComponent<PlayerControl>()!;
        StartRoutine(BimBim());
    }

    /// <summary>The car is driven: its own controls are on.</summary>
    public bool IsDriven => playerControl.Enabled;

    /// <summary>The car moves: its mover went somewhere this frame.</summary>
    public bool IsMoving => !MathUtil.IsStill(characterController.Velocity);

    /// <summary>The volume car sounds play at: the shared sound volume, nothing while sound is switched off.</summary>
    private float SoundVolume => _uiManager.sound ? _soundManager.Sound.Volume : 0f;

    protected override void Update()
    {
        bool driven = IsDriven, moves = IsMoving;
        float volume = SoundVolume;
        if (_gameManager.TruckTime <= 0f) SetEngine(0f);

        if (!posSet && driven)
        {
            originalScaleBody = truckBody.Transform.LocalPosition;
            originalScaleCart = truckCart.Transform.LocalPosition;
            posSet = true;
        }

        if (moves && !running && driven)
        {
            StartRoutine(DoCarAnim());
            SetWheels(true);
            SetEngine(volume);
        }

        if (!moves || !driven)
        {
            SetWheels(false);
            // Nothing of the car's own tweens this transform while parked; spare the search then.
            if (driven) World.Tweens.Kill(Transform);
            SetEngine(driven ? IdleEngineShare * volume : 0f);
        }

        UpdateGauge();
    }

    private void SetWheels(bool spinning)
    {
        if (wheel1.Enabled != spinning) wheel1.Enabled = spinning;
        if (wheel2.Enabled != spinning) wheel2.Enabled = spinning;
    }

    /// <summary>Sets the engine's loudness; a silent engine frees its voice.</summary>
    private void SetEngine(float volume)
    {
        engineSound.Volume = volume;
        if (volume > 0f && !engineSound.IsPlaying) engineSound.Play();
        else if (volume <= 0f && engineSound.IsPlaying) engineSound.Stop();
    }

    private void UpdateGauge()
    {
        float fuel = _gameManager.TruckTime;
        var panel = fuelImage.Transform.Parent?.SceneObject;
        bool show = fuel > 0f;
        if (panel != null && panel.ActiveSelf != show) panel.SetActive(show);
        if (!show) return;
        fuelImage.FillAmount = fuel / PlayerControl.RideFuel;
        // The text shows whole seconds: write it only when they change.
        int seconds = (int)fuel;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        fuelText.Text = UIManager.FormatTime(fuel);
    }

    /// <summary>One bounce of body and load bed, with a pair of exhaust puffs on the way up and down.</summary>
    public IEnumerator<Wait> DoCarAnim()
    {
        running = true;
        try
        {
            Bounce(truckCart.Transform, originalScaleCart.Y);
            Bounce(truckBody.Transform, originalScaleBody.Y);
            Exhaust();
            yield return Wait.Seconds(duration);
            Exhaust();
            yield return Wait.Seconds(duration);
        }
        finally
        {
            running = false;
        }
    }

    private void Bounce(Transform part, float restY)
    {
        var tweens = World.Tweens;
        float time = duration;
        tweens.MoveLocalAxis(part, Axis.Y, restY + scaleAmount, time).SetEase(Ease.OutQuad)
            .OnComplete(() => tweens.MoveLocalAxis(part, Axis.Y, restY, time).SetEase(Ease.OutQuad));
    }

    private void Exhaust()
    {
        if (!IsDriven || _gameManager.TruckTime <= ExhaustFuelFloor) return;
        World.Instantiate(trailEffect, Transform).Transform.LocalPosition = LeftPuff;
        World.Instantiate(trailEffect, Transform).Transform.LocalPosition = RightPuff;
    }

    /// <summary>
    /// Every 10 to 15 s the horn sounds, if the car is on the move. The horn's clock runs only
    /// while the car is driven: a parked truck never honks, and a store nobody drives through
    /// draws no random numbers for it.
    /// </summary>
    public IEnumerator<Wait> BimBim()
    {
        while (true)
        {
            while (!IsDriven) yield return Wait.NextFrame;
            yield return Wait.Seconds(Random.Range(HornMinGap, HornMaxGap));
            bimbimSound.Volume = SoundVolume;
            if (IsMoving && bimbimSound.Volume > 0f) bimbimSound.Play();
        }
    }
}

/*
 * Moves one pen animal and gives it a voice, guided by the status of the FarmSlot on the same
 * object. Update has two independent parts: a call timer that counts only while sound is on, and
 * movement that either holds the animal still or sends it to a new point. The trigger callbacks
 * switch the movement mode through _isFed and _worker, and Update clears both on any frame where
 * the slot is not Waiting.
 */
using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Production;

/// <summary>
/// A pen animal: it wanders on a circle around the pen's centre, stops while a worker feeds it,
/// eats while it waits for its feed, and calls out now and then.
/// </summary>
public sealed class AnimalAI : Component
{
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    internal float _moveRadius = 5f;
    internal SceneObject _target = null!;
    internal Animator? _animator;
    internal FarmSlot _farmSlot = null!;
    internal NavAgent _navAgent = null!;
    internal Vector3 _targetPosition;
    internal float _waitTime;
    internal bool _isFed;
    internal SceneObject? _worker;
    internal AudioSource? _audioSource;
    internal float _mooTime;
    /// <summary>
    /// Seconds between call checks, not a distance; it starts at 0, so the first frames with sound
    /// on already roll a value.
    /// </summary>
    internal int _radius;
    internal readonly float _speed = 3f;

    protected override void Start()
    {
        _navAgent = GetComponent<NavAgent>()!;
        _navAgent.Speed = _speed;
        _targetPosition = _target.Transform.Position;
        _audioSource = GetComponent<AudioSource>();
        _farmSlot = GetComponent<FarmSlot>()!;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_uiManager.sound)
        {
            _mooTime += dt;
            if (_mooTime > _radius)
            {
                _radius = Random.Range(20, 40);
                // One roll decides two things: 25 calls now and checks again after 25 s, while 35
                // stays silent and waits 35 s.
                if (_radius <= 30 && _gameManager.PlayTime > 3f) _audioSource?.Play();
                _mooTime = 0f;
            }
        }

        if (_farmSlot.farmStatus != SlotStatus.Waiting)
        {
            _isFed = false;
            _animator?.SetBool(AnimatorParameters.Fed, false);
            _worker = null;
        }

        if (_isFed)
        {
            _navAgent.IsStopped = true;
            _navAgent.Velocity = Vector3.Zero;
            _animator?.SetFloat(AnimatorParameters.Speed, 0f);
            return;
        }

        _navAgent.IsStopped = false;
        if (_navAgent.RemainingDistance < 0.5f)
        {
            _waitTime += dt;
            // The limit is rolled again each frame, so a rest lasts at least 3 s and ends on the
            // first roll that _waitTime has reached.
            if (_waitTime >= Random.Range(3, 5))
            {
                _waitTime = 0f;
                NewDestination();
            }
        }
        _animator?.SetFloat(AnimatorParameters.Speed, _navAgent.Velocity.Length());
    }

    /// <summary>A point on the wandering circle, moved onto the walkable floor.</summary>
    private void NewDestination()
    {
        var r = Random.InsideUnitCircle();
        // Normalizing puts the point on the rim: (0.3, 0.4) becomes (0.6, 0.8), an offset of 3 and
        // 4 at radius 5. A zero vector would normalize to NaN, so it yields the centre.
        var direction = r.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(r);
        var candidate = _targetPosition + new Vector3(direction.X * _moveRadius, 0f, direction.Y * _moveRadius);
        if (World.Navigation.SamplePosition(candidate, _moveRadius, out var hit)) _navAgent.SetDestination(hit.Position);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_farmSlot.farmStatus == SlotStatus.Producing) return;
        var obj = other.SceneObject;
        bool player = obj.CompareTag(Tags.Player);
        if (!player && !obj.CompareTag(Tags.Farmer)) return;
        _worker = obj;
        _isFed = true;
        if (_farmSlot.farmStatus == SlotStatus.Waiting) _animator?.SetBool(AnimatorParameters.Fed, true);
        // Making its own position the destination drops the old route, so a released animal rests
        // before it walks on.
        _navAgent.SetDestination(Transform.Position);
        if (player)
        {
            // Greets the player once; restarting the call on every physics step would stutter.
            _mooTime = 0f;
            if (_audioSource != null && !_audioSource.IsPlaying) _audioSource.Play();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Only the worker seen last ends the feeding; another visitor leaving changes nothing.
        if (other.SceneObject != _worker) return;
        _isFed = false;
        _animator?.SetBool(AnimatorParameters.Fed, false);
        _worker = null;
    }
}

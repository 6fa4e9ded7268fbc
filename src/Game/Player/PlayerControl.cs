using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Input;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Player;

/// <summary>
/// The character the person playing steers: joystick to velocity, facing, gravity, animation
/// and small state effects; and everything that happens by walking into things — picking goods
/// up, taking money from piles, paying into unlock zones, working at farm plots.
/// </summary>
public sealed class PlayerControl : Component
{
    public const float Gravity = 9.8f;

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal CameraFollowPlayer _camFollow = null!;

    internal CharacterMover _characterController = null!;
    internal VirtualJoystick _joystick = null!;
    internal float _moveSpeed = 6f;
    internal Cart _cart = null!;
    internal Cashier? _cahsier;
    internal Template _money = null!;
    internal SceneObject? _idleParticle;
    internal SceneObject? _speedParticle;
    internal SceneObject? _tool;
    internal Transform? _carSeat;
    internal bool _isCar;
    internal Animator? _animatorController;
    internal SceneObject? _playerObject;
    internal SceneObject? _driver;
    internal Cart? _carCart;
    internal Vector3 _previousPosition;
    internal Quaternion _previousRotation;
    internal readonly float _carRotateSpeed = 500f;
    internal bool _isPlayMoney;
    internal float _idleTime;
    internal Vector3 _velocity;
    internal float _spawnTime;
    internal Transform _transform = null!;

    /// <summary>The character's carried stack.</summary>
    public Cart Cart => _cart;

    public bool IsTakingMoney { get; set; }

    /// <summary>The velocity of the last frame, units per second.</summary>
    public Vector3 Velocity => _velocity;

    protected override void Awake() => _joystick ??= World.Input.Joystick;

    protected override void Start()
    {
        _transform = Transform;
        _previousPosition = Transform.Position;
        _previousRotation = Transform.Rotation;
    }

    protected override void OnDisable() => _spawnTime = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float h = _joystick.Horizontal, v = _joystick.Vertical;
        // Nobody walks behind a window that waits for an answer.
        if (_uiManager.IsWindowUp()) h = v = 0f;

        var direction = new Vector2(h, v).Length() > 1e-5f ? Vector3.Normalize(new Vector3(-h, 0f, -v)) : Vector3.Zero;
        float speed = MathF.Min(_moveSpeed * _gameManager.SpeedBoost, 12f);
        _velocity = direction * speed;
        _animatorController?.SetFloat(AnimatorParameters.Speed, _velocity.Length());

        if (h != 0f || v != 0f)
        {
            var look = MathUtil.LookRotation(_velocity, Vector3.UnitY);
            Transform.Rotation = _isCar ? MathUtil.RotateTowards(Transform.Rotation, look, _carRotateSpeed * dt) : look;
        }

        if (_velocity.LengthSquared() >= 1e-10f)
        {
            _tool?.SetActive(false);
            _idleTime = 0f;
            _idleParticle?.SetActive(false);
        }
        _idleTime += dt;
        if (_idleTime > 15f) _idleParticle?.SetActive(true);

        if (_speedParticle != null)
        {
            bool boosted = _gameManager.SpeedBoostTime > 0f;
            if (_speedParticle.ActiveSelf != boosted) _speedParticle.SetActive(boosted);
        }

        ActivateGravity(dt);
        _characterController.Move(_velocity * dt);

        if (_isCar && _gameManager.TruckTime <= 0f) Remove();

        _spawnTime += dt;
    }

    /// <summary>On the ground the vertical velocity is zero; in the air a small downward drift.</summary>
    public void ActivateGravity(float dt)
    {
        if (_characterController.IsGrounded) _velocity.Y = 0f;
        else _velocity.Y += dt * -Gravity;
    }

    // ------------------------------------------------------------- hand-offs

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.MoneyPile)) obj.GetComponent<Money>()?.CalculatePositions();
        if (obj.CompareTag(Tags.Unlock)) _uiManager.shouldShowUnlockReward = true;
        // Not behind another window (the keys can walk the player here while one is up): the
        // offer would stack under it.
        if (obj.Name == Names.PlayerWithCar && obj != SceneObject && _spawnTime > 3f && _gameManager.Level >= 3 && _gameManager.IsDraggable)
        {
            _uiManager.CarUI?.SetActive(true);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.MoneyPile))
        {
            var pile = obj.GetComponent<Money>();
            if (pile != null) TakeMoney(pile);
        }
        if (obj.CompareTag(Tags.Unlock))
        {
            var zone = obj.GetComponent<Unlock>();
            if (zone != null) Pay(zone);
        }
        if (obj.CompareTag(Tags.Farm) || obj.CompareTag(Tags.Farm2) || obj.CompareTag(Tags.Farm3))
        {
            var slot = obj.GetComponent<FarmSlot>();
            bool working = slot != null && slot.workingFarmer == SceneObject && !World.Input.AnyControlHeld;
            _tool?.SetActive(working);
            _animatorController?.SetBool(AnimatorParameters.Work, working);
            if (working) _idleTime = 0f;
        }
        if (obj.CompareTag(Tags.Stack) || obj.CompareTag(Tags.Stack2))
        {
            var stack = obj.GetComponent<Stack>();
            if (stack != null) Collect(stack);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.MoneyPile)) obj.GetComponent<Money>()?.CalculatePositions();
        // The keys still walk the player while the ride offer is up: walking off withdraws it,
        // or a ride taken from across the yard would throw the player through the air to the seat.
        if (obj.Name == Names.PlayerWithCar && obj != SceneObject) _uiManager.CarUI?.GetComponent<CarOffer>()?.Withdraw();
    }

    /// <summary>Picks goods up from a supply stack, up to the carrying capacity.</summary>
    public void Collect(Stack stack)
    {
        if (_isCar && _gameManager.TruckTime <= 1f) return;
        // Goods nobody can use yet stay on their stack (see Stack.HasUse).
        if (!stack.HasUse()) return;
        _cart.Add(stack, _gameManager.MaxCart);
    }

    /// <summary>One money pickup step, unless one is running or the counter is throwing money in.</summary>
    public void TakeMoney(Money piile)
    {
        if (IsTakingMoney || piile.Quantity <= 0f) return;
        if (_cahsier != null && _cahsier.IsTaking) return;
        StartRoutine(TakeRoutine(piile));
    }

    public IEnumerator<Wait> TakeRoutine(Money moneyPiile)
    {
        IsTakingMoney = true;
        try
        {
            int slots = moneyPiile._positions.Length;
            float bills = 10f * slots;
            if (moneyPiile.Quantity > bills)
            {
                _gameManager.Money += moneyPiile.Quantity - bills;
                moneyPiile.Quantity = bills;
            }
            if (moneyPiile.Quantity > 0f)
            {
                var bill = World.Instantiate(moneyPiile._moneyPrefab, moneyPiile.PreviousPosition, Quaternion.Identity);
                moneyPiile.UpdatePosition(false);
                if (moneyPiile.Quantity >= 10f)
                {
                    moneyPiile.Quantity -= 10f;
                    _gameManager.Money += 10f;
                }
                else
                {
                    _gameManager.Money += moneyPiile.Quantity;
                    moneyPiile.Quantity = 0f;
                }
                ParabolicMovement(bill, Transform.Position, 0.2f, 1f, () => World.Destroy(bill));
                if (Random.Range(0, 4) == 0) _soundManager.CreateSound(_soundManager.Clips[SoundClip.Coin], Transform.Position, 0.5f);
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            IsTakingMoney = false;
        }
    }

    /// <summary>One payment step into an unlock zone, unless one is running.</summary>
    public void Pay(Unlock unlock)
    {
        if (_isPlayMoney || unlock.remain <= 0f) return;
        StartRoutine(PayRoutine(unlock));
    }

    public IEnumerator<Wait> PayRoutine(Unlock unlock)
    {
        _isPlayMoney = true;
        try
        {
            var gm = _gameManager;
            if (unlock.remain > 0f && gm.Money > 0f)
            {
                if (unlock.remain >= 10f && gm.Money > 10f)
                {
                    unlock.remain -= 10f;
                    gm.Money -= 10f;
                }
                else if (gm.Money > unlock.remain)
                {
                    gm.Money -= unlock.remain;
                    unlock.remain = 0f;
                }
                else
                {
                    unlock.remain -= gm.Money;
                    gm.Money = 0f;
                }

                var bill = World.Instantiate(_money, Transform.Position, Quaternion.Identity);
                ParabolicMovement(bill, unlock.Transform.Position, 0.3f, 1f, () => World.Destroy(bill));
                if (Random.Range(0, 2) == 0 && gm.Money > 0f) _soundManager.CreateSound(_soundManager.Clips[SoundClip.Coin], Transform.Position, 0.5f);
                yield return Wait.Seconds(unlock.price > 0f ? 5f / unlock.price : 0f);
            }
        }
        finally
        {
            _isPlayMoney = false;
        }
    }

    // ------------------------------------------------------------- the delivery car

    /// <summary>The length of the seat jump, and how high it arcs.</summary>
    public const float SeatJumpTime = 0.5f, SeatJumpHeight = 1f;

    /// <summary>Seconds of fuel a ride starts with.</summary>
    public const float RideFuel = 180f;

    /// <summary>What the fuel reads once a ride is over.</summary>
    public const float FuelAfterRide = -100f;

    /// <summary>
    /// Getting into the car (<paramref name="other"/> is its collider): the walking player jumps
    /// onto the seat, and on landing the car takes over with a full tank and the player's load.
    /// </summary>
    public void SitInCar(Collider other)
    {
        // A second press of the ride button while the player is already on the way in.
        if (_isCar || !Enabled || _carSeat == null) return;
        Enabled = false;
        _animatorController?.SetFloat(AnimatorParameters.Speed, 0f);
        var car = other.SceneObject;
        var seat = _carSeat;
        ParabolicMovement(SceneObject, seat.Position, SeatJumpTime, SeatJumpHeight, () => LandInCar(car));
    }

    private void LandInCar(SceneObject car)
    {
        if (!SceneObject.IsAlive(car)) return;
        DriverOf(car)?.SetActive(true);
        car.Tag = Tags.Player;
        var carControl = car.GetComponent<PlayerControl>();
        if (carControl != null) carControl.Enabled = true;
        var carMover = car.GetComponent<CharacterMover>();
        if (carMover != null) carMover.Enabled = true;
        _gameManager.TruckTime = RideFuel;
        _soundManager.CreateSound(_soundManager.Clips[SoundClip.CarDoor], Transform.Position, 1f);
        if (_carCart != null) HandLoadTo(_carCart);
        SceneObject.SetActive(false);
        // The camera takes the truck at once, as it takes the player back when the ride ends:
        // waiting for its next look-up could let the truck drive out of a narrow window's view.
        _camFollow.PlayerObject = car;
    }

    /// <summary>The driver figure: the first child of the first child of the car's first child.</summary>
    internal static SceneObject? DriverOf(SceneObject car)
    {
        var t = car.Transform;
        for (int depth = 0; depth < 3; depth++)
        {
            if (t.ChildCount == 0) return null;
            t = t.GetChild(0);
        }
        return t.SceneObject;
    }

    /// <summary>
    /// Moves the carried items onto the car's free slots, in order. Items beyond the car's last
    /// slot stay with the walking player, hidden with it, and are still there after the ride.
    /// </summary>
    private void HandLoadTo(Cart carCart)
    {
        int first = carCart.cart.Count;
        int moved = Math.Min(_cart.cart.Count, Math.Max(carCart.CartPos.Length - first, 0));
        var carRotation = carCart.Transform.Rotation;
        for (int i = 0; i < moved; i++)
        {
            var item = _cart.cart[i];
            var slot = carCart.CartPos[first + i].Transform;
            carCart.cart.Add(item);
            item.Transform.SetParent(slot);
            item.Transform.Rotation = carRotation;
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        carCart.UpdateCartNumber();
        if (moved == _cart.cart.Count)
        {
            _cart.Clear();
        }
        else
        {
            _cart.cart.RemoveRange(0, moved);
            _cart.UpdateCart();
        }
    }

    /// <summary>
    /// The end of a ride, on the car: the walking player comes back where the car stands, the car
    /// returns to its parking place, and its load goes to the drop-off point.
    /// </summary>
    public void Remove()
    {
        _gameManager.TruckTime = FuelAfterRide;
        if (_playerObject != null) _playerObject.Transform.Position = Transform.Position;
        SceneObject.Tag = Tags.Untagged;
        Transform.Position = _previousPosition;
        Transform.Rotation = _previousRotation;
        _playerObject?.SetActive(true);
        Enabled = false;
        // A parked car keeps no speed from its last move: it must not honk or count as moving.
        _characterController.Enabled = false;
        if (_playerObject != null)
        {
            _camFollow.PlayerObject = _playerObject;
            var walking = _playerObject.GetComponent<PlayerControl>();
            if (walking != null) walking.Enabled = true;
        }
        _driver?.SetActive(false);
        World.FindFirstOfType<TapKetHang>()?.Stack(_cart);
    }

    /// <summary>The arc throw of a bill or of the player itself.</summary>
    public void ParabolicMovement(SceneObject go, Vector3 targetPosition, float duration, float height, Action? OnComplete) =>
        ArcFlight.Fly(go, targetPosition, duration, height, OnComplete);
}

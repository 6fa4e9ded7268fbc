using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Store;

/// <summary>
/// A checkout counter. Customers queue on its line places; while somebody works the counter,
/// the customer at the paying place is priced and its payment flies bill by bill into the
/// counter's money pile, then the line moves up.
/// </summary>
public sealed class Cashier : Component
{
    /// <summary>At this much money or more the player is rich enough that prices are halved.</summary>
    public const float RichThreshold = 1000f;

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    /// <summary>The line's places; index 0 is where the customer pays.</summary>
    public SceneObject[] LinePositions = Array.Empty<SceneObject>();

    /// <summary>The pile that receives this till's takings.</summary>
    public Money moneyPile = null!;

    /// <summary>The bill that flies from the customer to the pile.</summary>
    public Template moneyPrefab = null!;

    /// <summary>The player, whose money pickup waits while this counter pays in.</summary>
    public PlayerControl? playerControl;

    /// <summary>The counter's cashier figure, which cheers after each sale.</summary>
    public Animator? cashierAnimator;

    /// <summary>Where customers stand, in turn, while every line place is taken.</summary>
    public SceneObject[] WaitingPositions = Array.Empty<SceneObject>();

    internal float _moneyTake;
    internal AudioSource? _audioSource;
    internal CharactersAI? _currentCustomer;

    private readonly List<CharactersAI> _waiting = new();
    private readonly List<LevelMangament> _lines = new();
    private readonly List<CharactersAI> _characters = new();

    /// <summary>A payment is being thrown into the pile.</summary>
    public bool IsTaking { get; set; }

    /// <summary>A hired cashier stands at the work place.</summary>
    public bool IsCashier { get; set; }

    /// <summary>The player stands at the work place.</summary>
    public bool IsPlayer { get; set; }

    /// <summary>Customers that have joined the line and not paid yet; also the index of the next free place.</summary>
    public int Line { get; set; }

    public bool HasFreePlace => Line < LinePositions.Length;

    public bool HasWaitingCustomers => _waiting.Count > 0;

    /// <summary>The customer now recognised at the paying place, if any.</summary>
    public CharactersAI? CurrentCustomer => _currentCustomer;

    protected override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        InvokeRepeating(TakeMoney, -1f, 1f);
    }

    protected override void Update()
    {
        // Only an open counter is chosen by new customers.
        bool open = Transform.ChildCount > 0 && SceneObject.Child(0).ActiveInHierarchy;
        SceneObject.Tag = open ? Tags.Cashier : Tags.Untagged;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(Tags.Customer) || IsTaking) return;
        var customer = obj.GetComponent<CharactersAI>();
        // Only a customer of this line that has come to rest at the paying place pays. One still
        // shopping also has place 0; taking it would charge it and move the real line out of step.
        if (customer == null || customer.Cashier != this || !customer.IsInLine) return;
        if (customer.LineNumber != 0 || !customer.CheckCompletePath() || customer.IsMovingHome) return;
        _moneyTake = Counter(customer.Cart);
        _currentCustomer = customer;
    }

    /// <summary>The price of a carried stack: income × the goods' upgrade multiplier × the income booster, halved for a rich player.</summary>
    public float Counter(Cart cart)
    {
        _lines.Clear();
        World.FindAllOfType(_lines);
        float sum = 0f;
        float m = 1f;
        float rich = _gameManager.Money < RichThreshold ? 1f : 0.5f;
        foreach (var item in cart.cart)
        {
            var goods = item.GetComponent<Product>()?.Goods;
            if (goods == null) continue;
            foreach (var line in _lines)
            {
                if (line._goods != null && line._goods.Id == goods.Id) m = line._multiply * line.Level;
                if (m == 0f) m = 1f;
            }
            sum += m * goods.Income * _gameManager.IncomeBoost * rich;
        }
        return sum;
    }

    /// <summary>The once-a-second check: a recognised customer pays while the counter is attended and the player is not taking money out.</summary>
    public void TakeMoney()
    {
        if (!IsCashier && !IsPlayer) return;
        if (_currentCustomer == null || _currentCustomer.IsDestroyed || IsTaking) return;
        if (playerControl != null && playerControl.IsTakingMoney) return;
        StartRoutine(TakeMoneyRoutine());
        if (_uiManager.sound) _audioSource?.Play();
    }

    /// <summary>Throws the price bill by bill into the pile, sends the customer home and moves the line up.</summary>
    public IEnumerator<Wait> TakeMoneyRoutine()
    {
        float remaining = _moneyTake;
        IsTaking = true;
        try
        {
            int bills = 0;
            while (bills < MathF.Ceiling(_moneyTake / _gameManager.MoneyInPack))
            {
                yield return Wait.NextFrame;
                if (Random.Range(0, 2) == 0) _soundManager.CreateSound(_soundManager.Clips[SoundClip.Coin], Transform.Position, 0.5f);
                var bill = World.Instantiate(moneyPrefab, LinePositions[0].Transform.Position, Quaternion.Identity);
                moneyPile.UpdatePosition(true);
                ParabolicMovement(bill, moneyPile.NextPosition, 0.5f, 1.5f, () =>
                {
                    World.Destroy(bill);
                    moneyPile.Quantity += remaining > _gameManager.MoneyInPack ? _gameManager.MoneyInPack : remaining;
                    remaining -= _gameManager.MoneyInPack;
                });
                bills++;
            }

            if (_currentCustomer != null && !_currentCustomer.IsDestroyed) _currentCustomer.GoHome();
            _currentCustomer = null;
            Line -= 1;
            _characters.Clear();
            World.FindAllOfType(_characters);
            foreach (var character in _characters)
            {
                if (character.SceneObject.CompareTag(Tags.Customer) && character.Cashier == this) character.GoToOtherLine();
            }
            cashierAnimator?.SetTrigger(AnimatorParameters.Great);
            yield return Wait.Seconds(0.5f);
            moneyPile.CalculatePositions();
        }
        finally
        {
            // Never left set, or the player could not take money from this pile again.
            IsTaking = false;
        }
    }

    /// <summary>The counter's own copy of the arc flight every item and bill takes.</summary>
    public void ParabolicMovement(SceneObject go, Vector3 targetPosition, float duration, float height, Action? OnComplete) =>
        ArcFlight.Fly(go, targetPosition, duration, height, OnComplete);

    // ------------------------------------------------------------------ waiting for a place

    /// <summary>Puts a customer at the end of the wait for a line place.</summary>
    public void AddWaiting(CharactersAI customer)
    {
        if (!_waiting.Contains(customer)) _waiting.Add(customer);
    }

    public void RemoveWaiting(CharactersAI customer) => _waiting.Remove(customer);

    /// <summary>0 for the customer whose turn is next; −1 for one that is not waiting.</summary>
    public int WaitingTurnOf(CharactersAI customer) => _waiting.IndexOf(customer);

    /// <summary>The spot for a turn; later turns than there are spots share the last one.</summary>
    public SceneObject? WaitingPlace(int turn)
    {
        if (WaitingPositions.Length == 0 || turn < 0) return null;
        return WaitingPositions[Math.Min(turn, WaitingPositions.Length - 1)];
    }
}

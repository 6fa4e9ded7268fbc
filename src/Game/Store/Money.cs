using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>
/// The money lying beside a checkout counter, shown as one bill per 10 on a fixed set of slots.
/// It also tracks where the next bill thrown in lands and where the top bill taken out starts.
/// </summary>
public sealed class Money : Component
{
    [Inject] internal GameManager _gameManager = null!;

    public SceneObject[] _positions = Array.Empty<SceneObject>();

    public Template _moneyPrefab = null!;

    private float _quantity;

    public float Quantity
    {
        get => _quantity;
        set => _quantity = float.IsNaN(value) ? 0f : value;
    }

    public Vector3 NextPosition { get; set; }

    public Vector3 PreviousPosition { get; set; }

    public int NewIndex { get; set; }

    private int Slots => _positions.Length;

    /// <summary>Bills the amount needs: a part-filled bill counts as a whole one.</summary>
    private int BillsNeeded => (int)MathF.Ceiling(_quantity / _gameManager.MoneyInPack);

    protected override void Awake()
    {
        foreach (var slot in _positions)
        {
            var bill = World.Instantiate(_moneyPrefab, slot.Transform);
            bill.Transform.Position = slot.Transform.Position;
            bill.SetActive(false);
        }
        if (_positions.Length > 0) NextPosition = PreviousPosition = _positions[0].Transform.Position;
    }

    protected override void Update()
    {
        UpdateView();
        if (_quantity < 0f) _quantity = 0f;
    }

    /// <summary>
    /// Brings the shown bills in line with the amount. A covered bill shows once the bill below
    /// it showed on an earlier frame: a filling pile grows from slot 0 upward one bill per frame,
    /// and a bill thrown onto a shown stack appears on the next frame, however high the stack.
    /// </summary>
    public void UpdateView()
    {
        int shown = _quantity / _gameManager.MoneyInPack > Slots ? Slots : Math.Clamp(BillsNeeded, 0, Slots);
        bool belowShown = true; // slot 0 has nothing below it
        for (int i = 0; i < Slots; i++)
        {
            var bill = BillOf(i);
            bool wasShown = bill == null || bill.ActiveSelf;
            if (i < shown && belowShown && !wasShown) bill!.SetActive(true);
            belowShown = wasShown;
        }
        if (BillsNeeded < Slots) Delay();
    }

    /// <summary>Hides the bills above the current amount at once.</summary>
    public void Delay()
    {
        for (int i = Math.Max(BillsNeeded, 0); i < Slots; i++)
        {
            var bill = BillOf(i);
            if (bill != null && bill.ActiveSelf) bill.SetActive(false);
        }
    }

    /// <summary>Moves the landing and start points one slot: <paramref name="add"/> before a bill is thrown in.</summary>
    public void UpdatePosition(bool add)
    {
        if (NewIndex < Slots) NextPosition = _positions[NewIndex].Transform.Position;
        if (NewIndex >= 1) PreviousPosition = _positions[NewIndex - 1].Transform.Position;
        if (add) NewIndex++;
        else if (BillsNeeded <= Slots) NewIndex--;
        NewIndex = Math.Clamp(NewIndex, 0, Math.Max(Slots - 1, 0));
    }

    /// <summary>The next free slot is the first one whose bill is hidden; unchanged when all are shown.</summary>
    public void CalculatePositions()
    {
        for (int i = 0; i < Slots; i++)
        {
            var bill = BillOf(i);
            if (bill != null && !bill.ActiveSelf)
            {
                NewIndex = i;
                return;
            }
        }
    }

    private SceneObject? BillOf(int slot)
    {
        var t = _positions[slot].Transform;
        return t.ChildCount > 0 ? t.GetChild(0).SceneObject : null;
    }
}

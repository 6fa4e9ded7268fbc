using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Store;

/// <summary>
/// The stack of items a character (or the car) carries. Items sit in authored slots, one per
/// slot, and move in and out only through timed transfers, one transfer at a time.
/// </summary>
public sealed class Cart : Component
{
    [Inject] internal SoundManager _soundManager = null!;

    /// <summary>The carried items, in the order they were added.</summary>
    public List<SceneObject> cart = new();

    /// <summary>Number of carried items at the last recount.</summary>
    public int inCart;

    /// <summary>The slots, in filling order; an item sits in a slot as its child.</summary>
    public SceneObject[] CartPos = Array.Empty<SceneObject>();

    private List<string> objectUsingCart = null!;
    private bool taking;

    /// <summary>A transfer is running.</summary>
    public bool IsBusy => taking;

    protected override void Awake() => objectUsingCart = new List<string>();

    private bool BusyFor(string name) => taking || objectUsingCart.Contains(name);

    /// <summary>
    /// An empty source or a full stack: the transfer would end at once. Skipping it keeps a
    /// carrier parked on a stack from starting a routine on every physics step.
    /// </summary>
    private bool NothingToTake(int sourceCount, int limit) => sourceCount <= 0 || inCart >= limit && cart.Count >= limit;

    /// <summary>The player's pick-up from a supply stack, up to <paramref name="maxCart"/> items in all.</summary>
    public void Add(Stack stack, int maxCart)
    {
        // The capacity grows with the level without a bound: the stack grows with it, so it
        // always holds as many as the capacity says.
        EnsureSlots(maxCart);
        if (BusyFor(Name) || NothingToTake(stack.currentQuantity, Math.Min(maxCart, CartPos.Length))) return;
        StartRoutine(DelayAdd(stack, maxCart));
    }

    /// <summary>More slots than this are never made, whatever the capacity: a guard against a runaway count.</summary>
    public const int MostSlots = 1000;

    /// <summary>
    /// Adds slots after the last one, continuing its line at the spacing of the last two, until
    /// the cart has <paramref name="count"/> (at most <see cref="MostSlots"/>).
    /// </summary>
    public void EnsureSlots(int count)
    {
        count = Math.Min(count, MostSlots);
        int have = CartPos.Length;
        if (have == 0 || have >= count) return;
        var last = CartPos[have - 1].Transform;
        var before = have >= 2 ? CartPos[have - 2].Transform : null;
        var step = before != null && before.Parent == last.Parent ? last.LocalPosition - before.LocalPosition : DefaultSlotStep;
        var grown = new SceneObject[count];
        Array.Copy(CartPos, grown, have);
        for (int i = have; i < count; i++)
        {
            var slot = World.CreateObject("Slot " + i, last.Parent);
            slot.Transform.LocalPosition = last.LocalPosition + step * (i - have + 1);
            slot.Transform.LocalRotation = last.LocalRotation;
            grown[i] = slot;
        }
        CartPos = grown;
    }

    private static readonly Vector3 DefaultSlotStep = new(0f, 0.3f, 0f);

    /// <summary>A customer's pick-up from a shelf, up to <paramref name="need"/> items in all.</summary>
    public void AiAdd(Shelf stack, int need)
    {
        if (BusyFor(Name) || NothingToTake(stack.Quantity, Math.Min(CartPos.Length, need))) return;
        StartRoutine(DelayAiAdd(stack, need));
    }

    /// <summary>A worker's pick-up from a supply stack, up to <paramref name="need"/> items in all.</summary>
    public void FarmerAdd(Stack stack, int need)
    {
        if (BusyFor(Name) || NothingToTake(stack.currentQuantity, Math.Min(CartPos.Length, need))) return;
        StartRoutine(DelayFarmerAdd(stack, need));
    }

    // The limit counts slots, never more than the cart has: a capacity above the slot count
    // would otherwise address slots that do not exist.
    private IEnumerator<Wait> DelayAdd(Stack stack, int maxCart) =>
        Fill(stack.productToShow, () => stack.currentQuantity, () => stack.currentQuantity--,
            () => stack.SceneObject.Transform.Position, Math.Min(maxCart, CartPos.Length), 0.3f);

    private IEnumerator<Wait> DelayAiAdd(Shelf shelf, int need) =>
        Fill(shelf._productsToDisplay, () => shelf.Quantity, () => shelf.Quantity--,
            () => shelf.SceneObject.Transform.Position, Math.Min(CartPos.Length, need), 0.5f);

    private IEnumerator<Wait> DelayFarmerAdd(Stack stack, int need) =>
        Fill(stack.productToShow, () => stack.currentQuantity, () => stack.currentQuantity--,
            () => FirstChildPosition(stack.SceneObject), Math.Min(CartPos.Length, need), 0.5f);

    private static Vector3 FirstChildPosition(SceneObject obj) =>
        obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).Position : obj.Transform.Position;

    private IEnumerator<Wait> Fill(Goods goods, Func<int> count, Action take, Func<Vector3> source, int limit, float flightTime)
    {
        taking = true;
        objectUsingCart.Add(Name);
        try
        {
            int i = 0;
            while (i < limit && count() > 0)
            {
                var slot = CartPos[i];
                if (slot.Transform.ChildCount > 0)
                {
                    UpdateCart();
                    i++;
                    continue;
                }

                var item = World.Instantiate(goods.ItemPrefab, source(), slot.Transform.Rotation);
                item.Transform.SetParent(slot.Transform);
                cart.Add(item);
                ParabolicMovement(item, slot.Transform.Position, flightTime, 1.5f, () => SettleInSlot(item));
                take();
                var here = Transform.Position;
                _soundManager.CreateSound(_soundManager.Clips[SoundClip.Pop], here, 1f);
                _soundManager.CreateSound(_soundManager.Clips[SoundClip.Pop], here, 1f);
                yield return Wait.Seconds(0.05f);

                UpdateCart();
                i++;
            }
        }
        finally
        {
            // Also when the carrier is disabled mid-transfer: a cart left busy could never be used again.
            Release(Name);
        }
    }

    private void SettleInSlot(SceneObject item)
    {
        if (!SceneObject.IsAlive(item)) return;
        World.Tweens.MoveLocal(item.Transform, Vector3.Zero, 0.1f);
    }

    private void Release(string name)
    {
        objectUsingCart.Remove(name);
        taking = false;
    }

    /// <summary>
    /// Moves up to <paramref name="max"/> items of kind <paramref name="id"/> to a material place,
    /// one every 0.05 s. False, doing nothing, while the cart is busy for <paramref name="name"/>.
    /// </summary>
    public bool Remove(string name, int id, MaterialPlace matPlace, int max, bool destroy, Shelf? shelf)
    {
        if (BusyFor(name)) return false;
        StartRoutine(RemoveInterval(name, id, matPlace, max, destroy, shelf));
        return true;
    }

    private IEnumerator<Wait> RemoveInterval(string name, int id, MaterialPlace matPlace, int max, bool destroy, Shelf? shelf)
    {
        taking = true;
        objectUsingCart.Add(name);
        try
        {
            bool goOn = true;
            int feedNumber = 0;
            while (goOn && feedNumber < max)
            {
                goOn = false;
                feedNumber++;
                yield return Wait.Seconds(0.05f);
                _soundManager.CreateSound(_soundManager.Clips[SoundClip.PutDown], Transform.Position, 1f);
                if (RemoveAnim(id, matPlace, destroy, shelf) && Holds(id)) goOn = true;
            }
        }
        finally
        {
            Release(name);
        }
    }

    /// <summary>
    /// Sends every carried item of the stack's kind back onto the stack, one every 0.05 s; each
    /// adds to its count when it lands. False, doing nothing, while the cart is busy or holds none.
    /// </summary>
    public bool PutBack(Stack stack)
    {
        int kind = stack.productToShow.Id;
        if (BusyFor(stack.Name) || !Holds(kind)) return false;
        StartRoutine(PutBackInterval(stack, kind));
        return true;
    }

    private IEnumerator<Wait> PutBackInterval(Stack stack, int kind)
    {
        string name = stack.Name;
        taking = true;
        objectUsingCart.Add(name);
        try
        {
            while (Holds(kind) && !stack.IsDestroyed)
            {
                yield return Wait.Seconds(0.05f);
                SceneObject? item = null;
                foreach (var candidate in cart)
                {
                    if (KindOf(candidate) == kind)
                    {
                        item = candidate;
                        break;
                    }
                }
                if (item == null) break;
                // On its way the item belongs to the stack, never to nobody.
                item.Transform.SetParent(stack.Transform);
                cart.Remove(item);
                UpdateCart();
                _soundManager.CreateSound(_soundManager.Clips[SoundClip.PutDown], Transform.Position, 1f);
                var landed = item;
                ParabolicMovement(item, stack.Transform.Position, 0.5f, 1.5f, () =>
                {
                    if (!stack.IsDestroyed) stack.currentQuantity++;
                    World.Destroy(landed);
                });
            }
        }
        finally
        {
            Release(name);
        }
    }

    /// <summary>True when at least one carried item is of kind <paramref name="id"/>.</summary>
    public bool Holds(int id)
    {
        foreach (var item in cart)
        {
            if (KindOf(item) == id) return true;
        }
        return false;
    }

    internal static int KindOf(SceneObject item) => item.GetComponent<Product>()?.Goods.Id ?? 0;

    /// <summary>Moves one item of kind <paramref name="id"/> to the first usable position of the material place.</summary>
    public bool RemoveAnim(int id, MaterialPlace matPlace, bool destroy, Shelf? shelf)
    {
        var positions = matPlace._positions;
        for (int p = 0; p < positions.Length; p++)
        {
            var position = positions[p];
            bool usable = destroy || position.Transform.ChildCount == 0;
            if (usable)
            {
                SceneObject? item = null;
                foreach (var candidate in cart)
                {
                    if (KindOf(candidate) == id)
                    {
                        item = candidate;
                        break;
                    }
                }
                if (item != null)
                {
                    int index = p;
                    ParabolicMovement(item, position.Transform.Position, 0.75f, 1.5f, () => Arrive(matPlace, index, destroy, shelf));
                    item.Transform.SetParent(position.Transform);
                    item.Transform.Rotation = position.Transform.Rotation;
                    item.Transform.Rotate(new Vector3(0f, 0f, 90f));
                    matPlace.CurrentQuantity++;
                    cart.Remove(item);
                    UpdateCart();
                    matPlace.UpdateMat();
                    return true;
                }
            }
            matPlace.UpdateMat();
            if (p == positions.Length - 1) return false;
        }
        return false;
    }

    private static void Arrive(MaterialPlace matPlace, int index, bool destroy, Shelf? shelf)
    {
        if (matPlace.SceneObject.IsDestroyed) return;
        var position = matPlace._positions[index];
        if (destroy) DestroyOldest(position);
        matPlace.UpdateMat();
        if (shelf != null && !shelf.IsDestroyed && shelf.Quantity < int.MaxValue) shelf.Quantity++; // a full count stays full
    }

    /// <summary>
    /// Destroys the oldest item at a landing position that is not already going: two items that
    /// land in one frame would otherwise both pick the same one (it stays until the frame ends)
    /// and the other would lie there for good.
    /// </summary>
    private static void DestroyOldest(SceneObject position)
    {
        var t = position.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var item = t.GetChild(i).SceneObject;
            if (item.IsDestroyPending || item.IsDestroyed) continue;
            position.World.Destroy(item);
            return;
        }
    }

    /// <summary>Closes the gaps so that the occupied slots are the first ones, then recounts.</summary>
    public void UpdateCart()
    {
        for (int i = 0; i < CartPos.Length; i++)
        {
            var slot = CartPos[i].Transform;
            if (slot.ChildCount > 0) continue;
            for (int j = i + 1; j < CartPos.Length; j++)
            {
                var from = CartPos[j].Transform;
                if (from.ChildCount == 0) continue;
                var moved = from.GetChild(0);
                moved.SetParent(slot);
                moved.Position = slot.Position;
                break;
            }
        }
        UpdateCartNumber();
    }

    public void UpdateCartNumber() => inCart = cart.Count;

    /// <summary>Empties the cart and destroys the items still in its slots.</summary>
    public void Clear()
    {
        cart.Clear();
        foreach (var slot in CartPos)
        {
            if (slot.Transform.ChildCount > 0) World.Destroy(slot.Child(0));
        }
        UpdateCartNumber();
    }

    /// <summary>The arc flight shared by every item and bill that moves between two places.</summary>
    public void ParabolicMovement(SceneObject go, Vector3 targetPosition, float duration, float height, Action? OnComplete) =>
        ArcFlight.Fly(go, targetPosition, duration, height, OnComplete);
}

using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Store;

/// <summary>
/// The drop-off point: at the end of a ride the car's whole load is handed in here, and half
/// of the goods' value comes back to the player as flying money.
/// </summary>
public sealed class TapKetHang : Component
{
    [Inject] internal EffectManager _effectManager = null!;

    /// <summary>Empties <paramref name="cart"/> at once and starts the refund of half its value.</summary>
    public void Stack(Cart cart)
    {
        int numbers = cart.cart.Count;
        float sums = ValueOf(cart);
        foreach (var item in cart.cart)
        {
            if (SceneObject.IsAlive(item)) World.Destroy(item);
        }
        cart.cart.Clear();
        cart.UpdateCartNumber();
        StartRoutine(RefundRoutine(sums, numbers));
    }

    /// <summary>One money flight per item, on consecutive frames, from wherever the player is.</summary>
    public IEnumerator<Wait> RefundRoutine(float sums, int numbers)
    {
        for (int i = 0; i < numbers; i++)
        {
            yield return Wait.NextFrame;
            var player = World.FindWithTag(Tags.Player);
            if (player != null) _effectManager.MoneyEffect(sums / (2 * numbers), player.Transform);
        }
    }

    /// <summary>The goods' income summed over everything in <paramref name="cart"/>.</summary>
    public static float ValueOf(Cart cart)
    {
        float sums = 0f;
        foreach (var item in cart.cart) sums += item.GetComponent<Product>()?.Goods.Income ?? 0f;
        return sums;
    }

    /// <summary>What handing <paramref name="cart"/> in would pay.</summary>
    public static float RefundOf(Cart cart) => ValueOf(cart) / 2f;
}

using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>
/// Calls for somebody to work the till: the ring round the work place's mat shows (and pulses)
/// while customers wait at an open till that nobody serves, so a newcomer standing on the
/// money pad sees where to stand instead.
/// </summary>
public sealed class WorkPlaceHint : Component
{
    internal Cashier _cashier = null!;

    /// <summary>The ring round the mat; it pulses by itself while it is shown.</summary>
    internal SceneObject _ring = null!;

    /// <summary>Customers are waiting and nobody is serving them.</summary>
    public bool IsCalling =>
        _cashier.SceneObject.CompareTag(Tags.Cashier) && (_cashier.Line > 0 || _cashier.HasWaitingCustomers) && !_cashier.IsPlayer && !_cashier.IsCashier;

    protected override void Update()
    {
        bool calling = IsCalling;
        if (_ring.ActiveSelf != calling) _ring.SetActive(calling);
    }
}

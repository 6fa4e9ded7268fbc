using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Where the player or a hired cashier stands to work a till; the till takes money only while someone does.</summary>
public sealed class CashierWorkPlace : Component
{
    internal Cashier _cashier = null!;
    internal SceneObject? _currentCashier;

    protected override void Update()
    {
        // Whoever worked the till went away without leaving the volume: into the car, or hidden.
        if (_currentCashier != null && (_currentCashier.IsDestroyed || !_currentCashier.ActiveInHierarchy)) Release();
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.Farmer))
        {
            _cashier.IsCashier = true;
            _currentCashier = obj;
        }
        if (obj.CompareTag(Tags.Player))
        {
            _cashier.IsPlayer = true;
            _currentCashier = obj;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == _currentCashier) Release();
    }

    private void Release()
    {
        _currentCashier = null;
        _cashier.IsCashier = false;
        _cashier.IsPlayer = false;
    }
}

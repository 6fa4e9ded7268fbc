using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>
/// Brings customers in at the entrance, one every 2.5 s at most, while there are fewer of them
/// than open shelves plus three (and never more than fifteen).
/// </summary>
public sealed class CustomerFabric : Component
{
    public const int MaxCustomers = 15;
    public const int ExtraCustomers = 3;

    [Inject] internal ServiceContainer _diContainer = null!;
    [Inject] internal GameManager _gameManager = null!;
    internal int _spawnNumber;

    /// <summary>Customer templates; the first two are used.</summary>
    internal Template[] _customerPrefabs = Array.Empty<Template>();

    internal Transform[] _spawnPositions = Array.Empty<Transform>();

    private readonly List<SceneObject> _customers = new();

    protected override void Start() => StartRoutine(DelaySpawnRoutine());

    public IEnumerator<Wait> DelaySpawnRoutine()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            yield return Wait.Seconds(2.5f);
            SpawnCustomer();
        }
    }

    /// <summary>One attempt: at most one customer, at a random spawn point.</summary>
    public void SpawnCustomer()
    {
        _gameManager.UpdateCurrentShops();
        int shops = _gameManager._shops.Count;
        if (shops == 0) return;
        _spawnNumber = Math.Min(shops + ExtraCustomers, MaxCustomers);

        _customers.Clear();
        World.FindAllWithTag(Tags.Customer, _customers);
        if (_customers.Count >= _spawnNumber) return;
        if (_customerPrefabs.Length == 0 || _spawnPositions.Length == 0) return;

        var template = _customerPrefabs[Random.Range(0, Math.Min(2, _customerPrefabs.Length))];
        var at = _spawnPositions[Random.Range(0, _spawnPositions.Length)].Position;
        var customer = _diContainer.Instantiate(World, template);
        customer.Transform.SetPositionAndRotation(at, Quaternion.Identity);
    }
}

/*
 * When something enters the trigger, pays the player into the game manager's money, then, if
 * unlock is set, activates the unlock order and zeroes what remains on the zones found in the
 * world.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>A tester's pad: grants money and, optionally, completes every unlock at once.</summary>
public sealed class UnlockAll : Component
{
    [Inject] internal GameManager _gameManager = null!;

    public bool unlock = true;

    private readonly List<Unlock> _zones = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) _gameManager.Money += 10000f;
        if (!unlock) return;
        foreach (var entry in _gameManager._unlockOrder) entry.SetActive(true);
        // The list is reused between entries, so the last search's zones are dropped first.
        _zones.Clear();
        World.FindAllOfType(_zones);
        foreach (var zone in _zones) zone.remain = 0f;
    }
}

/*
 * Adds trigger callbacks to the counters of an injected SceneStats and holds a glow that fades
 * linearly, reaching 0 about one second after the latest enter.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Bench.Scene;

/// <summary>Counts trigger contacts and glows for a moment after each one, fading every frame.</summary>
public sealed class TriggerCounter : Component
{
    [Inject] private SceneStats _stats = null!;
    private float _glow;

    public float Glow => _glow;

    protected internal override void Update()
    {
        // The clamp ends the fade at exactly 0: a glow of 0.01 less a 0.016 frame gives 0, not
        // -0.006.
        if (_glow > 0f) _glow = MathF.Max(0f, _glow - Time.DeltaTime);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        _stats.TriggerEnters++;
        _glow = 1f;
    }

    protected internal override void OnTriggerStay(Collider other) => _stats.TriggerStays++;

    protected internal override void OnTriggerExit(Collider other) => _stats.TriggerExits++;
}

using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Animation;

/// <summary>
/// Named animation parameters (floats, bools and one-shot triggers) that game code sets and the
/// procedural animation of a model reads. A trigger stays set until something consumes it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True once per set: the reader that plays the animation consumes the trigger.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
}

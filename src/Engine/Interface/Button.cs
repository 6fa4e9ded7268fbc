using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// A clickable element. A click is a press and a release of the pointer over the same button
/// while it is interactable; the listeners then run in the order they were added. A button that
/// is not interactable still catches the pointer (the press does not reach the world) and its
/// target graphic is drawn dimmed.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _listeners = new();
    private Action[] _calling = new Action[4];
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>Colour multiplier for the target graphic while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic dimmed with the button; by default the first graphic on its object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintingButton == this) _targetGraphic.TintingButton = null;
            _targetGraphic = value;
            if (value != null) value.TintingButton = this;
        }
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the most recently added listener equal to this one (same method and target).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button from code, as the pointer would: only when active and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        // Listeners may add or remove listeners; call the ones present at the click.
        int count = _listeners.Count;
        if (_calling.Length < count) _calling = new Action[Math.Max(count, _calling.Length * 2)];
        _listeners.CopyTo(_calling);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    _calling[i]();
                }
                catch (Exception e) when (!World.RethrowExceptions)
                {
                    Log.Error($"A click listener of button '{Name}' failed: {e}");
                }
            }
        }
        finally
        {
            Array.Clear(_calling, 0, count);
        }
        return true;
    }

    protected internal override void Awake() => FindTargetGraphic();

    // The graphic may be added after the button; look again before the first frame.
    protected internal override void Start() => FindTargetGraphic();

    private void FindTargetGraphic()
    {
        if (_targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDestroy()
    {
        if (_targetGraphic != null && _targetGraphic.TintingButton == this) _targetGraphic.TintingButton = null;
    }
}

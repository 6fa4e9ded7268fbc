using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Tells the player for a few seconds that the game could not be saved and why ("Could not
/// save: the disk is full"). Nothing else changes: the progress stays in memory and the next
/// save point tries again; a save that works takes the notice down.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 6f;
    public const string Prefix = "Could not save: ";

    internal SceneObject _panel = null!;
    internal Label _text = null!;

    private int _failuresSeen;
    private float _left;

    protected override void Start()
    {
        // A failure just before the scene was rebuilt (a reload saves first) is still news.
        var prefs = World.Preferences;
        _failuresSeen = prefs.SaveFailures;
        if (prefs.SaveProblem != null) Show(prefs.SaveProblem);
        else _panel.SetActive(false);
    }

    protected override void Update()
    {
        var prefs = World.Preferences;
        if (prefs.SaveFailures != _failuresSeen)
        {
            _failuresSeen = prefs.SaveFailures;
            if (prefs.SaveProblem != null) Show(prefs.SaveProblem);
        }
        if (!_panel.ActiveSelf) return;
        // Real seconds: the notice also counts down while the game is paused behind a window.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f || prefs.SaveProblem == null) _panel.SetActive(false);
    }

    private void Show(string problem)
    {
        string text = Prefix + problem;
        if (_text.Text != text) _text.Text = text;
        _left = ShowSeconds;
        _panel.SetActive(true);
    }
}

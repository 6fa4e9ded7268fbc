using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>One page of the upgrade window: a row for every production line of one category.</summary>
public sealed class TabUpgrade : Component
{
    /// <summary>Height of one row in the page's scrolling list.</summary>
    public const float RowHeight = 132f;

    [Inject] internal ServiceContainer _diContainer = null!;
    [Inject] internal GameManager _gameManager = null!;

    internal List<LevelMangament> _levelManagers = null!;
    internal Template _itemPrefab = null!;
    internal RectTransform _content = null!;

    /// <summary>The category this tab lists.</summary>
    public int type;

    private bool _started;

    protected override void Start()
    {
        _levelManagers = new List<LevelMangament>();
        _started = true;
        LoadList();
    }

    protected override void OnEnable()
    {
        if (_started) LoadList();
    }

    /// <summary>Rebuilds the rows: lines in unlock order for helpers, by goods otherwise.</summary>
    public void LoadList()
    {
        _levelManagers.Clear();
        for (int i = 0; i < _content.ChildCount; i++) World.Destroy(_content.GetChild(i).SceneObject);

        foreach (var entry in _gameManager._unlockOrder)
        {
            var line = entry.GetComponent<LevelMangament>();
            if (line != null && line.Type == type) _levelManagers.Add(line);
        }
        if (type != 3) _levelManagers.Sort(static (a, b) => a._goods.Id.CompareTo(b._goods.Id));

        for (int i = 0; i < _levelManagers.Count; i++)
        {
            var row = World.Instantiate(_itemPrefab, _content);
            var rect = (RectTransform)row.Transform;
            rect.AnchoredPosition = new Vector2(0f, -i * RowHeight);
            row.GetComponent<UpgradeItem>()!.LevelMangament = _levelManagers[i];
        }
        // Rows are placed one under another; the list scrolls over their full height.
        _content.SizeDelta = new Vector2(_content.SizeDelta.X, _levelManagers.Count * RowHeight);
    }
}

namespace FieldToShelf.Engine.Core;

/// <summary>
/// Scenes by build index (0 the start screen, 1 the game). A scene is a builder that fills the
/// world; loading one destroys every object of the other first. Loads happen at the end of a
/// frame, never in the middle of one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, Action<World>> _builders = new();
    private int? _pending;
    private SceneLoad? _pendingOperation;
    private int _framesToWait;

    internal SceneManager(World world) => _world = world;

    /// <summary>Build index of the scene now loaded; −1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Counts completed loads; a test can wait for it to change.</summary>
    public int LoadCount { get; private set; }

    public void Register(int buildIndex, Action<World> build) => _builders[buildIndex] = build;

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = buildIndex;
        _pendingOperation = null;
        _framesToWait = 0;
    }

    /// <summary>Replaces the current scene at the end of the next frame; the operation says when it is done.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = buildIndex;
        _pendingOperation = new SceneLoad(buildIndex);
        _framesToWait = 1;
        return _pendingOperation;
    }

    /// <summary>Loads a scene right now (the host's first scene, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = null;
        Load(buildIndex);
    }

    /// <summary>Makes a loaded scene the one that receives new objects; only one scene is ever loaded.</summary>
    public bool SetActiveScene(int buildIndex) => buildIndex == ActiveIndex;

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        if (_framesToWait > 0)
        {
            _framesToWait--;
            return;
        }
        int index = _pending.Value;
        var op = _pendingOperation;
        _pending = null;
        _pendingOperation = null;
        Load(index);
        if (op != null) op.IsDone = true;
    }

    private void Load(int buildIndex)
    {
        _world.DestroyAllNow();
        ActiveIndex = buildIndex;
        _world.BeginBatch();
        try
        {
            _builders[buildIndex](_world);
        }
        finally
        {
            _world.EndBatch();
        }
        LoadCount++;
    }

    private void CheckIndex(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
    }
}

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool IsDone { get; internal set; }
}

namespace Quillbarrow.Engine;

/// <summary>
/// Scenes built and loaded by name. A load requested during a frame is applied at its end:
/// every object not marked to survive is removed, then the scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly GameContext _context;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(GameContext context) => _context = context;

    public string activeSceneName => _context.scene.name;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The names of every registered scene, in ordinal order.</summary>
    public IReadOnlyList<string> names
    {
        get
        {
            var list = new List<string>(_builders.Keys);
            list.Sort(StringComparer.Ordinal);
            return list;
        }
    }

    /// <summary>Requests a load at the end of the current frame; an unknown name does nothing.</summary>
    /// <summary>True once a load has been asked for and is waiting for the end of the frame.</summary>
    public bool loadPending => _pending != null;

    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _context.log.Warning($"No scene named '{name}'; staying in '{activeSceneName}'.");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads at once; used to open the first scene and by tests.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal bool ApplyPendingLoad()
    {
        if (_pending == null) return false;
        using var running = _context.Enter();
        var name = _pending;
        _pending = null;
        var scene = _context.scene;
        scene.ClearForLoad();
        scene.name = name;
        _builders[name](scene);
        return true;
    }

    public void DontDestroyOnLoad(GameObject obj) => _context.scene.DontDestroyOnLoad(obj);
}

using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// Object templates found by path ("levels/Level 12", "Prefabs/Water"...). A template is a
/// factory that assembles a detached hierarchy; instantiating it adds the hierarchy to the scene,
/// which wakes all of its components before any of them starts.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly GameContext _context;
    private readonly Dictionary<string, Func<GameContext, GameObject?>> _factories = new(StringComparer.Ordinal);
    private readonly List<Func<string, Func<GameContext, GameObject?>?>> _resolvers = new();

    internal TemplateLibrary(GameContext context) => _context = context;

    public void Register(string path, Func<GameContext, GameObject?> factory) => _factories[path] = factory;

    /// <summary>Adds a source of templates looked up by path on demand (level files, for instance).</summary>
    public void AddResolver(Func<string, Func<GameContext, GameObject?>?> resolver) => _resolvers.Add(resolver);

    public bool Exists(string path) => Find(path) != null;

    private Func<GameContext, GameObject?>? Find(string path)
    {
        if (_factories.TryGetValue(path, out var factory)) return factory;
        foreach (var resolver in _resolvers)
        {
            var found = resolver(path);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A new instance at the template's own position; null, with a log line, when there is none.</summary>
    public GameObject? Instantiate(string path) => Instantiate(path, null);

    public GameObject? Instantiate(string path, Vector3? position)
    {
        var factory = Find(path);
        if (factory == null)
        {
            _context.log.Warning($"No template '{path}'.");
            return null;
        }
        var root = factory(_context);
        if (root == null) return null;
        if (position.HasValue) root.transform.position = position.Value;
        _context.scene.Add(root);
        return root;
    }
}

using System.Reflection;

namespace Quillbarrow.Engine;

/// <summary>
/// The objects of the running game and the per-frame lists of their components.
/// Components join the start queue when they wake and the per-frame lists when they start;
/// removals wait in a queue applied at the end of each physics step and each frame, so a
/// removal requested mid-step never pulls an object out from under a contact being delivered.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(double due, GameObject obj)> _timedDestroys = new();
    private bool _renderOrderDirty;
    private long _renderSequence;
    private bool _componentsRemoved;

    internal Scene(GameContext context) => this.context = context;

    public GameContext context { get; }

    /// <summary>Name of the scene last loaded.</summary>
    public string name { get; internal set; } = "";

    public IReadOnlyList<GameObject> objects => _objects;

    /// <summary>Creates an empty object at the top level of the scene (or under a parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.transform.SetParent(parent);
        Add(obj);
        return obj;
    }

    /// <summary>
    /// Puts an assembled hierarchy into the scene. Every component of the hierarchy wakes before
    /// this returns; all of them start together at the beginning of the next frame.
    /// </summary>
    public void Add(GameObject root)
    {
        if (root.scene == this) return;
        if (root.IsDestroyed) throw new InvalidOperationException("Cannot add a destroyed object.");
        Register(root);
        Wake(root);
    }

    private void Register(GameObject obj)
    {
        obj.scene = this;
        _objects.Add(obj);
        TagList(obj.tag).Add(obj);
        foreach (var child in obj.transform.children) Register(child.gameObject);
    }

    private void Wake(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        // Index loop: an Awake may add components to its own object.
        for (int i = 0; i < obj.components.Count; i++) WakeComponent(obj.components[i]);
        for (int i = 0; i < obj.transform.childCount; i++) Wake(obj.transform.GetChild(i).gameObject);
    }

    private void WakeComponent(Component component)
    {
        if (component.awoken) return;
        component.awoken = true;
        component.Awake();
        if (!component.startQueued && !component.gameObject.IsDestroyed)
        {
            component.startQueued = true;
            _startQueue.Add(component);
        }
        if (component is Renderer renderer)
        {
            renderer.sequence = _renderSequence++;
            _renderers.Add(renderer);
            _renderOrderDirty = true;
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.gameObject.activeInHierarchy) WakeComponent(component);
    }

    internal void OnActivated(GameObject obj) => Wake(obj);

    internal void MarkRenderOrderDirty() => _renderOrderDirty = true;

    /// <summary>Starts every component that woke before this frame and is enabled and active.</summary>
    internal void RunStarts()
    {
        int count = _startQueue.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            if (c.gameObject.IsDestroyed) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy)
            {
                _startQueue[kept++] = c;
                continue;
            }
            c.started = true;
            c.Start();
            var hooks = ComponentHooks.Of(c.GetType());
            if (hooks.update) _updaters.Add(c);
            if (hooks.fixedUpdate) _fixedUpdaters.Add(c);
        }
        // Components woken during the starts above wait for the next frame.
        int added = _startQueue.Count - count;
        for (int i = 0; i < added; i++) _startQueue[kept + i] = _startQueue[count + i];
        _startQueue.RemoveRange(kept + added, _startQueue.Count - kept - added);
    }

    internal void RunUpdates()
    {
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.enabled && !c.gameObject.IsDestroyed && c.gameObject.activeInHierarchy) c.Update();
        }
    }

    internal void RunFixedUpdates()
    {
        for (int i = 0; i < _fixedUpdaters.Count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.enabled && !c.gameObject.IsDestroyed && c.gameObject.activeInHierarchy) c.FixedUpdate();
        }
    }

    private static bool Draws(Renderer r) => r.enabled && !r.gameObject.IsDestroyed && r.gameObject.activeInHierarchy;

    public void Draw(Rendering.ICanvas canvas)
    {
        if (_renderOrderDirty)
        {
            _renderers.Sort(Renderer.CompareDrawOrder);
            _renderOrderDirty = false;
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (Draws(r)) r.DrawAhead(canvas);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (Draws(r)) r.Draw(canvas);
        }
    }

    // ---- lookups ----------------------------------------------------------------------------

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            _byTag[tag] = list;
        }
        return list;
    }

    internal void Retag(GameObject obj, string oldTag, string newTag)
    {
        if (obj.IsDestroyed) return;
        TagList(oldTag).Remove(obj);
        TagList(newTag).Add(obj);
    }

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var obj in list)
        {
            if (obj.activeInHierarchy) return obj;
        }
        return null;
    }

    /// <summary>How many active objects carry the tag (objects awaiting removal still count).</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var obj in list)
        {
            if (obj.activeInHierarchy) n++;
        }
        return n;
    }

    /// <summary>Fills <paramref name="into"/> with the active objects carrying the tag.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var obj in list)
        {
            if (obj.activeInHierarchy) into.Add(obj);
        }
    }

    /// <summary>The first top-level or nested object with the name; null when none.</summary>
    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.name == name && obj.activeInHierarchy) return obj;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var obj in _objects)
        {
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- removal ---------------------------------------------------------------------------

    /// <summary>Requests the removal of the object and its children, applied at the next removal point.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying || obj.scene != this) return;
        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed || obj.scene != this) return;
        if (delay <= 0f) { Destroy(obj); return; }
        _timedDestroys.Add((context.time.frameTime + delay, obj));
    }

    internal void ApplyTimedDestroys()
    {
        double now = context.time.frameTime;
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            if (_timedDestroys[i].due <= now + 1e-9)
            {
                Destroy(_timedDestroys[i].obj);
                _timedDestroys.RemoveAt(i--);
            }
        }
    }

    /// <summary>Applies every requested removal; objects destroyed by an OnDestroy go too.</summary>
    internal void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++) RemoveNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        CompactIfNeeded();
    }

    private void RemoveNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.transform.childCount - 1; i >= 0; i--) RemoveNow(obj.transform.GetChild(i).gameObject);
        foreach (var c in obj.components)
        {
            if (c.awoken) c.OnDestroy();
        }
        obj.IsDestroyed = true;
        obj.IsDestroying = false;
        _componentsRemoved = true;
        _objects.Remove(obj);
        TagList(obj.tag).Remove(obj);
        obj.transform.DetachFromParent();
        obj.scene = null;
    }

    private void CompactIfNeeded()
    {
        if (!_componentsRemoved) return;
        _componentsRemoved = false;
        _updaters.RemoveAll(static c => c.gameObject.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.gameObject.IsDestroyed);
        _renderers.RemoveAll(static c => c.gameObject.IsDestroyed);
        _startQueue.RemoveAll(static c => c.gameObject.IsDestroyed);
    }

    /// <summary>Removes every object not marked to survive, at once.</summary>
    internal void ClearForLoad()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var obj = _objects[i];
            if (obj.transform.parent == null && !obj.SurvivesSceneLoad) RemoveNow(obj);
        }
        _destroyQueue.Clear();
        _timedDestroys.RemoveAll(static t => t.obj.IsDestroyed);
        CompactIfNeeded();
    }

    internal void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        root.SurvivesSceneLoad = true;
    }
}

/// <summary>Which per-frame hooks a component type overrides, worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly Dictionary<Type, ComponentHooks> Cache = new();
    public bool update;
    public bool fixedUpdate;

    public static ComponentHooks Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = new ComponentHooks
            {
                update = Overrides(type, nameof(Component.Update)),
                fixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
            };
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

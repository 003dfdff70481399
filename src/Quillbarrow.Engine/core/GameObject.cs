namespace Quillbarrow.Engine;

/// <summary>
/// A scene object: a name, one tag, one physics layer, an active flag, a transform and components.
/// An object built outside a scene (a template being assembled) is inert until it is added to one;
/// adding it wakes every component of the whole hierarchy before any of them starts.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }
    public Transform transform { get; }

    /// <summary>The physics layer index (see <see cref="Layers"/>).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            QueriedStateChanged();
        }
    }

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            scene?.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>The scene this object lives in; null while it is still being assembled or once destroyed.</summary>
    public Scene? scene { get; internal set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool activeInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been removed from its scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a removal has been requested and not yet applied.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Marked to outlive scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>
    /// Drawn with the play without taking part in it (a hint, a notice, the keeper of a still
    /// picture): a play's final state leaves it out, so a replay of the play matches whether or
    /// not the player asked for help, and whatever the drawing keeps.
    /// </summary>
    public bool overlay { get; set; }

    public IReadOnlyList<Component> components => _components;

    public GameContext? context => scene?.context;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        if (component.gameObject != null) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        _components.Add(component);
        scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First component of the type on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        if (!UpdateActiveInHierarchy()) return;
        QueriedStateChanged();
        // Wakes come after the whole branch is active, so an Awake that looks at its children
        // already finds them shown.
        if (activeInHierarchy) scene?.OnActivated(this);
    }

    /// <summary>Brings this object and its descendants up to date; true when this object changed.</summary>
    private bool UpdateActiveInHierarchy()
    {
        bool now = _activeSelf && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        foreach (var child in transform.children) child.gameObject.UpdateActiveInHierarchy();
        return true;
    }

    /// <summary>A layer or activity change: what the physics world's queries see of this branch may differ.</summary>
    private void QueriedStateChanged()
    {
        var physics = context?.physics;
        if (physics == null) return;
        if (transform.fixedColliders != 0) physics.FixedCollidersChanged();
        else physics.QueriesStale();
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public override string ToString() => name;
}

public static class GameObjectExtensions
{
    /// <summary>
    /// True when the reference names an object that still lives: not null and not destroyed.
    /// A removal that is only requested still counts as alive until it is applied.
    /// </summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) =>
        component != null && component.gameObject != null && !component.gameObject.IsDestroyed;

    /// <summary>
    /// Alive and part of the given game: a single instance left behind by another game (a previous
    /// headless run in the same process) does not count.
    /// </summary>
    public static bool IsAliveIn(this Component? component, GameContext context) =>
        component.IsAlive() && component!.gameObject.scene?.context == context;
}

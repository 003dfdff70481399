using System.Collections;
using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> while the object (or the template instance holding it) is being created and is active;</item>
/// <item><c>Start</c> afterwards, at the beginning of the next frame, before the first <c>Update</c>;</item>
/// <item><c>FixedUpdate</c> each 50 Hz physics step, then the contact calls of that step;</item>
/// <item><c>Update</c> once per frame, followed by due delayed calls and timed sequences;</item>
/// <item><c>OnDestroy</c> when the object's removal is applied.</item>
/// </list>
/// Only components that override a per-frame hook are visited for it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>The running game; available once the object is in a scene.</summary>
    public GameContext context => gameObject.scene?.context
        ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a scene.");

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>For engine components whose switch matters to more than their own hooks.</summary>
    private protected virtual void EnabledChanged() { }

    internal bool awoken;
    internal bool started;
    internal bool startQueued;

    internal void Attach(GameObject owner) => gameObject = owner;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnCollisionEnter(Collision2D collision) { }
    public virtual void OnCollisionStay(Collision2D collision) { }
    public virtual void OnTriggerEnter(Collider2D other) { }
    public virtual void OnDestroy() { }

    // Shorthands for what almost every behaviour needs.
    protected GameTime Time => context.time;
    protected GameLog Log => context.log;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Coroutine StartCoroutine(IEnumerator routine) => context.scheduler.StartCoroutine(this, routine);
    public void StopCoroutine(Coroutine routine) => context.scheduler.StopCoroutine(routine);
    public void StopAllCoroutines() => context.scheduler.StopAll(this);

    public void Invoke(string methodName, float delay) => context.scheduler.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        context.scheduler.Invoke(this, methodName, delay, rate);
    public void CancelInvoke() => context.scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => context.scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => context.scheduler.IsInvoking(this, methodName);

    public void Destroy(GameObject? obj) => context.scene.Destroy(obj);
    public void Destroy(GameObject? obj, float delay) => context.scene.Destroy(obj, delay);
    public GameObject? FindWithTag(string tag) => context.scene.FindWithTag(tag);
    public GameObject? Instantiate(string templatePath) => context.templates.Instantiate(templatePath);
    public GameObject? Instantiate(string templatePath, Vector3 position) =>
        context.templates.Instantiate(templatePath, position);
}

using System.Reflection;

namespace Quillbarrow.Engine;

/// <summary>
/// Makes its node clickable: a press and release both on it call a public operation of a target
/// component by name, with no argument or with one integer. While the pointer hovers, the node is
/// lifted a little; while it is held down, pressed in and darkened. A button that is not
/// interactable shows no looks and ignores clicks; a tap on it is only reported to
/// <see cref="refused"/>, so a screen can say why nothing happened.
/// </summary>
public sealed class UiButton : Component
{
    public const float HoverScale = 1.04f;
    public const float PressedScale = 0.93f;
    public const float PressedShade = 0.8f;

    public Component? target;
    public string method = "";
    public int? argument;
    public bool interactable = true;

    /// <summary>Called when a press and release both land on this button while it is not interactable.</summary>
    public Action? refused;

    private Action? _call;
    private UiNode? _node;

    public bool hovered { get; private set; }
    public bool pressed { get; private set; }

    /// <summary>Binds the click to <paramref name="operation"/> of <paramref name="owner"/>; the method is looked up once, here.</summary>
    public UiButton Bind(Component owner, string operation, int? value = null)
    {
        target = owner;
        method = operation;
        argument = value;
        _call = null;
        return this;
    }

    public override void Awake()
    {
        _node = GetComponent<UiNode>();
        if (_node != null) _node.raycastTarget = true;
    }

    /// <summary>Runs the bound operation, as a click does.</summary>
    public void Click()
    {
        if (!interactable) return;
        _call ??= Resolve();
        _call?.Invoke();
    }

    private Action? Resolve()
    {
        if (target == null || method.Length == 0) return null;
        var type = target.GetType();
        var m = argument.HasValue
            ? type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, new[] { typeof(int) })
            : type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m == null)
        {
            target.context.log.Warning($"Button '{name}' names no public operation '{method}' on {type.Name}.");
            return null;
        }
        var owner = target;
        if (argument.HasValue)
        {
            var withValue = m.CreateDelegate<Action<int>>(owner);
            int value = argument.Value;
            return () => withValue(value);
        }
        return m.CreateDelegate<Action>(owner);
    }

    internal void Refuse() => refused?.Invoke();

    /// <summary>Called by the interface root each frame with what the pointer does to this button.</summary>
    internal void SetLook(bool over, bool down)
    {
        if (!interactable) over = down = false;
        hovered = over && !down;
        pressed = over && down;
        if (_node == null) return;
        _node.scale = pressed ? PressedScale : hovered ? HoverScale : 1f;
        _node.shade = pressed ? PressedShade : 1f;
    }

    internal void ReleaseLook()
    {
        hovered = pressed = false;
        if (_node == null) return;
        _node.scale = 1f;
        _node.shade = 1f;
    }
}

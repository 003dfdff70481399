using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// The top of one interface tree. Each frame it finds the topmost shown node under the pointer
/// that takes presses; a button there gets its hover and pressed looks, and a press and release
/// both on it click it. A node that takes presses but is no button (a panel's dimmed backdrop)
/// swallows the pointer, so nothing under a panel is clicked through it. A button that comes
/// under a pointer standing still (shown where the last tap was, or uncovered there) takes no
/// press for <see cref="ArmSeconds"/>: the second click of a double click meant for the button
/// that was there must not land on it.
/// </summary>
public sealed class UiRoot : Component
{
    /// <summary>How long a button that appeared under a still pointer ignores presses; shorter than a double click takes.</summary>
    public const double ArmSeconds = 0.3;

    private readonly List<UiNode> _targets = new();
    private UiButton? _pressedButton;
    private UiButton? _pressedRefused;
    private UiButton? _lookButton;

    // The button under the pointer, since when, and whether the pointer came to it or it came under the pointer.
    private UiButton? _underPointer;
    private double _underSince;
    private bool _cameUnderStillPointer;
    private Vector2? _lastPoint;

    /// <summary>The topmost node under the pointer at the last frame, or null.</summary>
    public UiNode? hit { get; private set; }

    internal void Register(UiNode node) => _targets.Add(node);

    internal void Unregister(UiNode node) => _targets.Remove(node);

    public override void Update()
    {
        var input = context.input;
        var point = UiSpace.Pointer(input);
        hit = TopmostAt(point);
        var button = hit?.GetComponent<UiButton>();
        var refused = button != null && button.enabled && !button.interactable ? button : null;
        if (button != null && (!button.enabled || !button.interactable)) button = null;

        double now = context.time.frameTime;
        if (button != _underPointer)
        {
            _underPointer = button;
            _underSince = now;
            // A new scene's buttons appear under wherever the pointer already was.
            _cameUnderStillPointer = _lastPoint is not { } last || last == point;
        }
        // Moved over it, the pointer is aimed at it.
        else if (_lastPoint != point) _cameUnderStillPointer = false;
        _lastPoint = point;
        bool arming = button != null && _cameUnderStillPointer && now - _underSince < ArmSeconds;

        if (input.pointerPressed)
        {
            _pressedButton = arming ? null : button;
            _pressedRefused = refused;
        }
        bool down = input.pointerHeld || input.pointerPressed;

        if (_lookButton != null && _lookButton != button) _lookButton.ReleaseLook();
        _lookButton = button;
        button?.SetLook(over: true, down: down && _pressedButton == button);

        if (input.pointerReleased)
        {
            var clicked = _pressedButton == button ? button : null;
            var turnedDown = _pressedRefused != null && _pressedRefused == refused ? refused : null;
            _pressedButton = null;
            _pressedRefused = null;
            turnedDown?.Refuse();
            if (clicked != null)
            {
                clicked.ReleaseLook();
                _lookButton = null;
                clicked.Click();
            }
        }
    }

    /// <summary>The shown node that takes presses and is drawn last among those containing the point.</summary>
    public UiNode? TopmostAt(Vector2 point)
    {
        UiNode? best = null;
        for (int i = 0; i < _targets.Count; i++)
        {
            var node = _targets[i];
            if (!node.raycastTarget || !node.enabled || node.gameObject.IsDestroyed || !node.gameObject.activeInHierarchy) continue;
            if (best != null && !DrawnAfter(node, best)) continue;
            if (node.Contains(point)) best = node;
        }
        return best;
    }

    private static bool DrawnAfter(UiNode a, UiNode b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.sequence > b.sequence;
}

using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A pad whose box slides between the two ends of a short track when tapped. The component sits
/// on the tap object two levels below the pad root; the box is its parent and the track points are
/// the children of the root's "Path".
/// </summary>
public sealed class MoveablePad : Component
{
    private const float SlideSeconds = 0.5f;
    private static readonly int TapMask = Layers.GetMask("Ignore Raycast");

    public Transform? boxZone;
    public RaycastHit2D hit;
    public Transform? leftPoint;
    public Transform? rightPoint;
    public Transform? centerPoint;
    public bool isMoving;

    /// <summary>Chooses which local axis decides the side the box is on (x when set, y otherwise).</summary>
    public bool isVertical;

    private Transform? _root;

    public override void Start()
    {
        isMoving = false;
        boxZone = transform.parent;
        _root = boxZone?.parent;
        var path = _root?.Find("Path");
        leftPoint = path?.ChildAt(2);
        rightPoint = path?.ChildAt(1);
        centerPoint = path?.ChildAt(0);
        if (leftPoint == null || rightPoint == null || centerPoint == null)
        {
            Log.Warning($"Pad '{name}' lacks its box, its root or the three points of the root's Path; it stays put.");
            enabled = false;
        }
    }

    public override void Update()
    {
        if (GameManager.LevelEndedIn(context)) return;
        var input = context.input;
        if (!input.pointerPressed) return;

        var world = context.camera.ScreenToWorld(input.pointerPosition);
        hit = context.physics.Raycast(world, Vector2.Zero, 1f, TapMask);
        if (hit.collider == null) return;

        var tappedRoot = hit.collider.transform.parent?.parent;
        if (tappedRoot == null || tappedRoot.name != _root!.name || isMoving) return;

        var box = boxZone!.localPosition;
        var centre = centerPoint!.localPosition;
        Transform target = isVertical
            ? (box.X < centre.X ? leftPoint! : rightPoint!)
            : (box.Y > centre.Y ? leftPoint! : rightPoint!);
        StartCoroutine(MoveObject(boxZone, box, target.localPosition, SlideSeconds));
    }

    public IEnumerator MoveObject(Transform moved, Vector3 start, Vector3 end, float duration)
    {
        isMoving = true;
        float p = 0f;
        float rate = 1f / duration;
        while (p < 1f)
        {
            p += Time.deltaTime * rate;
            moved.localPosition = Vector3.Lerp(start, end, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        isMoving = false;
    }
}

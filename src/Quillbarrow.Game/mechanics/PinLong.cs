using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A pin that slides out of its slot when swiped along its direction of travel and jerks back
/// when swiped the wrong way or when something on the "Drag" layer sits right in front of its tip.
/// Every pin reads the pointer itself; the recognised swipe is kept in the game's shared
/// <see cref="PinSwipe"/>, so all pins see the same swipe and a pull keeps going frame after frame
/// while the last press still selects the pin.
/// </summary>
public sealed class PinLong : Component
{
    public const float MAX_SWIPE_TIME = 0.5f;
    public const float MIN_SWIPE_DISTANCE = 0.17f;

    // The clock is a float: without a little slack a release exactly half a second after its
    // press could land a rounding error beyond the limit.
    private const float TimeSlack = 1e-4f;

    // The shared swipe of the game running on this thread, under the pins' class-wide names.
    public static bool swipedRight => GameInstances.Current?.swipe.right ?? false;
    public static bool swipedLeft => GameInstances.Current?.swipe.left ?? false;
    public static bool swipedUp => GameInstances.Current?.swipe.up ?? false;
    public static bool swipedDown => GameInstances.Current?.swipe.down ?? false;

    private static readonly int DragMask = Layers.GetMask("Drag");

    public Transform? _to;
    public Transform? _from;
    public Transform? _edge;

    /// <summary>Pull speed in metres per second; 0 once the pull has completed.</summary>
    public float speed = 10f;

    /// <summary>Pointer position at the last press, in screen widths on both axes.</summary>
    public Vector2 startPos;

    /// <summary>Game clock at the last press, in seconds.</summary>
    public float startTime;

    public Vector3[] waypoints = new Vector3[2];
    public int current;

    /// <summary>Arrival radius in metres.</summary>
    public float WPradius = 1f;

    public RaycastHit2D hit;
    public RaycastHit2D _hitEdge;
    public bool isShake;
    public bool isMoving;

    private Vector2 _travel;

    // The swipe is worked out from the pixel difference so that equal parts stay equal (45 degrees must
    // read as vertical) and a length right on the limit is not lost to rounding.
    private Vector2 _startPixels;

    /// <summary>Whether the pointer that pressed this pin is still down: its handle lights up.</summary>
    public bool gripped { get; private set; }

    /// <summary>Where the pointer went down on this pin, in pixels of the screen.</summary>
    public Vector2 gripPixels => _startPixels;

    /// <summary>Game time of the last release on this pin that was too slow or too short to count; the look nudges the handle then.</summary>
    public float missedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The swipe this pin's game shares between its pins.</summary>
    public PinSwipe swipe => _swipe ??= GameInstances.For(context).swipe;

    private PinSwipe? _swipe;

    // The handle is drawn past the rod's end, outside the grab box; a press on it takes the pin too.
    private PinRenderer? _look;
    private Collider2D? _grab;

    /// <summary>The unit vector in the plane from "From" towards "To".</summary>
    public Vector2 travelDirection => _travel;

    public override void Awake()
    {
        _to = transform.Find("Path/To");
        _from = transform.Find("Path/From");
        _edge = transform.Find("Box/Edge");
        if (_to == null || _from == null || _edge == null)
        {
            Log.Warning($"Pin '{name}' lacks Path/To, Path/From or Box/Edge; it stays put.");
            enabled = false;
            return;
        }
        _travel = TravelDirection(_to.position - _from.position);
        LoadWayPoint();
        isMoving = false;
        isShake = false;
    }

    /// <summary>
    /// The planar unit vector of a 3D offset, found through its angle so that a depth difference
    /// between the two points does not shorten it.
    /// </summary>
    public static Vector2 TravelDirection(Vector3 offset)
    {
        float length = offset.Length();
        Vector3 n = length > 0.00001f ? offset / length : Vector3.Zero;
        float theta = MathF.Atan(n.Y / n.X);
        return new Vector2(SignOf(n.X) * MathF.Cos(theta), SignOf(n.Y) * MathF.Sin(MathF.Abs(theta)));
    }

    private static float SignOf(float v) => v >= 0f ? 1f : -1f;

    private void LoadWayPoint()
    {
        var start = transform.position;
        waypoints[0] = start;
        waypoints[1] = new Vector3(start.X + 10f * _travel.X, start.Y + 10f * _travel.Y, start.Z);
    }

    public override void Update()
    {
        if (GameManager.LevelEndedIn(context)) return;
        var input = context.input;
        float width = input.screenWidth;

        if (input.pointerPressed)
        {
            var world = context.camera.ScreenToWorld(input.pointerPosition);
            hit = context.physics.Raycast(world, Vector2.Zero, 1f, DragMask);
            if (hit.collider == null)
            {
                _look ??= gameObject.GetComponentInChildren<PinRenderer>();
                _grab ??= GetComponent<Collider2D>();
                if (_look != null && _grab != null && _look.HandleHolds(world)) hit = new RaycastHit2D(_grab, world, 0f);
            }
            _startPixels = input.pointerPosition;
            startPos = _startPixels / width;
            startTime = Time.time;
        }

        bool mine = hit.collider != null && hit.collider.gameObject.name == name;
        gripped = mine && input.pointerHeld && !input.pointerReleased && !isMoving;

        var swiped = swipe;
        if (input.pointerReleased)
        {
            if (Time.time - startTime > MAX_SWIPE_TIME + TimeSlack)
            {
                Missed(mine);
                return;
            }
            var delta = (input.pointerPosition - _startPixels) / width;
            if (delta.Length() < MIN_SWIPE_DISTANCE)
            {
                Missed(mine);
                return;
            }
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                if (delta.X > 0) swiped.right = true;
                else swiped.left = true;
            }
            else
            {
                if (delta.Y > 0) swiped.up = true;
                else swiped.down = true;
            }
        }

        if (!mine) return;

        if (input.pointerReleased && SoundManager.In(context) is { } sound) sound.Play(sound._pin);

        bool blocked = false;
        if (!isMoving)
        {
            var edge = _edge!.position;
            var toward = _to!.position - edge;
            _hitEdge = context.physics.Raycast(new Vector2(edge.X, edge.Y), new Vector2(toward.X, toward.Y), 0.2f, DragMask);
            blocked = _hitEdge.collider != null;
        }

        var t = _to!.position - _from!.position;

        if (t.X < 0 && swiped.left && !blocked) Pull();
        else if ((t.X < 0 && swiped.right && !blocked) || (blocked && swiped.left)) ShakeOnce();

        if (t.X > 0 && swiped.right && !blocked) Pull();
        else if ((t.X > 0 && swiped.left && !blocked) || (blocked && swiped.right)) ShakeOnce();

        if (t.Y > 0 && swiped.up && !blocked) Pull();
        else if ((t.Y > 0 && swiped.down && !blocked) || (blocked && swiped.up)) ShakeOnce();

        if (t.Y < 0 && swiped.down && !blocked) Pull();
        else if ((t.Y < 0 && swiped.up && !blocked) || (blocked && swiped.down)) ShakeOnce();
    }

    /// <summary>A release that did not make a swipe: the pin itself stays, only its look shows the way it pulls.</summary>
    private void Missed(bool mine)
    {
        if (mine && !isMoving && !isShake) missedAt = Time.time;
    }

    private void Pull()
    {
        isMoving = true;
        MoveOject();
    }

    private void ShakeOnce()
    {
        if (isShake) return;
        StartCoroutine(Shake());
    }

    /// <summary>One step of the pull towards the current waypoint.</summary>
    public void MoveOject()
    {
        var position = transform.position;
        if (Vector3.Distance(position, waypoints[current]) < WPradius)
        {
            current++;
            if (current >= waypoints.Length)
            {
                current = 0;
                speed = 0f;
                swipe.Clear();
            }
        }
        transform.position = MoveTowards(position, waypoints[current], speed * Time.deltaTime);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }

    public IEnumerator Shake()
    {
        isShake = true;
        var start = transform.position;
        var end = new Vector3(start.X - 0.18f * _travel.X, start.Y - 0.18f * _travel.Y, start.Z);
        float p = 0f;
        while (p < 1f)
        {
            p += Time.deltaTime * 10f;
            transform.position = Vector3.Lerp(start, end, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        p = 0f;
        while (p < 1f)
        {
            p += Time.deltaTime * 10f;
            transform.position = Vector3.Lerp(end, start, Math.Clamp(p, 0f, 1f));
            yield return null;
        }
        swipe.Clear();
        isShake = false;
    }
}

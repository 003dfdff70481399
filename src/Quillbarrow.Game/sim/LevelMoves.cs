using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The moves a loaded level offers: every pin, rope and pad once, named as a replay names them, so
/// a move is aimed (by the replay driver) wherever its object is when it falls due.
/// </summary>
public static class LevelMoves
{
    private static readonly int RopeMask = Layers.GetMask("Rope");
    private static readonly int PadMask = Layers.GetMask("Ignore Raycast");

    /// <summary>Every pin, rope and pad of the running level, once each, in scene order.</summary>
    public static List<LevelMove> Find(GameContext context)
    {
        var moves = new List<LevelMove>();
        var seen = new HashSet<string>();
        foreach (var obj in context.scene.objects)
        {
            if (obj.GetComponent<PinLong>() != null && obj.tag == "Pin")
            {
                if (seen.Add("pin:" + obj.name)) moves.Add(new LevelMove(MoveKind.Swipe, obj.name, obj.transform.position2));
            }
            else if (obj.GetComponent<Rope>() != null && obj.transform.parent != null)
            {
                if (seen.Add("rope:" + obj.name) && ReplayDriver.FindTapTarget(context, obj.name) is { } p) moves.Add(new LevelMove(MoveKind.Cut, obj.name, p));
            }
            else if (obj.GetComponent<MoveablePad>() != null && obj.transform.parent?.parent is { } root)
            {
                if (seen.Add("pad:" + root.name) && ReplayDriver.FindTapTarget(context, root.name) is { } p) moves.Add(new LevelMove(MoveKind.Tap, root.name, p));
            }
        }
        return moves;
    }

    /// <summary>The rope or pad a tap at <paramref name="world"/> would hit now, as a move; null when it hits neither.</summary>
    public static LevelMove? AtPoint(GameContext context, Vector2 world)
    {
        var rope = context.physics.Raycast(world, Vector2.Zero, 1f, RopeMask);
        if (rope.collider?.gameObject is { } link && link.GetComponent<Rope>() != null)
        {
            return new LevelMove(MoveKind.Cut, link.name, world);
        }
        var pad = context.physics.Raycast(world, Vector2.Zero, 1f, PadMask);
        if (pad.collider?.gameObject is { } tap && tap.GetComponent<MoveablePad>() != null && tap.transform.parent?.parent is { } root)
        {
            return new LevelMove(MoveKind.Tap, root.name, world);
        }
        return null;
    }
}

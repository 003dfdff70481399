using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The moves a loaded level offers and where to aim each: a pin is grabbed at its root, a rope at
/// its middle link, a pad at its tap object, all looked up when the move falls due because ropes
/// swing and pads slide.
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
                if (seen.Add("rope:" + obj.name) && RopePoint(context, obj.name) is { } p) moves.Add(new LevelMove(MoveKind.Cut, obj.name, p));
            }
            else if (obj.GetComponent<MoveablePad>() != null && obj.transform.parent?.parent is { } root)
            {
                if (seen.Add("pad:" + root.name)) moves.Add(new LevelMove(MoveKind.Tap, root.name, obj.transform.position2));
            }
        }
        return moves;
    }

    /// <summary>Where a tap on the move's rope or pad lands now; null once the rope is gone.</summary>
    public static Vector2? TapPoint(GameContext context, LevelMove move) => move.kind switch
    {
        MoveKind.Cut => RopePoint(context, move.name),
        MoveKind.Tap => PadPoint(context, move.name),
        _ => null,
    };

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

    /// <summary>The middle link of the first rope whose links carry the name: the link least likely to lie against something else.</summary>
    private static Vector2? RopePoint(GameContext context, string linkName)
    {
        foreach (var obj in context.scene.objects)
        {
            if (obj.name != linkName || obj.IsDestroyed || obj.GetComponent<Rope>() == null || obj.transform.parent is not { } assembly) continue;
            var links = new List<Transform>();
            foreach (var child in assembly.children)
            {
                if (child.gameObject.name == linkName && child.gameObject.GetComponent<Rope>() != null) links.Add(child);
            }
            return (links.Count > 0 ? links[links.Count / 2] : obj.transform).position2;
        }
        return null;
    }

    private static Vector2? PadPoint(GameContext context, string rootName)
    {
        foreach (var obj in context.scene.objects)
        {
            if (obj.GetComponent<MoveablePad>() != null && obj.transform.parent?.parent?.name == rootName) return obj.transform.position2;
        }
        return null;
    }
}

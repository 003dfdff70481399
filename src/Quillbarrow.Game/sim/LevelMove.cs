using System.Numerics;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// One move of a level: a pin swiped along its travel, a rope cut, a pad tapped; <paramref name="name"/>
/// is the pin's name, the rope's link name or the pad's root name, and <paramref name="position"/>
/// where it sits when the level starts (what a player reading the screen sees).
/// </summary>
public sealed record LevelMove(MoveKind kind, string name, Vector2 position)
{
    public string label => kind switch
    {
        MoveKind.Swipe => $"swipe {name}",
        MoveKind.Cut => $"cut {name}",
        _ => $"tap {name}",
    };

    /// <summary>The move made at <paramref name="time"/>, as a replay event naming its object, so it is aimed where that is when it falls due.</summary>
    public ReplayEvent At(double time) => kind == MoveKind.Swipe
        ? new ReplayEvent(time, ReplayAction.Swipe, name, null, default)
        : new ReplayEvent(time, ReplayAction.Tap, name, null, position);
}

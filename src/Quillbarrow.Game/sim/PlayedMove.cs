namespace Quillbarrow.Game.Sim;

/// <summary>
/// A move as the level saw it made: a pin that started its pull ("swipe Pin2"), a rope cut or a pad
/// tapped ("tap Rope1"), named as a replay names them, at the level time it took effect.
/// </summary>
public readonly record struct PlayedMove(bool swipe, string name, double time)
{
    public string label => (swipe ? "swipe " : "tap ") + name;

    public bool SameAs(bool otherSwipe, string otherName) => swipe == otherSwipe && string.Equals(name, otherName, StringComparison.Ordinal);
}

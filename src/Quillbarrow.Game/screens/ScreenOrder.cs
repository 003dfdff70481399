namespace Quillbarrow.Game;

/// <summary>
/// Sorting orders of what is drawn over a scene, back to front: the level's looks stay well below
/// <see cref="Interface"/>; every panel and button of a screen takes an order of its own from there
/// up; a short notice reads above any panel; a full-screen ad covers everything, notices included,
/// because while it is up every tap is its own.
/// </summary>
public static class ScreenOrder
{
    public const int Interface = 10_000;

    /// <summary>The screens' own orders end below here, however many nodes they build.</summary>
    public const int InterfaceEnd = 900_000;

    public const int Notice = 1_000_000;
    public const int Ads = 2_000_000;
}

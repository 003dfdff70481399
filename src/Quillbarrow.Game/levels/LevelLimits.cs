namespace Quillbarrow.Game.Levels;

/// <summary>
/// What a level file may ask for. Level files may come from players, so every cost a file can
/// raise (bodies, links, points, distances) has a ceiling well above what a real puzzle needs.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest file read; the biggest real level is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How deep objects and lists may nest; a level needs four.</summary>
    public const int MaxDepth = 16;

    public const int MaxObjects = 500;

    /// <summary>Points of one polygon or one rope.</summary>
    public const int MaxPoints = 256;

    /// <summary>Points of all the polygons and ropes of a level together; cutting an outline into pieces costs more than its square.</summary>
    public const int MaxTotalPoints = 2048;

    /// <summary>
    /// Droplets of all the spawners of a level together. A pool starts packed into half a metre,
    /// and the physics cost of a packed pool grows with the square of its droplets: four pools of
    /// 400 take minutes for five seconds of play, one of 300 seconds. Real pools hold 10 to 40.
    /// </summary>
    public const int MaxDroplets = 250;

    /// <summary>
    /// Droplets and coins of the pools and piles that start overlapping (spawners and piles whose
    /// scatter squares come within a body's width of each other), together. Every pair of a clump
    /// touches at the start, so its cost grows with the square of its bodies: 250 droplets took 4 s
    /// for the first second of play, 150 1.4 s, 100 0.6 s. The largest clump of the game's own levels
    /// holds 30.
    /// </summary>
    public const int MaxStartingTogether = 100;

    /// <summary>
    /// How crowded the room a pool starts in may be (the space its droplets can reach before
    /// anything moves, walled by scenery, pins and pads): its droplets, with those of every other
    /// pool starting there, times the times over they cover it. Packed tighter than they fit,
    /// every droplet keeps pushing at its neighbours, and the pairs that touch grow with both:
    /// 120 of the largest droplets in a metre-square box (about 25,000) ran at 25 s of wall time
    /// per game second, 250 of the smallest in a metre square (about 1,960) at 5 to 11 s, while at
    /// 200 to 250 a room's droplets cost 0.2 to 0.6 s. The game's own levels reach 45 (level 20's
    /// 30 droplets covering their room 1.5 times over).
    /// </summary>
    public const float MaxRoomCrowding = 250f;

    /// <summary>Coins of all the coin piles of a level together; a pile starts packed like a pool.</summary>
    public const int MaxCoins = 250;

    /// <summary>Heroes, princesses and goblins together; each looks around with rays every frame.</summary>
    public const int MaxCharacters = 30;

    /// <summary>
    /// Loose bodies together: stones, weights, chests, bomb chests, swords and falling saws. Like
    /// droplets, a heap of them placed on one spot costs the physics the square of its number.
    /// </summary>
    public const int MaxLooseBodies = 100;

    /// <summary>
    /// Everything that moves, together: droplets, coins, loose bodies and characters. Each limit
    /// above holds alone; piled on one spot, all of them at once would again take minutes.
    /// </summary>
    public const int MaxMovingBodies = 400;

    /// <summary>Length of one rope, in metres; a rope is a chain of 0.3 m links.</summary>
    public const float MaxRopeLength = 30f;

    /// <summary>
    /// Length of all the ropes of a level together, in metres: 200 links. Every link is a collider
    /// of its own, and links drawn through a pile of moving bodies multiply its contacts.
    /// </summary>
    public const float MaxTotalRopeLength = 60f;

    /// <summary>
    /// Links of all the ropes of a level together: the 200 of 60 m of rope, with room for the part
    /// of a link each stretch between two points rounds up to. Each stretch is a link at least, so
    /// without this a short rope of many points cost as much as a long one: six ropes of 256
    /// points drawn through a pool took half a minute for a second of play, the same ropes with
    /// 42 points each a tenth of a second.
    /// </summary>
    public const int MaxRopeLinks = 256;

    /// <summary>Every coordinate, point and offset lies within this many metres of the origin.</summary>
    public const float Extent = 100f;

    /// <summary>The smallest area a polygon may enclose, in square metres.</summary>
    public const float MinPolygonArea = 1e-3f;
}

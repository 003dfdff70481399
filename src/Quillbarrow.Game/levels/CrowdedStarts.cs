using System.Globalization;
using System.Numerics;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// Whether a level's pools and coin piles start where the physics can afford them. Their droplets
/// and coins start scattered over half a metre, all overlapping, and the physics pays for every
/// pair that touches on every step: a clump of too many, or bodies packed into less room than they
/// cover, keep almost every pair touching and run far below real time (250 droplets in one spot
/// took 4 s of wall time for the first game second, 120 of the largest in a metre-square box 25 s
/// for every game second, 200 coins in a metre-square box 3.3 s). Both are measured from the file
/// alone, the same for every seed.
/// </summary>
internal static class CrowdedStarts
{
    /// <summary>Half the side of the square a spawner scatters its droplets over, and a coin pile its coins.</summary>
    private const float Scatter = 0.25f;

    /// <summary>
    /// The clearances the room of a pool is measured with, smallest first: a pool is measured with
    /// the largest one its droplets' radius reaches, so the room found is never less than theirs.
    /// </summary>
    private static readonly float[] Clearances = [0.1f, 0.14f, 0.2f, 0.28f, 0.4f, 0.56f];

    /// <summary>A pool of droplets or a pile of coins: bodies scattered over one square at the start.</summary>
    private sealed record Pool(LevelObject source, Vector2 at, int count, float radius, bool coins)
    {
        public float area => count * MathF.PI * radius * radius;
    }

    private abstract record Solid(Vector2 min, Vector2 max)
    {
        public abstract float Distance(Vector2 p);
    }

    private sealed record Box(Vector2 centre, Vector2 half, float cos, float sin, Vector2 min, Vector2 max) : Solid(min, max)
    {
        public override float Distance(Vector2 p)
        {
            var d = p - centre;
            var local = new Vector2(MathF.Abs(d.X * cos + d.Y * sin), MathF.Abs(-d.X * sin + d.Y * cos));
            return Vector2.Max(local - half, Vector2.Zero).Length();
        }
    }

    private sealed record Outline(Vector2[] points, Vector2 min, Vector2 max) : Solid(min, max)
    {
        public override float Distance(Vector2 p)
        {
            bool inside = false;
            float best = float.MaxValue;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
            }
            return inside ? 0f : best;
        }
    }

    private sealed record Disc(Vector2 centre, float radius, Vector2 min, Vector2 max) : Solid(min, max)
    {
        public override float Distance(Vector2 p) => MathF.Max(0f, Vector2.Distance(p, centre) - radius);
    }

    /// <summary>Refuses, naming a spawner or a coin pile, a level whose pools and piles start too many together or in too little room.</summary>
    public static void Check(IReadOnlyList<LevelObject> objects)
    {
        var pools = Pools(objects);
        if (pools.Count == 0) return;
        StartingTogether(pools);
        Rooms(pools, Solids(objects));
    }

    /// <summary>
    /// Objects a later check refuses are left out here: the file is refused anyway, for its own
    /// fault, and what they would have been cannot be measured.
    /// </summary>
    private static bool Readable(LevelObject o)
    {
        try
        {
            LevelKinds.Check(o);
            return true;
        }
        catch (LevelFormatException)
        {
            return false;
        }
    }

    private static List<Pool> Pools(IReadOnlyList<LevelObject> objects)
    {
        var pools = new List<Pool>();
        foreach (var o in objects)
        {
            if (o.kind is not ("spawner" or "coins") || !Readable(o)) continue;
            int count = o.Whole("count");
            if (count == 0) continue;
            pools.Add(o.kind == "coins"
                ? new Pool(o, o.position, count, Prefabs.CoinRadius, true)
                : new Pool(o, o.position, count, o.Number("size") * Prefabs.DropletRadius, false));
        }
        return pools;
    }

    /// <summary>
    /// Pools and piles whose scatter squares come within a body's width of each other start as one
    /// clump: its droplets and coins, all together, may not pass <see cref="LevelLimits.MaxStartingTogether"/>.
    /// </summary>
    private static void StartingTogether(List<Pool> pools)
    {
        var clump = new int[pools.Count];
        var droplets = new int[pools.Count];
        var coins = new int[pools.Count];
        for (int i = 0; i < pools.Count; i++)
        {
            clump[i] = i;
            (pools[i].coins ? coins : droplets)[i] = pools[i].count;
            for (int j = 0; j < i; j++)
            {
                var gap = Vector2.Abs(pools[i].at - pools[j].at) - new Vector2(2 * Scatter + pools[i].radius + pools[j].radius);
                if (gap.X >= 0 || gap.Y >= 0) continue;
                int a = Root(clump, i), b = Root(clump, j);
                if (a == b) continue;
                clump[b] = a;
                droplets[a] += droplets[b];
                coins[a] += coins[b];
            }
            int root = Root(clump, i);
            if (droplets[root] + coins[root] > LevelLimits.MaxStartingTogether)
            {
                throw pools[i].source.Fail(
                    $"brings the {Bodies(droplets[root], coins[root])} that start overlapping here to {droplets[root] + coins[root]}, more than {LevelLimits.MaxStartingTogether}");
            }
        }
    }

    /// <summary>"droplets", "coins" or "droplets and coins", as a clump or a room holds them.</summary>
    private static string Bodies(int droplets, int coins) => coins == 0 ? "droplets" : droplets == 0 ? "coins" : "droplets and coins";

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    /// <summary>What droplets cannot pass at the start: solid scenery, pins, pads where they start, fixed saws, solid crates.</summary>
    private static List<Solid> Solids(IReadOnlyList<LevelObject> objects)
    {
        var solids = new List<Solid>();
        foreach (var o in objects)
        {
            if (o.kind is not ("ground" or "wall" or "polygon" or "pin" or "pad" or "saw" or "prop") || !Readable(o)) continue;
            float turn = o.Number("rotation") * MathF.PI / 180f;
            switch (o.kind)
            {
                case "ground" or "wall":
                    solids.Add(BoxAt(o.position, new Vector2(o.Number("w"), o.Number("h")), turn));
                    break;
                case "prop" when o.Flag("des"):
                    solids.Add(BoxAt(o.position, LevelKinds.PropSize(o), turn));
                    break;
                case "pin":
                    solids.Add(BoxAt(o.position, LevelKinds.PinRodSize(o), 0f));
                    break;
                case "pad":
                    solids.Add(BoxAt(o.position + o.PointOr("start", o.Member("track", "center")), new Vector2(o.Number("w"), o.Number("h")), 0f));
                    break;
                case "saw" when !o.Flag("falls"):
                    float r = o.Number("radius");
                    solids.Add(new Disc(o.position, r, o.position - new Vector2(r), o.position + new Vector2(r)));
                    break;
                case "polygon":
                    var points = o.PointList("points");
                    var at = new Vector2[points.Length];
                    var (cos, sin) = (MathF.Cos(turn), MathF.Sin(turn));
                    for (int i = 0; i < points.Length; i++)
                        at[i] = o.position + new Vector2(points[i].X * cos - points[i].Y * sin, points[i].X * sin + points[i].Y * cos);
                    var min = at[0];
                    var max = at[0];
                    foreach (var p in at)
                    {
                        min = Vector2.Min(min, p);
                        max = Vector2.Max(max, p);
                    }
                    solids.Add(new Outline(at, min, max));
                    break;
            }
        }
        return solids;
    }

    private static Box BoxAt(Vector2 centre, Vector2 size, float turn)
    {
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var half = size / 2;
        var reach = new Vector2(MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin), MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos));
        return new Box(centre, half, cos, sin, centre - reach, centre + reach);
    }

    /// <summary>
    /// The room a pool starts in is the space its droplets' centres can reach from where they
    /// start, kept their radius clear of every solid, widened again by that radius. It is found by
    /// filling a grid of cells half that radius wide. The droplets and coins of every pool and pile
    /// starting in one room, times the times over they cover it, may not pass <see cref="LevelLimits.MaxRoomCrowding"/>.
    /// </summary>
    private static void Rooms(List<Pool> pools, List<Solid> solids)
    {
        int count = 0;
        foreach (var p in pools) count += p.count;
        var near = new SolidsNear(solids, Clearances[^1]);
        foreach (float clearance in Clearances)
        {
            bool any = false;
            foreach (var p in pools) any |= ClearanceOf(p) == clearance;
            if (any) RoomsAt(clearance, pools, count, near);
        }
    }

    private static float ClearanceOf(Pool p)
    {
        float best = Clearances[0];
        foreach (float c in Clearances)
        {
            if (c <= p.radius + 1e-4f) best = c;
        }
        return best;
    }

    /// <summary>
    /// Fills the rooms of one clearance. Every pool and pile, whatever its bodies' size, counts in
    /// the room it starts in, and brings the fill a budget of cells: the room it would need if every
    /// droplet and coin of the level shared it. A room that spends its budget before meeting its walls is roomy enough
    /// for all its pools, so the whole fill costs at most the room the level's droplets could ever
    /// need, however many pools or rooms there are.
    /// </summary>
    private static void RoomsAt(float clearance, List<Pool> pools, int levelBodies, SolidsNear near)
    {
        var grid = new Grid(clearance / 2, clearance, near);
        var roomOf = new Room?[pools.Count];
        for (int i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            var room = grid.RoomAt(p.at, Scatter);
            if (room == null) continue;
            roomOf[i] = room;
            if (p.coins) room.coins += p.count;
            else room.droplets += p.count;
            room.cover += p.area;
            grid.Fill(room, levelBodies * p.area / LevelLimits.MaxRoomCrowding);
        }
        for (int i = 0; i < pools.Count; i++)
        {
            if (ClearanceOf(pools[i]) != clearance) continue;
            if (roomOf[i] == null)
            {
                throw pools[i].source.Fail(string.Create(CultureInfo.InvariantCulture,
                    $"its {Bodies(pools[i].coins ? 0 : 1, pools[i].coins ? 1 : 0)} start where none of them fits: everywhere within {Scatter} m of it lies nearer something solid than their radius"));
            }
            var room = roomOf[i]!.Whole();
            if (!room.walled) continue;
            float needed = (room.droplets + room.coins) * room.cover / LevelLimits.MaxRoomCrowding;
            float area = grid.Area(room);
            if (needed > area)
            {
                throw pools[i].source.Fail(string.Create(CultureInfo.InvariantCulture,
                    $"the {room.droplets + room.coins} {Bodies(room.droplets, room.coins)} starting in its room cover {room.cover:0.##} m² and need {needed:0.##} m² of room, but it holds {area:0.##} m²"));
            }
        }
    }

    /// <summary>A room as far as the fill has gone, with the droplets and coins that start in it; rooms found to meet are merged.</summary>
    private sealed class Room
    {
        private Room? _mergedInto;
        public readonly Queue<long> frontier = new();
        public long allowed, cells, edges;
        public int droplets, coins;
        public float cover;

        /// <summary>Every cell of the room has been reached: it has walls all round.</summary>
        public bool walled => frontier.Count == 0;

        public Room Whole()
        {
            var r = this;
            while (r._mergedInto != null) r = r._mergedInto;
            return r;
        }

        public void Absorb(Room other)
        {
            other._mergedInto = this;
            while (other.frontier.Count > 0) frontier.Enqueue(other.frontier.Dequeue());
            allowed += other.allowed;
            cells += other.cells;
            edges += other.edges;
            droplets += other.droplets;
            coins += other.coins;
            cover += other.cover;
        }
    }

    /// <summary>The solids near each square of a coarse grid, so a cell looks only at those.</summary>
    private sealed class SolidsNear
    {
        private const float Square = 2f;
        private static readonly List<Solid> None = [];
        private readonly Dictionary<long, List<Solid>> _squares = new();

        public SolidsNear(List<Solid> solids, float reach)
        {
            // A solid is listed in every square it comes within the reach of.
            float within = Square * 0.7072f + reach;
            foreach (var s in solids)
            {
                int x0 = (int)MathF.Floor((s.min.X - reach) / Square), x1 = (int)MathF.Floor((s.max.X + reach) / Square);
                int y0 = (int)MathF.Floor((s.min.Y - reach) / Square), y1 = (int)MathF.Floor((s.max.Y + reach) / Square);
                for (int x = x0; x <= x1; x++)
                {
                    for (int y = y0; y <= y1; y++)
                    {
                        if (s.Distance(new Vector2((x + 0.5f) * Square, (y + 0.5f) * Square)) > within) continue;
                        long key = Grid.Key(x, y);
                        if (!_squares.TryGetValue(key, out var list)) _squares[key] = list = [];
                        list.Add(s);
                    }
                }
            }
        }

        public List<Solid> At(Vector2 p) =>
            _squares.TryGetValue(Grid.Key((int)MathF.Floor(p.X / Square), (int)MathF.Floor(p.Y / Square)), out var list) ? list : None;
    }

    /// <summary>Cells of a grid, open where a droplet's centre keeps its clearance from every solid.</summary>
    private sealed class Grid(float cell, float clearance, SolidsNear near)
    {
        /// <summary>Open cells with the room that reached them; closed cells hold null.</summary>
        private readonly Dictionary<long, Room?> _cells = new();

        public static long Key(int x, int y) => ((long)x << 32) | (uint)y;

        private Vector2 Centre(long key) => new(((int)(key >> 32) + 0.5f) * cell, ((int)key + 0.5f) * cell);

        private bool Open(long key)
        {
            var p = Centre(key);
            foreach (var s in near.At(p))
            {
                if (p.X < s.min.X - clearance || p.X > s.max.X + clearance || p.Y < s.min.Y - clearance || p.Y > s.max.Y + clearance) continue;
                if (s.Distance(p) < clearance) return false;
            }
            return true;
        }

        /// <summary>
        /// The room of the open cell nearest the spawner within its scatter square, a new one if
        /// no fill has reached it yet; null when the whole square is closed.
        /// </summary>
        public Room? RoomAt(Vector2 at, float scatter)
        {
            int cx = (int)MathF.Floor(at.X / cell), cy = (int)MathF.Floor(at.Y / cell);
            int reach = (int)MathF.Ceiling(scatter / cell);
            for (int ring = 0; ring <= reach; ring++)
            {
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    for (int y = cy - ring; y <= cy + ring; y++)
                    {
                        if (Math.Max(Math.Abs(x - cx), Math.Abs(y - cy)) != ring) continue;
                        long key = Key(x, y);
                        var c = Centre(key);
                        if (ring > 0 && (MathF.Abs(c.X - at.X) > scatter || MathF.Abs(c.Y - at.Y) > scatter)) continue;
                        if (_cells.TryGetValue(key, out var known))
                        {
                            if (known != null) return known.Whole();
                            continue;
                        }
                        if (!Open(key))
                        {
                            _cells[key] = null;
                            continue;
                        }
                        var room = new Room();
                        _cells[key] = room;
                        room.frontier.Enqueue(key);
                        return room;
                    }
                }
            }
            return null;
        }

        /// <summary>Gives the room <paramref name="budget"/> m² more to fill, and fills on until it is spent or the room is walled.</summary>
        public void Fill(Room room, float budget)
        {
            room = room.Whole();
            room.allowed += (long)MathF.Ceiling(budget / (cell * cell)) + 1;
            Span<(int dx, int dy)> steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
            while (room.frontier.Count > 0 && room.cells < room.allowed)
            {
                long key = room.frontier.Dequeue();
                room.cells++;
                int x = (int)(key >> 32), y = (int)key;
                foreach (var (dx, dy) in steps)
                {
                    long next = Key(x + dx, y + dy);
                    if (_cells.TryGetValue(next, out var other))
                    {
                        if (other == null) room.edges++;
                        else if (other.Whole() != room) room.Absorb(other.Whole());
                        continue;
                    }
                    if (Open(next))
                    {
                        _cells[next] = room;
                        room.frontier.Enqueue(next);
                    }
                    else
                    {
                        _cells[next] = null;
                        room.edges++;
                    }
                }
            }
        }

        /// <summary>The room its droplets may spread over: the cells their centres reach, widened by the clearance.</summary>
        public float Area(Room room) => room.cells * cell * cell + room.edges * cell * clearance + MathF.PI * clearance * clearance;
    }
}

/*
 * Checks the geometry behind stone blocks: how PolygonMath cuts concave outlines into triangles,
 * and what outline length and stone patches a BlockRenderer ends up with. The shared outlines have
 * easily checked areas and perimeters, and results are compared with Perimeter and Inside, which
 * are worked out here without the renderer. Renderer tests read a block only after it has been
 * added to a scene, stepped once and drawn on a headless canvas.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Visuals;

public class BlockGeometryTests
{
    private static readonly Vector2[] L = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
    /// <summary>
    /// The same loop as L, but starting at its inward corner (1, 1), so a cut that relies on the
    /// first vertex being convex would fail.
    /// </summary>
    private static readonly Vector2[] LFromInnerCorner = { new(1, 1), new(1, 3), new(0, 3), new(0, 0), new(3, 0), new(3, 1) };
    private static readonly Vector2[] U = { new(0, 0), new(4, 0), new(4, 3), new(3, 3), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
    private static readonly Vector2[] Comb =
    {
        new(0, 0), new(5, 0), new(5, 2), new(4, 2), new(4, 1), new(3, 1), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };
    /// <summary>
    /// Convex, with (1, 0) and (1, 2) lying on straight edges: three points in a row there form a
    /// flat triangle, which the cut must not return.
    /// </summary>
    private static readonly Vector2[] SquareWithMidpoints = { new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(1, 2), new(0, 2) };

    public static TheoryData<string, bool> Outlines => new()
    {
        { "L", false }, { "L", true }, { "LFromInnerCorner", false }, { "U", false }, { "U", true }, { "Comb", false }, { "Comb", true }, { "Square", true },
    };

    private static Vector2[] Named(string name, bool reversed)
    {
        // Copied because Array.Reverse works in place and would otherwise turn the shared outline
        // round for later tests. "Square" has no arm of its own and falls through to
        // SquareWithMidpoints.
        var pts = (name switch { "L" => L, "LFromInnerCorner" => LFromInnerCorner, "U" => U, "Comb" => Comb, _ => SquareWithMidpoints }).ToArray();
        if (reversed) Array.Reverse(pts);
        return pts;
    }

    private static float Perimeter(Vector2[] p)
    {
        float sum = 0;
        for (int i = 0; i < p.Length; i++) sum += Vector2.Distance(p[i], p[(i + 1) % p.Length]);
        return sum;
    }

    // Even-odd ray crossing: independent of the code under test.
    private static bool Inside(Vector2 q, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // The uneven comparison counts a vertex level with the ray once and skips horizontal
            // edges, so the division is never by zero. For L, (0.5, 2) crosses only the edge at x
            // = 1 and is inside; (2, 2) crosses none.
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y) &&
                q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_concave_outline_is_cut_into_triangles_that_exactly_cover_it(string name, bool reversed)
    {
        var outline = Named(name, reversed);
        var triangles = PolygonMath.Triangulate(outline);

        float area = 0;
        foreach (var t in triangles)
        {
            float a = PolygonMath.SignedArea(t);
            Assert.True(a > 0, "every triangle is counter-clockwise and not flat");
            area += a;
            Assert.True(Inside((t[0] + t[1] + t[2]) / 3f, outline), "triangle lies outside the outline");
        }
        // Positive areas, centres inside and an equal total together rule out gaps and overlaps.
        // The outline's own area needs Abs because a reversed outline gives a negative one.
        Assert.Equal(MathF.Abs(PolygonMath.SignedArea(outline)), area, 3);
    }

    private static BlockRenderer Block(Action<BlockRenderer> setup)
    {
        var game = new HeadlessGame();
        var obj = new GameObject("block");
        var block = obj.AddComponent<BlockRenderer>();
        // Setup runs before the object joins the scene, so the first step already sees the shape.
        setup(block);
        game.context.scene.Add(obj);
        game.Step();
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);
        return block;
    }

    [Fact]
    public void Only_the_outside_of_a_block_is_inked_however_it_is_cut_into_pieces()
    {
        float perimeter = Perimeter(L);

        var fromOutline = Block(b => b.points = L);
        Assert.Equal(perimeter, fromOutline.outlineLength, 3);

        // The same L as two boxes that share only part of an edge.
        var fromPieces = Block(b => b.pieces = new List<Vector2[]>
        {
            new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(0, 1) },
            new Vector2[] { new(0, 1), new(1, 1), new(1, 3), new(0, 3) },
        });
        // The boxes' perimeters are 8 and 6; the shared stretch from (0, 1) to (1, 1) counts once
        // in each, so 14 - 2 leaves 12, the perimeter of L.
        Assert.Equal(perimeter, fromPieces.outlineLength, 3);
    }

    [Theory]
    [InlineData("U")]
    [InlineData("Comb")]
    public void The_stones_of_a_concave_block_stay_inside_it_and_fill_most_of_it(string name)
    {
        var outline = Named(name, false);
        var block = Block(b => b.points = outline);

        float stoneArea = 0;
        foreach (var (stone, lip) in block.StonePatches())
        {
            // Lips are left out of the area sum, but their centres must still lie inside the
            // outline.
            if (!lip) stoneArea += MathF.Abs(PolygonMath.SignedArea(stone));
            var c = Vector2.Zero;
            foreach (var v in stone) c += v;
            Assert.True(Inside(c / stone.Length, outline), "a stone lies outside the block");
        }
        float area = MathF.Abs(PolygonMath.SignedArea(outline));
        // Both outlines have area 8, so the stones must cover at least 6. The upper bound catches
        // overlapping stones, with a little room for rounding.
        Assert.InRange(stoneArea / area, 0.75f, 1.0001f);
    }

    [Fact]
    public void A_block_with_too_few_points_is_drawn_as_its_box_and_says_why()
    {
        var game = new HeadlessGame();
        var obj = new GameObject("broken");
        var block = obj.AddComponent<BlockRenderer>();
        block.points = new[] { new Vector2(0, 0), new Vector2(1, 0) };
        block.size = new Vector2(2, 1);
        game.context.scene.Add(obj);
        game.Step();
        game.context.Draw(new HeadlessCanvas());

        // The box is 2 by 1, so its outline is 2 * (2 + 1) = 6.
        Assert.Equal(6f, block.outlineLength, 3);
        Assert.Contains(game.logLines, l => l.Contains("broken"));
    }
}

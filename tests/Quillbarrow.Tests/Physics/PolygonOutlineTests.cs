/*
 * Gives a PolygonCollider2D outlines that are valid, too large, crossing or without real area, and
 * checks that each becomes solid or yields no shape and one warning. The theory rows carry only a
 * name, which Outline turns into points, with Star computing the large ones. A point query and the
 * game's log lines then give the verdict.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

/// <summary>Polygon outlines of any shape: each is split into solid pieces or gets no shape, and the process lives on.</summary>
public class PolygonOutlineTests
{
    /// <summary>A star of <paramref name="tips"/> points about the origin: concave, simple, each tip one reflex corner.</summary>
    private static Vector2[] Star(int tips, float outer = 2f, float inner = 1f)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Even points are tips and odd ones the notches between them. The angle grows by pi /
            // tips, so 2 * tips points make one full turn: with 4 tips, point 0 lies at 0 degrees
            // and point 1 at 45.
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI * i / tips;
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return points;
    }

    public static TheoryData<string, bool, string?> Outlines => new()
    {
        { "a star of 100 tips", true, null },
        { "a star of 2,500 tips", false, "has 5000 corners, more than 512" },
        { "a bow tie", false, "crosses itself" },
        { "three points on a line", false, "needs at least three distinct finite points enclosing an area" },
        { "a speck", false, "needs at least three distinct finite points enclosing an area" },
    };

    /// <summary>
    /// The bow tie's two slanted sides cross at (0.2, 0.2). The speck is a proper triangle, but its
    /// area is only 5e-9.
    /// </summary>
    private static Vector2[] Outline(string name) => name switch
    {
        "a star of 100 tips" => Star(100),
        "a star of 2,500 tips" => Star(2500),
        "a bow tie" => [new(-1, -1), new(2, 2), new(2, -1), new(-1, 1)],
        "three points on a line" => [new(-1, 0), new(0, 0), new(1, 0)],
        "a speck" => [new(0, 0), new(1e-4f, 0), new(0, 1e-4f)],
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_outline_is_split_into_pieces_or_given_no_shape_with_one_warning(string name, bool solid, string? warning)
    {
        var game = new HeadlessGame();
        var obj = Object(game, "outline", Vector2.Zero, Layers.Static);
        obj.AddComponent<PolygonCollider2D>().points = Outline(name);
        game.context.scene.Add(obj);
        game.Step();
        // A second step would bring out a warning that is repeated each step.
        game.Step();

        // The point lies within the stars' inner radius of 1 and also inside the left half of the
        // bow tie, so finding nothing there shows that no piece was built.
        var hit = game.context.physics.OverlapPoint(new Vector2(0.1f, 0.2f), Layers.GetMask("Static"));
        Assert.Equal(solid ? "outline" : null, hit?.gameObject.name);
        if (warning == null) Assert.Empty(game.logLines);
        else Assert.Single(game.logLines, l => l.Contains("Polygon collider on 'outline'") && l.Contains(warning));
    }
}

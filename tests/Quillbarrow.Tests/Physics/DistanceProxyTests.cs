using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;

namespace Quillbarrow.Tests.Physics;

/// <summary>
/// The engine's distance proxies copy a shape's vertices into an array the shape keeps rather than
/// a new one per test: what an overlap test sees must still be the shape as it is now, and two
/// children of one shape must not share one copy.
/// </summary>
public sealed class DistanceProxyTests
{
    [Theory]
    [InlineData("circle")]
    [InlineData("polygon")]
    [InlineData("edge")]
    public void An_overlap_test_sees_a_shape_where_it_was_last_put(string kind)
    {
        var probe = new CircleShape(0.5f, 1f);
        var shape = Make(kind);
        var at = Transform.Identity;

        Assert.True(Overlap.TestOverlap(probe, 0, shape, 0, ref at, ref at));
        Place(shape, new AVector2(5f, 0f));
        Assert.False(Overlap.TestOverlap(probe, 0, shape, 0, ref at, ref at));
        Place(shape, AVector2.Zero);
        Assert.True(Overlap.TestOverlap(probe, 0, shape, 0, ref at, ref at));
    }

    [Fact]
    public void Two_edges_of_one_chain_are_tested_as_themselves()
    {
        var chain = new ChainShape(new Vertices { new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f) });
        var at = Transform.Identity;

        // A metre apart along the line; one shared copy would make both the second edge.
        Assert.False(Overlap.TestOverlap(chain, 0, chain, 2, ref at, ref at));
        Assert.True(Overlap.TestOverlap(chain, 0, chain, 1, ref at, ref at));
    }

    private static Shape Make(string kind)
    {
        Shape shape = kind switch
        {
            "circle" => new CircleShape(0.25f, 1f),
            "polygon" => new PolygonShape(1f),
            _ => new EdgeShape(AVector2.Zero, AVector2.Zero),
        };
        Place(shape, AVector2.Zero);
        return shape;
    }

    private static void Place(Shape shape, AVector2 centre)
    {
        switch (shape)
        {
            case CircleShape circle:
                circle.Position = centre;
                break;
            case PolygonShape polygon:
                polygon.Vertices = PolygonTools.CreateRectangle(0.25f, 0.25f, centre, 0f);
                break;
            case EdgeShape edge:
                edge.Set(centre - new AVector2(0.25f, 0f), centre + new AVector2(0.25f, 0f));
                break;
        }
    }
}

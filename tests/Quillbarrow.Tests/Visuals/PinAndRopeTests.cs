/*
 * Draws a lone pin and a small rope on a headless canvas and judges them by the shapes it records,
 * not by pixels. The pin test measures how far each ring lies along the expected end of the rod.
 * The rope test draws five linked pieces, breaks the chain in one of three ways, steps and draws
 * again, then uses Spans and Reaches to compare line records with the heights of the gap.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Visuals;

public class PinAndRopeTests
{
    /// <summary>
    /// The first pair is the travel, the second the rod end expected to carry the handle. At 180
    /// degrees the handle still follows the travel, not the rotation; at -30 the travel (0.8, -0.6)
    /// is slightly off the rod, yet the handle belongs on the rod's own axis (0.866, -0.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 1f, 0f, 1f)]
    [InlineData(90f, 0f, -1f, 0f, -1f)]
    [InlineData(180f, 1f, 0f, 1f, 0f)]
    [InlineData(-30f, 0.8f, -0.6f, 0.866f, -0.5f)]
    public void The_handle_sits_beyond_the_end_the_pin_slides_towards(float rotation, float tx, float ty, float ex, float ey)
    {
        var game = new HeadlessGame();
        var obj = new GameObject("pin");
        obj.transform.localPosition = new Vector3(1, 1, 0);
        obj.transform.localRotation = rotation;
        var pin = obj.AddComponent<PinRenderer>();
        pin.length = 2f;
        pin.travel = new Vector2(tx, ty);
        game.context.scene.Add(obj);
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);

        var rings = canvas.records.Where(r => r.kind == "ring").ToList();
        Assert.NotEmpty(rings);
        foreach (var ring in rings)
        {
            var along = Vector2.Dot(ring.position - new Vector2(1, 1), new Vector2(ex, ey));
            Assert.True(along > 1f, $"ring {along:F2} m along the travel end, wanted past the rod's end at 1 m");
        }
    }

    public enum Break { Destroyed, Hidden, TornAway }

    [Theory]
    [InlineData(Break.Destroyed)]
    [InlineData(Break.Hidden)]
    [InlineData(Break.TornAway)]
    public void A_rope_is_not_drawn_across_a_missing_or_torn_piece(Break how)
    {
        var game = new HeadlessGame();
        var rope = game.context.scene.CreateObject("rope");
        rope.AddComponent<RopeRenderer>().anchored = false;
        var pieces = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var p = game.context.scene.CreateObject("p" + i, rope.transform);
            p.transform.localPosition = new Vector3(0, -i * 0.5f, 0);
            pieces.Add(p);
        }
        game.Step();
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);
        // Proves that a line did join pieces 2 and 3 before the break; without this, its absence
        // later would show nothing.
        Assert.Contains(canvas.records, r => r.kind == "line" && Spans(r, -1f, -1.5f));

        switch (how)
        {
            case Break.Destroyed: game.context.scene.Destroy(pieces[2]); break;
            case Break.Hidden: pieces[2].SetActive(false); break;
            case Break.TornAway:
                // The lower end fell away: pieces 2 to 4 are far below, still in order.
                for (int i = 2; i < 5; i++) pieces[i].transform.localPosition = new Vector3(0, -6 - i * 0.5f, 0);
                break;
        }
        game.Step();
        canvas.Clear();
        game.context.Draw(canvas);

        // Nothing in the gap, apart from the rope's ends reaching a strand's width into it.
        float gapTop = -0.5f - 0.15f, gapBottom = (how == Break.TornAway ? -7f : -1.5f) + 0.15f;
        // With piece 2 gone the neighbours sit at -0.5 and -1.5, so the forbidden band is -0.65 to
        // -1.35. Torn away, piece 2 lands at -7 and the band runs down to -6.85.
        Assert.DoesNotContain(canvas.records, r => r.kind == "line" && Reaches(r, gapTop, gapBottom));
        Assert.Contains(canvas.records, r => r.kind == "line" && Spans(r, 0f, -0.5f));
        // Torn pieces have left these heights, so only the other two breaks keep a lower strand
        // here.
        if (how != Break.TornAway)
        {
            Assert.Contains(canvas.records, r => r.kind == "line" && Spans(r, -1.5f, -2f));
        }
    }

    // True when a line record reaches from above y0 to below y1.
    private static bool Spans(DrawRecord r, float y0, float y1)
    {
        // Size holds the signed offset to the line's other end, so max and min make the drawing
        // direction irrelevant.
        float a = r.position.Y, b = r.position.Y + r.size.Y;
        return MathF.Max(a, b) >= y0 - 1e-3f && MathF.Min(a, b) <= y1 + 1e-3f;
    }

    // True when any part of a line record lies between y0 and y1 (y0 above).
    private static bool Reaches(DrawRecord r, float y0, float y1)
    {
        float a = r.position.Y, b = r.position.Y + r.size.Y;
        return MathF.Min(a, b) < y0 && MathF.Max(a, b) > y1;
    }
}

using System.Numerics;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Visuals;

/// <summary>Reads a headless canvas's records: what was drawn inside which merged-surface group.</summary>
internal static class DrawLog
{
    /// <summary>Centres of the soft discs drawn inside groups of the effect.</summary>
    public static List<Vector2> InGroup(HeadlessCanvas canvas, string effect)
    {
        var found = new List<Vector2>();
        string? open = null;
        foreach (var r in canvas.records)
        {
            if (r.kind == "group") open = r.text;
            else if (r.kind == "endgroup") open = null;
            else if (open == effect && r.kind == "softcircle") found.Add(r.position);
        }
        return found;
    }

    public static int Count(HeadlessCanvas canvas, string kind)
    {
        int n = 0;
        foreach (var r in canvas.records)
        {
            if (r.kind == kind) n++;
        }
        return n;
    }

    /// <summary>Fails unless every group is closed before the next opens and before the frame ends.</summary>
    public static void AssertGroupsClosed(HeadlessCanvas canvas)
    {
        int depth = 0;
        for (int i = 0; i < canvas.records.Count; i++)
        {
            var kind = canvas.records[i].kind;
            if (kind == "group")
            {
                Assert.True(depth == 0, $"group opened inside another at record {i}");
                depth++;
            }
            else if (kind == "endgroup")
            {
                depth--;
            }
        }
        Assert.Equal(0, depth);
    }
}

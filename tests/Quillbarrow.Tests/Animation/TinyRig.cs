using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;

namespace Quillbarrow.Tests.Animation;

/// <summary>
/// A two-bone rig small enough to reason about by hand: a one-metre arm sticking out along +x
/// from the root, a body disc on the root and a hand disc at the arm's tip.
/// </summary>
internal static class TinyRig
{
    public static readonly Color BodyColor = new(10, 20, 30);
    public static readonly Color OpenHand = new(200, 0, 0);
    public static readonly Color ClosedHand = new(0, 200, 0);

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("tiny");
        b.Bone("root");
        b.Bone("arm", "root", x: 1f, length: 1f);
        b.Slot("body", "root", new Attachment("body", Shape.Circle(Vector2.Zero, 0.5f, BodyColor)));
        b.Slot("hand", "arm", new Attachment("open", Shape.Circle(new Vector2(1f, 0f), 0.1f, OpenHand)));
        b.Slot("flag", "arm", new Attachment("flag", Shape.Box(Vector2.Zero, new Vector2(0.2f, 0.2f), Color.White)), visible: false);
        b.Skin("plain");
        b.Skin("fist").Set("hand", new Attachment("closed", Shape.Circle(new Vector2(1f, 0f), 0.1f, ClosedHand)));
        b.Skin("ghost").Set("body", null);

        foreach (var curve in new[] { Curve.Linear, Curve.Ease, Curve.EaseOut, Curve.EaseIn, Curve.Stepped })
        {
            b.Clip(curve.ToString(), 1f).Rotate("arm", curve, (0f, 0f), (1f, 90f));
        }
        b.Clip("slide", 2f).Translate("arm", Curve.Linear, (0f, 0f, 0f), (1f, 2f, 0f), (2f, 0f, 0f));
        b.Clip("grow", 1f).Scale("arm", Curve.Linear, (0f, 1f, 1f), (1f, 3f, 1f));
        b.Clip("wave", 1f).Show("flag", (0.5f, true));
        b.Clip("fall", 2f, loopStart: 1f).Rotate("arm", Curve.Linear, (0f, 0f), (1f, 90f), (2f, 100f));
        return b.Build();
    }
}

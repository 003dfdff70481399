/*
 * Builds the princess's skeleton, her single set of attachments and four animation clips from
 * code. Create reads one lazy value, whose first read runs Build; that adds bones, then slots,
 * then hands each new clip to the method that fills it. Clip methods reach bones and slots by
 * name, so a renamed bone or slot must be changed there as well. Angles are in degrees, with 0 for
 * a limb hanging straight down and positive turns swinging it forward.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using static Quillbarrow.Game.Rigs.RigKit;

namespace Quillbarrow.Game.Rigs;

/// <summary>
/// The princess: pink gown, golden hair to her waist and a crown, about 1.2 m to the crown's
/// tips, origin between her feet, facing +x. "Normal" is her anxious wait, "win" her jump for
/// joy, "run" a skirt-swishing run, and "idle" the swoon played once when she is lost.
/// </summary>
public static class PrincessRig
{
    /// <summary>Hip height above the soles: thigh 0.16 m plus shin and shoe 0.19 m.</summary>
    private const float HipY = 0.35f;

    /// <summary>
    /// The gown, skin and hair shades are gathered here because several attachments share them.
    /// Build derives the far limbs' colours and the darker strands from these values, so a change
    /// here carries through to them.
    /// </summary>
    private static readonly Color Dress = Hex(0xF06BA8);
    private static readonly Color DressDark = Hex(0xD94E90);
    private static readonly Color DressLight = Hex(0xFFC1DD);
    private static readonly Color Sleeve = Hex(0xF78FC0);
    private static readonly Color Skin = Hex(0xFADBC4);
    private static readonly Color Hair = Hex(0xF4C542);
    private static readonly Color Stocking = Hex(0xF6EEF4);
    private static readonly Color Shoe = Hex(0xC2185B);
    private static readonly Color Iris = Hex(0x3A2A6A);

    /// <summary>
    /// Built on the first call to Create and then shared: every caller gets the same SkeletonData.
    /// Since Build runs on demand and not during type initialisation, the colours above are set by
    /// the time it reads them.
    /// </summary>
    private static readonly Lazy<SkeletonData> Built = new(Build);

    public static SkeletonData Create() => Built.Value;

    private static SkeletonData Build()
    {
        var b = new SkeletonBuilder("princess");
        b.Bone("root");
        // The soles meet the root's height: 0.35 less the 0.16 thigh and the 0.19 from knee to
        // shoe sole is 0. Keep the three in step when changing her legs.
        b.Bone("hip", "root", y: HipY);
        // Hangs from the hip, not the torso, so it follows her jumps and sinking but stays level
        // when the torso leans in the run.
        b.Bone("skirt", "hip", y: 0.02f);
        b.Bone("torso", "hip", y: 0.04f, length: 0.3f);
        b.Bone("head", "torso", x: 0.005f, y: 0.3f, length: 0.4f);
        b.Bone("eyes", "head", x: 0.1f, y: 0.19f);
        // A child of the head, so the long hair turns with each glance; its own keys add the sway
        // on top.
        b.Bone("hairLong", "head", x: -0.04f, y: 0.26f);
        b.Bone("crown", "head", x: 0.03f, y: 0.37f, rotation: -8f);
        b.Bone("armB", "torso", x: -0.02f, y: 0.25f, length: 0.22f);
        b.Bone("armF", "torso", x: 0.02f, y: 0.25f, length: 0.22f);
        b.Bone("thighB", "hip", x: -0.03f, length: 0.16f);
        b.Bone("shinB", "thighB", y: -0.16f, length: 0.19f);
        b.Bone("thighF", "hip", x: 0.03f, length: 0.16f);
        b.Bone("shinF", "thighF", y: -0.16f, length: 0.19f);

        // The slots begin with the long hair and far arm and end with the near arm, passing legs,
        // gown and face on the way. Keep that sequence when adding a part.
        b.Slot("hairLong", "hairLong", new Attachment("hairLong",
            Shape.Circle(V(0.05f, -0.06f), 0.21f, Hair),
            Shape.RoundedBox(V(-0.05f, -0.3f), V(0.3f, 0.54f), 0.13f, Hair),
            Shape.Ellipse(V(-0.05f, -0.56f), V(0.14f, 0.05f), Hair.Scale(0.92f)),
            Shape.Line(V(-0.1f, -0.12f), V(-0.11f, -0.5f), 0.012f, Hair.Scale(0.82f)),
            Shape.Line(V(0.01f, -0.14f), V(0.02f, -0.5f), 0.012f, Hair.Scale(0.82f))));
        b.Slot("armB", "armB", Arm("armB", Far(Sleeve), Far(Skin)));
        b.Slot("thighB", "thighB", new Attachment("thighB", Tube(0.16f, 0.045f, Far(Stocking))));
        b.Slot("shinB", "shinB", Shin("shinB", Far(Stocking), Far(Shoe)));
        b.Slot("thighF", "thighF", new Attachment("thighF", Tube(0.16f, 0.045f, Stocking)));
        b.Slot("shinF", "shinF", Shin("shinF", Stocking, Shoe));
        // Comes after the legs it covers. The hem lies at 0.35 + 0.02 − 0.3 = 0.07 m above the
        // ground, well below the knees at 0.19, so in the standing pose little more than her shoes
        // shows.
        b.Slot("skirt", "skirt", new Attachment("skirt",
            Shape.Polygon(Dress, V(-0.1f, 0.06f), V(0.11f, 0.06f), V(0.21f, -0.25f), V(0.17f, -0.3f), V(-0.18f, -0.3f), V(-0.22f, -0.25f)),
            Shape.Polygon(new Color(255, 210, 230, 110), V(0.02f, 0.05f), V(0.06f, 0.05f), V(0.13f, -0.25f), V(0.05f, -0.25f)),
            Shape.Polygon(DressLight, V(-0.22f, -0.25f), V(0.21f, -0.25f), V(0.17f, -0.3f), V(-0.18f, -0.3f))));
        b.Slot("torso", "torso", new Attachment("bodice",
            Shape.RoundedBox(V(0.005f, 0.13f), V(0.19f, 0.27f), 0.07f, DressDark),
            Shape.Polygon(DressLight, V(0.03f, 0.23f), V(0.09f, 0.23f), V(0.07f, 0.03f), V(0.05f, 0.03f)),
            Shape.Ellipse(V(0.02f, 0.265f), V(0.07f, 0.03f), Skin),
            Shape.Box(V(0.005f, 0.03f), V(0.2f, 0.04f), DressLight),
            Shape.Circle(V(0.06f, 0.235f), 0.018f, GoldTrim)));
        b.Slot("head", "head", new Attachment("face",
            Shape.Capsule(V(0f, -0.03f), V(0f, 0.05f), 0.04f, Skin.Scale(0.92f)),
            Shape.Circle(V(0.02f, 0.19f), 0.19f, Skin),
            Shape.Circle(V(0.2f, 0.15f), 0.022f, Skin.Scale(0.92f)),
            Shape.Circle(V(0.11f, 0.12f), 0.034f, Blush)));
        // The two eye centres are shared by the open and closed eyes, so the lids fall exactly
        // where the eyes were.
        var near = V(-0.035f, 0f);
        var far = V(0.045f, -0.002f);
        b.Slot("eyes", "eyes", new Attachment("eyes",
            Shape.Ellipse(far, V(0.025f, 0.04f), Iris),
            Shape.Ellipse(near, V(0.029f, 0.044f), Iris),
            Shape.Circle(far + V(0.007f, 0.015f), 0.01f, Color.White),
            Shape.Circle(near + V(0.008f, 0.017f), 0.012f, Color.White),
            Shape.Line(near + V(-0.03f, 0.035f), near + V(-0.05f, 0.05f), 0.01f, Ink),
            Shape.Line(near + V(-0.02f, 0.045f), near + V(-0.035f, 0.065f), 0.01f, Ink)));
        // Starts hidden. Swoon hides "eyes" and shows this at the same moment; a clip that did one
        // without the other would leave two pairs or none.
        b.Slot("eyesClosed", "eyes", new Attachment("eyesClosed",
            Shape.Line(near + V(-0.03f, 0f), near + V(0.03f, -0.008f), 0.012f, Ink),
            Shape.Line(far + V(-0.025f, -0.006f), far + V(0.025f, 0f), 0.011f, Ink)), visible: false);
        // The three mouths occupy nearly the same spot. The smile is the one visible in the setup
        // pose, so a clip that wants another must hide it as well.
        b.Slot("mouth", "head", new Attachment("smile",
            Shape.Polygon(Hex(0xC0395A), V(0.095f, 0.1f), V(0.15f, 0.103f), V(0.135f, 0.085f), V(0.105f, 0.084f))));
        b.Slot("mouthHappy", "head", new Attachment("laugh",
            Shape.CircleSegment(V(0.12f, 0.106f), 0.04f, 180f, 360f, Hex(0x9A2440)),
            Shape.Circle(V(0.12f, 0.082f), 0.014f, Hex(0xF07A8A))), visible: false);
        b.Slot("mouthSad", "head", new Attachment("sigh",
            Shape.Ellipse(V(0.125f, 0.09f), V(0.016f, 0.012f), Hex(0x9A2440))), visible: false);
        b.Slot("hairFront", "head", new Attachment("hairFront",
            Shape.CircleSegment(V(0.02f, 0.19f), 0.2f, 20f, 170f, Hair),
            Shape.Polygon(Hair, V(0.02f, 0.31f), V(0.2f, 0.27f), V(0.19f, 0.22f), V(0.1f, 0.245f)),
            Shape.RoundedBox(V(-0.07f, 0.1f), V(0.09f, 0.28f), 0.04f, Hair),
            Shape.Line(V(0.05f, 0.252f), V(0.09f, 0.258f), 0.01f, Hex(0xA0702A)),
            Shape.Line(V(0.125f, 0.256f), V(0.155f, 0.25f), 0.009f, Hex(0xA0702A))));
        // The white beads sit on the points' tips, (−0.085, 0.1), (0, 0.12) and (0.085, 0.1), so
        // reshaping a point means moving its bead.
        b.Slot("crown", "crown", new Attachment("crown",
            Shape.Polygon(GoldTrim, V(-0.1f, 0.02f), V(-0.05f, 0.02f), V(-0.085f, 0.1f)),
            Shape.Polygon(GoldTrim, V(-0.03f, 0.02f), V(0.03f, 0.02f), V(0f, 0.12f)),
            Shape.Polygon(GoldTrim, V(0.05f, 0.02f), V(0.1f, 0.02f), V(0.085f, 0.1f)),
            Shape.Box(V(0f, 0f), V(0.21f, 0.05f), GoldTrim),
            Shape.Line(V(-0.105f, -0.018f), V(0.105f, -0.018f), 0.012f, GoldTrim.Scale(0.8f)),
            Shape.Circle(V(0f, 0f), 0.017f, Hex(0xE0245E)),
            Shape.Circle(V(-0.06f, 0f), 0.012f, Hex(0x3AA7D8)),
            Shape.Circle(V(0.06f, 0f), 0.012f, Hex(0x3AA7D8)),
            Shape.Circle(V(-0.085f, 0.1f), 0.012f, Color.White),
            Shape.Circle(V(0f, 0.12f), 0.013f, Color.White),
            Shape.Circle(V(0.085f, 0.1f), 0.012f, Color.White)));
        b.Slot("armF", "armF", Arm("armF", Sleeve, Skin));

        // Each length leaves room for the keys written: Waiting and Joy finish exactly at 2.4 and
        // 0.8 s, while Swoon's last key at 1.1 leaves a tenth of a second lying still.
        Waiting(b.Clip("Normal", 2.4f));
        Joy(b.Clip("win", 0.8f));
        Run(b.Clip("run", 0.5f));
        Swoon(b.Clip("idle", 1.2f));
        return b.Build();
    }

    /// <summary>
    /// The bare arm starts 0.05 below the shoulder, hidden under the puffed sleeve, which reaches
    /// down to about 0.097. The hand is centred at the bone's full length of 0.22.
    /// </summary>
    private static Attachment Arm(string name, Color sleeve, Color skin) => new(name,
        Tube(0.2f, 0.032f, skin, from: 0.05f),
        Shape.Circle(V(0f, -0.035f), 0.062f, sleeve),
        Shape.Circle(V(0f, -0.22f), 0.043f, skin));

    /// <summary>
    /// The shoe's centre at −0.15 and its half height of 0.04 put the sole at −0.19, the figure
    /// HipY relies on.
    /// </summary>
    private static Attachment Shin(string name, Color stocking, Color shoe) => new(name,
        Tube(0.12f, 0.042f, stocking),
        Shape.Ellipse(V(0.03f, -0.15f), V(0.07f, 0.04f), shoe));

    /// <summary>
    /// Squashes the eyes' bone to a tenth of its height and back within 0.1 s. The moment passed in
    /// must lie above 0, clear of the first key, and leave 0.1 s before the clip ends.
    /// </summary>
    private static void Blink(ClipBuilder c, float at) =>
        c.Scale("eyes", Curve.Linear, (0f, 1f, 1f), (at, 1f, 1f), (at + 0.05f, 1f, 0.1f), (at + 0.1f, 1f, 1f));

    /// <summary>Hands clasped at her chest, swaying and glancing about for her rescuer.</summary>
    private static void Waiting(ClipBuilder c)
    {
        Blink(c, 1.5f);
        // The head turns to 6, holds until 1.1 s, crosses to −5 by 1.5, holds again and is back at
        // 0 at the end, so the loop closes. The blink starts just as the second glance arrives.
        // The crown tilts the other way from the head, and the root's sway rocks her whole figure
        // about her feet. Swoon starts its arms at 38 and 32, the centres used here.
        c.ScaleWave("torso", Vector2.One, V(-0.006f, 0.018f), cycles: 2f)
            .RotateWave("root", 0f, 1.5f)
            .RotateWave("skirt", 0f, 2f, phase: 0.25f)
            .RotateWave("hairLong", 0f, 3f, phase: 0.15f)
            .Rotate("head", (0f, 0f), (0.5f, 6f), (1.1f, 6f), (1.5f, -5f), (2.1f, -5f), (2.4f, 0f))
            .RotateWave("armF", 38f, 4f, cycles: 2f)
            .RotateWave("armB", 32f, 4f, cycles: 2f, phase: 0.1f)
            .Rotate("crown", (0f, 0f), (0.5f, -2f), (1.5f, 2f), (2.4f, 0f));
    }

    private static void Joy(ClipBuilder c)
    {
        // A dip at 0.1 s, the top of the jump at 0.36, landing at 0.64 and a small sink before
        // rest at 0.8. The skirt is widest, 1.14, at the top, as if filled with air. Arms at 118
        // and 238 lie about 60 degrees either side of straight up, so they spread in a V.
        c.Translate("hip", (0f, 0f, 0f), (0.1f, 0f, -0.04f), (0.36f, 0f, 0.2f), (0.64f, 0f, 0f), (0.72f, 0f, -0.03f), (0.8f, 0f, 0f))
            .Scale("skirt", (0f, 1f, 1f), (0.1f, 1.05f, 0.95f), (0.36f, 1.14f, 0.94f), (0.64f, 1f, 1f))
            .Rotate("thighF", (0f, 0f), (0.36f, 25f), (0.64f, 0f))
            .Rotate("shinF", (0f, 0f), (0.36f, -55f), (0.64f, 0f))
            .Rotate("thighB", (0f, 0f), (0.36f, 10f), (0.64f, 0f))
            .Rotate("shinB", (0f, 0f), (0.36f, -50f), (0.64f, 0f))
            .RotateWave("armF", 118f, 15f, cycles: 2f)
            .RotateWave("armB", 238f, 15f, cycles: 2f, phase: 0.5f)
            .RotateWave("hairLong", 4f, 8f, phase: 0.6f)
            .RotateWave("head", 5f, 4f)
            .RotateWave("crown", 0f, 5f, cycles: 2f, phase: 0.3f)
            .Show("mouth", (0f, false))
            .Show("mouthHappy", (0f, true));
    }

    private static void Run(ClipBuilder c)
    {
        // The thighs run half a cycle apart, and each arm moves with the opposite leg. Knees swing
        // between −55 and −5, so they never bend forwards. The hair stays between −20 and −10,
        // trailing behind her while the torso leans 6 degrees into the run.
        c.RotateWave("thighF", 5f, 30f)
            .RotateWave("thighB", 5f, 30f, phase: 0.5f)
            .RotateWave("shinF", -30f, 25f, phase: 0.85f)
            .RotateWave("shinB", -30f, 25f, phase: 0.35f)
            .TranslateWave("hip", V(0f, -0.012f), V(0f, 0.02f), cycles: 2f, phase: 0.25f)
            .RotateWave("skirt", 0f, 5f, cycles: 2f)
            .Rotate("torso", (0f, -6f))
            .RotateWave("hairLong", -15f, 5f, cycles: 2f)
            .RotateWave("armF", 10f, 35f, phase: 0.5f)
            .RotateWave("armB", 10f, 35f)
            .RotateWave("crown", 0f, 3f, cycles: 2f);
    }

    /// <summary>Knees give way and she sinks back in a faint, eyes closed, crown knocked askew.</summary>
    private static void Swoon(ClipBuilder c)
    {
        // The knees buckle first: the root stays upright until 0.3 s while the hip sinks, then
        // tips to 88, rebounds to 83 and settles at 87. It turns about the feet, so it is raised
        // by about 0.2 to keep her back and hair out of the ground. The long hair swings round by
        // about 170 degrees, to stream out beyond her head instead of along her body. The crown
        // starts to slip at 0.5 s, in mid-fall, and the eyes close at 0.3.
        c.Translate("hip", (0f, 0f, 0f), (0.35f, 0f, -0.08f), (0.6f, 0f, -0.05f))
            .Rotate("thighF", (0f, 0f), (0.35f, 35f), (0.7f, 10f))
            .Rotate("shinF", (0f, 0f), (0.35f, -60f), (0.7f, -15f))
            .Rotate("thighB", (0f, 0f), (0.35f, 25f), (0.7f, 5f))
            .Rotate("shinB", (0f, 0f), (0.35f, -55f), (0.7f, -10f))
            .Rotate("root", Curve.Ease, (0f, 0f), (0.25f, 0f)).Rotate("root", Curve.EaseIn, (0.3f, 0f))
            .Rotate("root", Curve.Ease, (0.8f, 88f), (0.95f, 83f), (1.1f, 87f))
            .Translate("root", (0.3f, 0f, 0f), (0.8f, 0.05f, 0.2f), (0.95f, 0.05f, 0.23f), (1.1f, 0.05f, 0.21f))
            .Rotate("armF", (0f, 38f), (0.3f, 150f), (0.8f, 175f))
            .Rotate("armB", (0f, 32f), (0.3f, 120f), (0.8f, 160f))
            .Rotate("head", (0f, 0f), (0.3f, -15f), (0.8f, 10f), (1.1f, 5f))
            .Rotate("hairLong", (0f, 0f), (0.3f, -10f), (0.8f, -175f), (0.95f, -165f), (1.1f, -170f))
            .Translate("crown", (0.5f, 0f, 0f), (0.8f, -0.12f, 0.06f))
            .Rotate("crown", (0.5f, 0f), (0.8f, 50f))
            .Show("eyes", (0f, true), (0.3f, false))
            .Show("eyesClosed", (0.3f, true))
            .Show("mouth", (0f, false))
            .Show("mouthSad", (0f, true));
    }
}

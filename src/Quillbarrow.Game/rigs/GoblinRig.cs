/*
 * Assembles the goblin's skeleton in code from plain shapes and keyed motion. Create hands out one
 * lazily built skeleton: the first call runs Build, which declares the bones, then the slots that
 * hang pictures on them, then the skins, then the clips. The attachment helpers draw in the frame
 * of the bone their slot names, and the clip helpers key those same bones and slots. String names
 * tie it all together, so renaming a bone or slot means changing the slots, skins and clips that
 * mention it. Lengths are in metres, and angles are in degrees, counter-clockwise when positive.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using static Quillbarrow.Game.Rigs.RigKit;

namespace Quillbarrow.Game.Rigs;

/// <summary>
/// A goblin: green, pot-bellied and hunched, with long pointed ears and yellow eyes, about
/// 0.95 m tall, origin between its feet, facing +x. The skin arms it: "default" a club,
/// "sword" a notched sword and an iron cap, "bow" a bow and a hood; "kill" and "lose" are the
/// sword and bow looks of the reversed goblins, in a red bandana and a leaf cap.
/// </summary>
public static class GoblinRig
{
    /// <summary>Hip height above the soles: thigh 0.12 m plus shin and foot 0.153 m.</summary>
    private const float HipY = 0.273f;

    private static readonly Color Skin = Hex(0x6DBE45);
    /// <summary>
    /// Second skin tone for the near foot, nose, head spots and far ear, so they stand out where
    /// they meet Skin.
    /// </summary>
    private static readonly Color SkinDark = Hex(0x4E9A30);
    private static readonly Color Belly = Hex(0x8ED162);
    private static readonly Color Cloth = Hex(0x7A5230);
    private static readonly Color Wood = Hex(0x8B5A2B);
    /// <summary>
    /// Used for the sword's blade alone; its guard takes Iron.
    /// </summary>
    private static readonly Color Rust = Hex(0xB5AA98);
    private static readonly Color Iron = Hex(0x7D858C);
    private static readonly Color EyeYellow = Hex(0xFFE14D);

    /// <summary>
    /// Build runs on the first read of Value, and concurrent first readers still get a single
    /// result. An exception thrown by Build is kept as well and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<SkeletonData> Built = new(Build);

    /// <summary>
    /// Callers all receive the same instance, so a change made to the returned data would reach
    /// every goblin.
    /// </summary>
    public static SkeletonData Create() => Built.Value;

    private static SkeletonData Build()
    {
        var b = new SkeletonBuilder("goblin");
        b.Bone("root");
        b.Bone("hip", "root", y: HipY);
        b.Bone("torso", "hip", y: 0.02f, rotation: -10f, length: 0.28f);
        // The head's 10 degrees cancel the torso's -10: the back is hunched but the face stays
        // level. Change one and the other has to follow.
        b.Bone("head", "torso", x: 0.04f, y: 0.27f, rotation: 10f, length: 0.36f);
        // A bone of their own lets Idle blink by squashing the eyes without touching the rest of
        // the face.
        b.Bone("eyes", "head", x: 0.11f, y: 0.2f);
        b.Bone("hat", "head", x: 0.03f, y: 0.3f);
        b.Bone("earB", "head", x: -0.1f, y: 0.22f);
        b.Bone("earF", "head", x: -0.05f, y: 0.28f);
        b.Bone("armB", "torso", x: -0.03f, y: 0.23f, length: 0.25f);
        b.Bone("armF", "torso", x: 0.03f, y: 0.23f, length: 0.25f);
        // Sits close to the centre of the near hand, which Arm draws at y -0.235. Weapons are
        // drawn along +y, so the -70 degrees tip them forward, slightly above the horizontal while
        // the arm hangs straight down.
        b.Bone("weapon", "armF", y: -0.24f, rotation: -70f, length: 0.45f);
        b.Bone("thighB", "hip", x: -0.035f, length: 0.12f);
        b.Bone("shinB", "thighB", y: -0.12f, length: 0.15f);
        b.Bone("thighF", "hip", x: 0.035f, length: 0.12f);
        b.Bone("shinF", "thighF", y: -0.12f, length: 0.15f);

        var inner = new Color(230, 140, 140);
        // Empty at rest, but it has to exist for the "bow" and "lose" skins to fill. The list runs
        // from back to front: quiver, ears and far limbs first, near arm last so that the hand
        // covers the weapon's grip.
        b.Slot("quiver", "torso", null);
        b.Slot("earB", "earB", new Attachment("earB",
            Shape.Polygon(SkinDark, V(0.02f, 0.05f), V(0.02f, -0.05f), V(-0.26f, 0.03f)),
            Shape.Polygon(inner, V(0f, 0.025f), V(0f, -0.025f), V(-0.16f, 0.02f))));
        b.Slot("earF", "earF", new Attachment("earF",
            Shape.Polygon(Skin, V(0.04f, 0.02f), V(-0.04f, -0.02f), V(-0.2f, 0.16f)),
            Shape.Polygon(inner, V(0.01f, 0.01f), V(-0.03f, -0.01f), V(-0.13f, 0.1f))));
        b.Slot("armB", "armB", Arm("armB", Far(Skin)));
        b.Slot("thighB", "thighB", new Attachment("thighB", Tube(0.12f, 0.05f, Far(Skin))));
        b.Slot("shinB", "shinB", Shin("shinB", Far(Skin), Far(SkinDark)));
        b.Slot("thighF", "thighF", new Attachment("thighF", Tube(0.12f, 0.05f, Skin)));
        b.Slot("shinF", "shinF", Shin("shinF", Skin, SkinDark));
        b.Slot("torso", "torso", new Attachment("body",
            Shape.Ellipse(V(0.01f, 0.14f), V(0.15f, 0.17f), Skin),
            Shape.Ellipse(V(0.05f, 0.12f), V(0.09f, 0.11f), Belly),
            Shape.Polygon(Cloth, V(-0.15f, 0.05f), V(0.16f, 0.05f), V(0.13f, -0.07f), V(-0.12f, -0.07f)),
            Shape.Polygon(Cloth.Scale(0.85f), V(0.01f, 0.0f), V(0.11f, 0.0f), V(0.07f, -0.12f)),
            Shape.Line(V(-0.15f, 0.045f), V(0.16f, 0.045f), 0.018f, Leather)));
        b.Slot("head", "head", new Attachment("face",
            Shape.Circle(V(0.03f, 0.17f), 0.18f, Skin),
            Shape.Ellipse(V(0.08f, 0.09f), V(0.13f, 0.09f), Skin),
            Shape.Circle(V(-0.05f, 0.27f), 0.014f, SkinDark),
            Shape.Circle(V(0.02f, 0.3f), 0.01f, SkinDark)));
        // Eye centres in the frame of the eyes bone, shared by the open and the crossed eyes so
        // that the crosses land where the eyeballs were. The near eye is larger and comes second,
        // overlapping the far one.
        var near = V(-0.035f, 0f);
        var far = V(0.045f, -0.004f);
        b.Slot("eyes", "eyes", new Attachment("eyes",
            Shape.Circle(far, 0.038f, EyeYellow),
            Shape.Circle(near, 0.045f, EyeYellow),
            Shape.Ellipse(far + V(0.012f, 0f), V(0.012f, 0.024f), Ink),
            Shape.Ellipse(near + V(0.014f, 0f), V(0.014f, 0.028f), Ink)));
        // Hidden at rest; Fall shows it at the moment it hides "eyes".
        b.Slot("eyesX", "eyes", CrossedEyes("eyesX", near, far, 0.03f, Ink), visible: false);
        b.Slot("brows", "head", new Attachment("brows",
            Shape.Line(V(0.03f, 0.265f), V(0.115f, 0.24f), 0.022f, Hex(0x2F4A1E)),
            Shape.Line(V(0.14f, 0.24f), V(0.2f, 0.258f), 0.02f, Hex(0x2F4A1E))));
        b.Slot("nose", "head", new Attachment("nose",
            Shape.Ellipse(V(0.21f, 0.14f), V(0.065f, 0.04f), SkinDark, rotationDegrees: -25f)));
        b.Slot("mouth", "head", new Attachment("grin",
            Shape.Polygon(Hex(0x3A1F1A), V(0.06f, 0.07f), V(0.19f, 0.085f), V(0.17f, 0.045f), V(0.09f, 0.038f)),
            Shape.Polygon(Color.White, V(0.095f, 0.063f), V(0.122f, 0.067f), V(0.11f, 0.043f)),
            Shape.Polygon(Color.White, V(0.15f, 0.073f), V(0.172f, 0.077f), V(0.162f, 0.056f))));
        // Alternative to "mouth", hidden at rest. A clip that shows one has to hide the other, or
        // both mouths appear together.
        b.Slot("mouthOpen", "head", new Attachment("cackle",
            Shape.CircleSegment(V(0.13f, 0.08f), 0.06f, 180f, 360f, Hex(0x3A1F1A)),
            Shape.Circle(V(0.13f, 0.045f), 0.022f, Hex(0xD0505A)),
            Shape.Polygon(Color.White, V(0.085f, 0.08f), V(0.11f, 0.08f), V(0.097f, 0.058f))), visible: false);
        b.Slot("hat", "hat", Tuft());
        b.Slot("weapon", "weapon", Club());
        b.Slot("armF", "armF", Arm("armF", Skin));

        // Sets nothing, so the slots keep the attachments given above: club, tuft and no quiver.
        // The other skins replace only what they name.
        b.Skin("default");
        b.Skin("sword").Set("weapon", Sword()).Set("hat", IronCap());
        b.Skin("bow").Set("weapon", Bow()).Set("hat", Hood(Hex(0x6B4A2E))).Set("quiver", Quiver());
        b.Skin("kill").Set("weapon", Sword()).Set("hat", Bandana());
        b.Skin("lose").Set("weapon", Bow()).Set("hat", LeafCap()).Set("quiver", Quiver());

        // One set of clips serves all the skins, so a goblin with a club or a bow also plays the
        // "_sword" clips. "lose" and "kill" name both a skin and a clip, and the two are
        // unrelated: the clip "lose" is the fall, the skin "lose" the bow look.
        Idle(b.Clip("idle_sword", 1.6f));
        Run(b.Clip("run_sword", 0.42f));
        Fall(b.Clip("lose", 0.8f));
        Cheer(b.Clip("win", 0.8f));
        Smash(b.Clip("kill", 0.6f));
        return b.Build();
    }

    /// <summary>
    /// The hand circle spans y -0.187 to -0.283 and so overlaps the end of the 0.2 m arm, leaving
    /// no gap at the wrist.
    /// </summary>
    private static Attachment Arm(string name, Color skin) => new(name,
        Tube(0.2f, 0.036f, skin),
        Shape.Circle(V(0f, -0.235f), 0.048f, skin),
        Shape.Polygon(Ink, V(0.03f, -0.255f), V(0.045f, -0.27f), V(0.05f, -0.24f)));

    /// <summary>
    /// The foot's lowest point is 0.115 + 0.038 = 0.153 m below the knee, the figure HipY counts
    /// on. Changing the foot's height or the thigh's length without HipY makes the goblin float or
    /// sink.
    /// </summary>
    private static Attachment Shin(string name, Color skin, Color foot) => new(name,
        Tube(0.09f, 0.045f, skin),
        Shape.Ellipse(V(0.05f, -0.115f), V(0.085f, 0.038f), foot),
        Shape.Polygon(Ink, V(0.12f, -0.1f), V(0.145f, -0.115f), V(0.125f, -0.125f)));

    // ---- weapons, in the hand's frame: grip at the origin, pointing along +y ---------------

    private static Attachment Club() => new("club",
        Shape.Polygon(Wood, V(-0.025f, -0.06f), V(0.025f, -0.06f), V(0.06f, 0.38f), V(0f, 0.44f), V(-0.06f, 0.38f)),
        Shape.Line(V(0f, 0.02f), V(0.015f, 0.34f), 0.01f, Wood.Scale(0.75f)),
        Shape.Circle(V(0.03f, 0.3f), 0.016f, Iron),
        Shape.Circle(V(-0.025f, 0.35f), 0.016f, Iron),
        Shape.Circle(V(0.02f, 0.4f), 0.014f, Iron));

    /// <summary>
    /// The handle runs from y -0.06 to 0.04, around the grip at the origin, and meets the guard,
    /// which spans 0.04 to 0.07 and hides the base of the blade at 0.06.
    /// </summary>
    private static Attachment Sword() => new("sword",
        Shape.Polygon(Rust, V(-0.03f, 0.06f), V(0.03f, 0.06f), V(0.035f, 0.38f), V(0f, 0.45f), V(-0.03f, 0.4f)),
        Shape.Circle(V(-0.03f, 0.22f), 0.012f, Hex(0x8A7A60)),
        Shape.Circle(V(0.032f, 0.3f), 0.01f, Hex(0x8A7A60)),
        Shape.Box(V(0f, 0.055f), V(0.12f, 0.03f), Iron),
        Shape.Box(V(0f, -0.01f), V(0.03f, 0.1f), Leather));

    /// <summary>Held at its middle with the string behind the hand and an arrow nocked forward.</summary>
    private static Attachment Bow()
    {
        var shapes = new List<Shape>();
        // The arc's centre lies one radius below the origin, which puts the top of the arc, where
        // the bow is held, in the hand.
        var centre = V(0f, -0.28f);
        const int pieces = 5;
        Vector2 At(int i)
        {
            // Runs from -60 to 60 degrees as i goes from 0 to pieces. The float factor comes
            // first, so the division is not an integer one.
            float a = (-60f + 120f * i / pieces) * MathF.PI / 180f;
            // Sine for x and cosine for y measure the angle from +y. The ends come out near
            // (-0.242, -0.14) and (0.242, -0.14), level with each other, so the string lies
            // straight across behind the hand.
            return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.28f;
        }
        var tipA = At(0);
        var tipB = At(pieces);
        shapes.Add(Shape.Line(tipA, tipB, 0.008f, Hex(0xEDE6D6)));
        // The shaft starts on the string, at the height of the bow's ends, and runs forward
        // through the grip.
        shapes.Add(Shape.Line(V(0f, tipA.Y), V(0f, 0.12f), 0.012f, Wood.Scale(1.2f)));
        shapes.Add(Shape.Polygon(Iron, V(-0.025f, 0.11f), V(0.025f, 0.11f), V(0f, 0.16f)));
        // Five capsules join six points. Being odd, the count puts the middle of a piece, not a
        // joint, at the grip. The wood follows the arrow in the list so that it covers the shaft.
        for (int i = 0; i < pieces; i++) shapes.Add(Shape.Capsule(At(i), At(i + 1), 0.02f, Wood));
        shapes.Add(Shape.Box(V(0f, 0f), V(0.06f, 0.04f), Leather));
        return new Attachment("bow", shapes.ToArray());
    }

    /// <summary>
    /// Drawn in the torso's frame, so it leans with the back. The feathers come first and the case
    /// hides their lower ends.
    /// </summary>
    private static Attachment Quiver() => new("quiver",
        Shape.Polygon(Hex(0xE0453A), V(-0.2f, 0.34f), V(-0.16f, 0.36f), V(-0.15f, 0.3f)),
        Shape.Polygon(Hex(0xF2F2F2), V(-0.15f, 0.37f), V(-0.11f, 0.38f), V(-0.11f, 0.31f)),
        Shape.RoundedBox(V(-0.14f, 0.2f), V(0.08f, 0.24f), 0.02f, Leather, rotationDegrees: 20f),
        Shape.Line(V(-0.1f, 0.3f), V(0.12f, 0.04f), 0.02f, Leather));

    // ---- headwear, in the hat bone's frame; the head's centre is at (0, −0.13) there --------

    private static Attachment Tuft() => new("tuft",
        Shape.Polygon(Hex(0x2F4A1E), V(-0.06f, 0.03f), V(0f, 0.035f), V(-0.04f, 0.1f)),
        Shape.Polygon(Hex(0x2F4A1E), V(0f, 0.045f), V(0.05f, 0.04f), V(0.03f, 0.1f)));

    /// <summary>
    /// The radius of 0.195 exceeds the skull's 0.18, so no skin shows around the dome; the other
    /// headwear keeps the same rule. The dome's ends lie near y -0.096, behind the brim, which
    /// spans -0.12 to -0.08.
    /// </summary>
    private static Attachment IronCap() => new("ironCap",
        Shape.CircleSegment(V(0f, -0.13f), 0.195f, 10f, 170f, Iron),
        Shape.Box(V(0f, -0.1f), V(0.4f, 0.04f), Iron.Scale(0.75f)),
        Shape.Polygon(Iron.Scale(0.9f), V(-0.03f, 0.06f), V(0.03f, 0.06f), V(0f, 0.13f)));

    /// <summary>
    /// The arc ends at 200 degrees instead of near 170, which brings the cloth lower at the nape
    /// than at the brow.
    /// </summary>
    private static Attachment Hood(Color cloth) => new("hood",
        Shape.Polygon(cloth.Scale(0.85f), V(-0.19f, -0.12f), V(-0.13f, 0.0f), V(-0.3f, -0.02f)),
        Shape.CircleSegment(V(0f, -0.13f), 0.205f, 15f, 200f, cloth),
        Shape.Line(V(0.2f, -0.08f), V(-0.12f, 0.05f), 0.02f, cloth.Scale(0.8f)));

    private static Attachment Bandana() => new("bandana",
        Shape.Polygon(Hex(0xC22F2F), V(-0.17f, -0.06f), V(-0.22f, -0.03f), V(-0.3f, -0.12f), V(-0.26f, -0.15f)),
        Shape.CircleSegment(V(0f, -0.13f), 0.19f, 20f, 165f, Hex(0xD83A3A)),
        Shape.Box(V(0f, -0.07f), V(0.36f, 0.04f), Hex(0xB02828), rotationDegrees: -8f),
        Shape.Circle(V(-0.05f, -0.02f), 0.012f, Color.White),
        Shape.Circle(V(0.05f, 0.0f), 0.012f, Color.White));

    private static Attachment LeafCap() => new("leafCap",
        Shape.Ellipse(V(-0.04f, 0.09f), V(0.1f, 0.03f), Hex(0x2E7D32), rotationDegrees: 40f),
        Shape.CircleSegment(V(0f, -0.13f), 0.2f, 15f, 168f, Hex(0x5D4630)),
        Shape.Box(V(0f, -0.09f), V(0.39f, 0.035f), Hex(0x4A3622)));

    // ---- clips -------------------------------------------------------------------------------

    private static void Idle(ClipBuilder c)
    {
        // Values are offsets from the rest pose: the hip sways about 0, not about HipY. Whole
        // numbers of cycles make each wave end where it began, so the 1.6 s loop has no jump; two
        // cycles give a breath every 0.8 s. The blink squeezes the eyes to a tenth of their height
        // at 1.25 s and opens them by 1.3 s.
        c.ScaleWave("torso", Vector2.One, V(0.012f, 0.02f), cycles: 2f)
            .TranslateWave("hip", Vector2.Zero, V(0f, -0.006f), cycles: 2f)
            .RotateWave("head", 0f, 3f, phase: 0.1f)
            .RotateWave("earB", 0f, 6f, cycles: 2f, phase: 0.3f)
            .RotateWave("earF", 0f, 5f, cycles: 2f, phase: 0.6f)
            .RotateWave("armF", 30f, 4f, cycles: 2f, phase: 0.25f)
            .RotateWave("weapon", 0f, 4f, cycles: 2f, phase: 0.5f)
            .RotateWave("armB", -10f, 5f, cycles: 2f, phase: 0.75f)
            .Rotate("thighF", (0f, 10f)).Rotate("thighB", (0f, -10f))
            .Scale("eyes", Curve.Linear, (0f, 1f, 1f), (1.2f, 1f, 1f), (1.25f, 1f, 0.1f), (1.3f, 1f, 1f));
    }

    private static void Run(ClipBuilder c)
    {
        // A phase of 0.5 sets the legs half a stride apart, and each shin keeps the same lag
        // behind its own thigh. The shins swing between -58 and -2 degrees, so the knees never
        // bend forwards. The far arm moves in step with the near thigh, as in a natural run, and
        // the hip bobs twice per loop, once for each step.
        c.RotateWave("thighF", 5f, 35f)
            .RotateWave("thighB", 5f, 35f, phase: 0.5f)
            .RotateWave("shinF", -30f, 28f, phase: 0.85f)
            .RotateWave("shinB", -30f, 28f, phase: 0.35f)
            .TranslateWave("hip", V(0f, -0.012f), V(0f, 0.024f), cycles: 2f, phase: 0.25f)
            .Rotate("torso", (0f, -8f))
            .RotateWave("head", 4f, 3f, cycles: 2f)
            .RotateWave("earB", -8f, 10f, cycles: 2f, phase: 0.2f)
            .RotateWave("earF", -6f, 8f, cycles: 2f, phase: 0.4f)
            .RotateWave("armF", 60f, 10f, cycles: 2f, phase: 0.25f)
            .RotateWave("armB", 0f, 40f);
    }

    /// <summary>Knocked onto its back, weapon flung aside, eyes crossed out; holds the pose.</summary>
    private static void Fall(ClipBuilder c)
    {
        // The root turns about the point between the feet, which would leave the back, some 0.14 m
        // behind the bones, under the ground; the upward shift makes up for it. After reaching 90
        // degrees the body rebounds to 83 and settles at 88. The last key is at 0.7 s, within the
        // clip's 0.8 s.
        c.Rotate("root", Curve.EaseIn, (0f, 0f), (0.4f, 90f)).Rotate("root", Curve.Ease, (0.5f, 83f), (0.62f, 88f))
            .Translate("root", (0f, 0f, 0f), (0.4f, -0.02f, 0.12f), (0.5f, -0.02f, 0.15f), (0.62f, -0.02f, 0.13f))
            .Rotate("armF", (0f, 0f), (0.25f, 150f), (0.5f, 170f))
            .Rotate("armB", (0f, 0f), (0.25f, 130f), (0.5f, 160f))
            .Rotate("weapon", (0f, 0f), (0.35f, 130f))
            .Translate("weapon", (0f, 0f, 0f), (0.35f, 0.1f, -0.15f))
            .Rotate("thighF", (0f, 0f), (0.25f, 45f), (0.55f, 15f))
            .Rotate("thighB", (0f, 0f), (0.25f, 25f), (0.55f, 5f))
            .Rotate("head", (0f, 0f), (0.4f, -12f), (0.55f, 6f), (0.7f, 0f))
            .Rotate("earB", (0f, 0f), (0.4f, 20f), (0.55f, -10f), (0.7f, 0f))
            .Show("eyes", (0f, true), (0.3f, false))
            .Show("eyesX", (0.3f, true))
            .Show("mouth", (0f, false))
            .Show("mouthOpen", (0f, true));
    }

    private static void Cheer(ClipBuilder c)
    {
        // A hop: crouch at 0.1 s, peak 0.18 m up at 0.36 s, landing at 0.64 s, then a small dip.
        // The hip and legs end as they began, so the clip can repeat. Arms hang down at 0 degrees,
        // so 122 raises the near one in front and 235 the far one behind.
        c.Translate("hip", (0f, 0f, 0f), (0.1f, 0f, -0.04f), (0.36f, 0f, 0.18f), (0.64f, 0f, 0f), (0.72f, 0f, -0.03f), (0.8f, 0f, 0f))
            .Rotate("thighF", (0f, 0f), (0.36f, 30f), (0.64f, 0f))
            .Rotate("shinF", (0f, 0f), (0.36f, -50f), (0.64f, 0f))
            .Rotate("thighB", (0f, 0f), (0.36f, 15f), (0.64f, 0f))
            .Rotate("shinB", (0f, 0f), (0.36f, -45f), (0.64f, 0f))
            .RotateWave("armF", 122f, 15f, cycles: 2f)
            .RotateWave("weapon", -20f, 15f, cycles: 2f, phase: 0.25f)
            .RotateWave("armB", 235f, 15f, cycles: 2f, phase: 0.5f)
            .RotateWave("head", 10f, 5f, cycles: 2f)
            .RotateWave("earB", 0f, 12f, cycles: 2f, phase: 0.3f)
            .RotateWave("earF", 0f, 10f, cycles: 2f, phase: 0.5f)
            .Show("mouth", (0f, false))
            .Show("mouthOpen", (0f, true));
    }

    /// <summary>Winds up over its head and brings the weapon down in front; ends on the blow.</summary>
    private static void Smash(ClipBuilder c)
    {
        // Limbs start at the values Idle centres on (near arm 30, far arm -10, thighs 10 and -10),
        // which keeps the change from standing small. The near arm's track is split over several
        // calls because each call takes one curve. At the blow, 0.36 s, rest pose and keys add up
        // to -25 for the torso, 40 for the arm and -150 for the weapon: -135 in all, so it points
        // forward and down.
        c.Rotate("armF", Curve.Ease, (0f, 30f)).Rotate("armF", Curve.EaseIn, (0.22f, 200f))
            .Rotate("armF", Curve.EaseOut, (0.36f, 40f)).Rotate("armF", Curve.Ease, (0.6f, 50f))
            .Rotate("weapon", (0f, 0f), (0.15f, -110f), (0.36f, -80f), (0.6f, -45f))
            .Rotate("torso", (0f, 0f), (0.22f, 10f), (0.36f, -15f), (0.6f, -10f))
            .Translate("hip", (0f, 0f, 0f), (0.22f, -0.02f, 0f), (0.36f, 0.05f, -0.03f), (0.6f, 0.04f, -0.02f))
            .Rotate("armB", (0f, -10f), (0.22f, -40f), (0.36f, 30f), (0.6f, 20f))
            .Rotate("thighF", (0f, 10f), (0.36f, 35f), (0.6f, 30f))
            .Rotate("shinF", (0f, 0f), (0.36f, -25f), (0.6f, -20f))
            .Rotate("thighB", (0f, -10f), (0.36f, -30f), (0.6f, -25f))
            .Rotate("head", (0f, 0f), (0.22f, 8f), (0.36f, -8f), (0.6f, -4f))
            .Show("mouth", (0f, true), (0.22f, false))
            .Show("mouthOpen", (0.22f, true));
    }
}

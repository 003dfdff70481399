/*
 * Builds the hero's skeleton, with its slots, five skins and eight animation clips, wholly from
 * code. Create clamps the look number and reads one lazy entry, whose first read runs Build. Build
 * adds bones, then slots, then a skin per look from Parts, then the clips, which small methods
 * fill by naming the same bones and slots. Those names are plain strings, so a rename has to be
 * carried through the bone list, the slot list, the keys in Parts and the clip methods together.
 * Angles are in degrees, lengths in metres, and limbs hang along −y from their joints.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using static Quillbarrow.Game.Rigs.RigKit;

namespace Quillbarrow.Game.Rigs;

/// <summary>
/// The hero: a big-headed knight about 1.1 m tall (1.2 m with headgear), origin between his
/// feet, facing +x. Five looks are skins "hero0" to "hero4"; the sword shows only in the armed
/// clips.
/// </summary>
public static class HeroRig
{
    /// <summary>
    /// Sizes the table of rigs and bounds both Valid and the skin loop in Build, so it must equal
    /// the number of entries in Looks. With a smaller list, Looks[i] throws while a rig is built; a
    /// longer list leaves its extra looks without a skin.
    /// </summary>
    public const int LookCount = 5;

    /// <summary>Hip height above the soles: thigh 0.17 m plus shin and boot 0.1925 m.</summary>
    private const float HipY = 0.3625f;

    /// <summary>
    /// The position in this list is the look number: entry 3, the Mage, becomes skin "hero3". Entry
    /// 0 also supplies the setup attachments and stands in for numbers out of range, so reordering
    /// changes more than the names. The colours go by position as tunic, trim, pants, boots, hair,
    /// skin, cape, then hat and accent after the headgear; as they share one type, two swapped
    /// colours still compile.
    /// </summary>
    public static IReadOnlyList<HeroLook> Looks { get; } =
    [
        new("Knight", Hex(0x3C6FE0), Hex(0xE8EEF8), Hex(0x2B3550), Hex(0x5A3A22), Hex(0x6B4226), Hex(0xF5C9A0),
            Hex(0xC8383C), HeroHeadgear.KnightHelmet, Hex(0xB8C2CC), Hex(0x3C6FE0)),
        new("Ranger", Hex(0x3E9E4A), Hex(0xC9A15A), Hex(0x5B4630), Hex(0x3E2A18), Hex(0xE8C35A), Hex(0xF2C196),
            Hex(0x2D6B36), HeroHeadgear.FeatherCap, Hex(0x2F7A38), Hex(0xE0453A)),
        new("Warrior", Hex(0xD0392E), Hex(0x3A2A2A), Hex(0x3A2A2A), Hex(0x2A1C14), Hex(0x2A2222), Hex(0xC68B5E),
            Hex(0x7A1E1E), HeroHeadgear.HornedHelmet, Hex(0x9AA3AD), Hex(0xF3E6C8)),
        new("Mage", Hex(0x7B4BC9), Hex(0xF2C94C), Hex(0x3B2A5A), Hex(0x2E2140), Hex(0xE4E4F0), Hex(0xF5D2B0),
            Hex(0x4A2C82), HeroHeadgear.WizardHat, Hex(0x6A3CB8), Hex(0xF2C94C)),
        new("Paladin", Hex(0xE2B53A), Hex(0xFFFFFF), Hex(0x6B5A3A), Hex(0x7A4E2A), Hex(0xB5562C), Hex(0xF5C9A0),
            Hex(0xF4F4F4), HeroHeadgear.CrestedHelmet, Hex(0xF0C83C), Hex(0xD83A3A)),
    ];

    /// <summary>
    /// One lazy rig per look. Type initialisation makes just the wrappers; the skeleton itself is
    /// built when Create first reads Value, and later calls for that look get the same instance.
    /// Callers therefore share it, and a change made to it would be seen by all of them.
    /// </summary>
    private static readonly Lazy<SkeletonData>[] Built = BuildAll();

    /// <summary>The skin of a look; a look outside 0..4 means look 0.</summary>
    public static string SkinName(int look) => "hero" + Valid(look);

    /// <summary>The hero rig starting in the given look; a look outside 0..4 gives look 0.</summary>
    public static SkeletonData Create(int look) => Built[Valid(look)].Value;

    /// <summary>
    /// Both SkinName and Create pass through here, so they agree on a bad number: −1 and 5 both
    /// give 0, while 4 stays 4.
    /// </summary>
    private static int Valid(int look) => look is >= 0 and < LookCount ? look : 0;

    /// <summary>
    /// Prepares the entries without building any skeleton, so loading the class stays cheap and a
    /// look nobody asks for costs no more than its wrapper.
    /// </summary>
    private static Lazy<SkeletonData>[] BuildAll()
    {
        var all = new Lazy<SkeletonData>[LookCount];
        for (int i = 0; i < LookCount; i++)
        {
            // The lambda needs its own copy of the number. A for loop has one shared variable,
            // which is 5 by the time a lambda runs; all entries would then call Build(5), and
            // SkinName(5) would turn that into "hero0" for every look.
            int look = i;
            all[i] = new Lazy<SkeletonData>(() => Build(look));
        }
        return all;
    }

    /// <summary>
    /// Every rig carries all five skins and the same clips; defaultLook matters just for the
    /// default skin chosen near the end. A skeleton made for one look can therefore also wear the
    /// others.
    /// </summary>
    private static SkeletonData Build(int defaultLook)
    {
        var b = new SkeletonBuilder("hero");
        b.Bone("root");
        // HipY puts the soles at the root's height: 0.3625 less the 0.17 thigh leaves 0.1925,
        // which is how far the boot reaches below the knee. Changing a leg length means changing
        // HipY, the shin bones' offset and the attachments with it.
        b.Bone("hip", "root", y: HipY);
        b.Bone("torso", "hip", y: 0.02f, length: 0.34f);
        b.Bone("cape", "torso", x: -0.05f, y: 0.3f);
        b.Bone("head", "torso", x: 0.005f, y: 0.33f, length: 0.4f);
        b.Bone("eyes", "head", x: 0.1f, y: 0.2f);
        b.Bone("hat", "head", x: 0.01f, y: 0.3f);
        b.Bone("armB", "torso", x: -0.025f, y: 0.29f, length: 0.25f);
        b.Bone("armF", "torso", x: 0.02f, y: 0.29f, length: 0.25f);
        // Sits at the hand end of the near arm, 0.25 down from the shoulder, so the sword follows
        // each arm swing and its own keys only turn the wrist.
        b.Bone("sword", "armF", y: -0.25f, rotation: -70f, length: 0.6f);
        // A bone of its own, about halfway along the blade, lets Strike pulse the aura by scaling
        // it without stretching the sword.
        b.Bone("glow", "sword", y: 0.35f);
        b.Bone("thighB", "hip", x: -0.03f, length: 0.17f);
        b.Bone("shinB", "thighB", y: -0.17f, length: 0.19f);
        b.Bone("thighF", "hip", x: 0.03f, length: 0.17f);
        b.Bone("shinF", "thighF", y: -0.17f, length: 0.19f);

        // The setup pose borrows look 0's attachments. The indexer throws if Parts lacks a key
        // asked for below, so a misspelt part shows up as soon as a rig is built.
        var setup = Parts(Looks[0]);
        // The slots run from the cape and far limbs, through body, face and hat, to the sword and
        // near arm. Place a new slot with that sequence in mind; the near arm comes after the
        // sword it holds.
        b.Slot("cape", "cape", setup["cape"]);
        b.Slot("armB", "armB", setup["armB"]);
        b.Slot("thighB", "thighB", setup["thighB"]);
        b.Slot("shinB", "shinB", setup["shinB"]);
        b.Slot("hairBack", "head", setup["hairBack"]);
        b.Slot("torso", "torso", setup["torso"]);
        b.Slot("thighF", "thighF", setup["thighF"]);
        b.Slot("shinF", "shinF", setup["shinF"]);
        b.Slot("head", "head", setup["head"]);
        // Eyes and mouths are missing from Parts, so no skin replaces them and the five looks
        // share one face.
        b.Slot("eyes", "eyes", Eyes("eyes", V(-0.035f, 0f), V(0.045f, -0.002f), 0.036f, Ink));
        // Uses the same eye centres as the open eyes, so Fall can swap the two without a jump.
        // Alternative faces start hidden, and a clip that shows one must also hide the ordinary
        // one.
        b.Slot("eyesX", "eyes", CrossedEyes("eyesX", V(-0.035f, 0f), V(0.045f, -0.002f), 0.026f, Ink), visible: false);
        b.Slot("mouth", "head", new Attachment("smile",
            Shape.Polygon(Hex(0x8E3B2E), V(0.085f, 0.105f), V(0.155f, 0.108f), V(0.14f, 0.085f), V(0.1f, 0.083f))));
        b.Slot("mouthHappy", "head", new Attachment("grin",
            Shape.CircleSegment(V(0.12f, 0.112f), 0.046f, 180f, 360f, Hex(0x7A2020)),
            Shape.Circle(V(0.12f, 0.084f), 0.016f, Hex(0xE86A6A))), visible: false);
        b.Slot("mouthOuch", "head", new Attachment("ouch",
            Shape.Ellipse(V(0.125f, 0.095f), V(0.02f, 0.026f), Hex(0x7A2020))), visible: false);
        b.Slot("hairFront", "head", setup["hairFront"]);
        b.Slot("hat", "hat", setup["hat"]);
        // Hung on the torso, not on the arm or sword: the swoosh stays in place while the arm
        // sweeps through it, yet leans with the body.
        b.Slot("swordTrail", "torso", Trail(), visible: false);
        b.Slot("swordGlow", "glow", new Attachment("aura",
            Shape.Glow(Vector2.Zero, 0.36f, new Color(170, 225, 255, 150), new Color(120, 200, 255, 0))), visible: false);
        // Hidden in the setup pose, so every armed clip has to show the sword at time 0.
        b.Slot("sword", "sword", Sword(), visible: false);
        b.Slot("armF", "armF", setup["armF"]);

        // Parts is keyed by slot name, which lets each skin be filled without a list of slots
        // here. Look 0 gets its skin too, although its parts already serve as the setup.
        for (int i = 0; i < LookCount; i++)
        {
            var skin = b.Skin(SkinName(i));
            foreach (var (slot, attachment) in Parts(Looks[i])) skin.Set(slot, attachment);
        }
        b.DefaultSkin(SkinName(defaultLook));

        // A clip must be long enough for the keys its method writes. Idle's blink ends at 2.0 s of
        // 2.4 and IdleArmed's at 1.4 s of 2.0, while Win and Strike use their 0.9 s and 0.6 s to
        // the end.
        Idle(b.Clip("idle2", 2.4f));
        IdleArmed(b.Clip("idle_sword", 2.0f));
        Run(b.Clip("run", 0.5f), armed: false);
        Run(b.Clip("run_sword", 0.5f), armed: true);
        var lose = b.Clip("lose", 1.0f);
        Fall(lose);
        // Fall has its last key at 0.75 s, so a loop start of 1.0 s leaves the tumble out of the
        // repeated part.
        var loseArmed = b.Clip("lose_sword", 2.0f, loopStart: 1.0f);
        Fall(loseArmed);
        // These waves begin after the fall, and their centres repeat its last keys: head 0, near
        // arm 150, near thigh 10. Change a final angle in Fall and the centre here must follow, or
        // the lying hero jerks when the loop begins.
        loseArmed.Show("sword", (0f, true))
            .RotateWave("head", 0f, 7f, cycles: 2f, from: 1.0f)
            .RotateWave("armF", 150f, 8f, cycles: 1f, phase: 0f, from: 1.0f)
            .RotateWave("thighF", 10f, 6f, cycles: 2f, phase: 0.25f, from: 1.0f);
        Win(b.Clip("win", 0.9f), armed: false);
        Win(b.Clip("win_sword", 0.9f), armed: true);
        Strike(b.Clip("Kill_sword", 0.6f));
        return b.Build();
    }

    // ---- looks -------------------------------------------------------------------------------

    private static Dictionary<string, Attachment> Parts(HeroLook look)
    {
        // Returns a fresh set of attachments for one look, keyed by the slot that wears them.
        // Parts ending in B are the far limbs and take their colours through Far; those ending in
        // F use the plain colours. A new key here needs a slot of the same name in Build.
        var skin = look.skin;
        var skinShade = look.skin.Scale(0.9f);
        var tunicDark = look.tunic.Scale(0.88f);
        return new Dictionary<string, Attachment>
        {
            ["cape"] = new("cape",
                Shape.Polygon(look.cape, V(-0.06f, 0.02f), V(0.06f, 0.02f), V(0.03f, -0.38f), V(-0.21f, -0.36f)),
                Shape.Polygon(Dark(look.cape), V(-0.2f, -0.33f), V(0.03f, -0.35f), V(0.03f, -0.38f), V(-0.21f, -0.36f))),
            ["torso"] = new("tunic",
                Shape.Polygon(tunicDark, V(-0.14f, -0.06f), V(0.15f, -0.06f), V(0.13f, 0.07f), V(-0.12f, 0.07f)),
                Shape.Polygon(look.trim, V(-0.145f, -0.065f), V(0.155f, -0.065f), V(0.152f, -0.04f), V(-0.142f, -0.04f)),
                Shape.RoundedBox(V(0.005f, 0.15f), V(0.25f, 0.34f), 0.08f, look.tunic),
                Shape.Ellipse(V(0.02f, 0.3f), V(0.09f, 0.035f), look.trim),
                Shape.Circle(V(0.07f, 0.19f), 0.035f, look.trim),
                Shape.Box(V(0.005f, 0.06f), V(0.26f, 0.045f), Leather),
                Shape.Box(V(0.1f, 0.06f), V(0.045f, 0.05f), GoldTrim)),
            ["armB"] = Arm("armB", Far(look.tunic), Far(look.trim), Far(skin)),
            ["armF"] = Arm("armF", look.tunic, look.trim, skin),
            ["thighB"] = new("thighB", Tube(0.17f, 0.06f, Far(look.pants))),
            ["thighF"] = new("thighF", Tube(0.17f, 0.06f, look.pants)),
            ["shinB"] = Shin("shinB", Far(look.pants), Far(look.boots)),
            ["shinF"] = Shin("shinF", look.pants, look.boots),
            ["head"] = new("face",
                Shape.Capsule(V(0f, -0.03f), V(0f, 0.05f), 0.045f, skinShade),
                Shape.Ellipse(V(-0.02f, 0.17f), V(0.04f, 0.055f), skinShade),
                Shape.Circle(V(0.02f, 0.19f), 0.19f, skin),
                Shape.Circle(V(0.2f, 0.15f), 0.026f, skinShade),
                Shape.Circle(V(0.11f, 0.125f), 0.032f, Blush)),
            ["hairBack"] = new("hairBack",
                Shape.Circle(V(0f, 0.22f), 0.2f, look.hair),
                Shape.Ellipse(V(-0.13f, 0.11f), V(0.075f, 0.1f), look.hair)),
            ["hairFront"] = new("hairFront",
                Shape.CircleSegment(V(0.02f, 0.19f), 0.2f, 25f, 165f, look.hair),
                Shape.Polygon(look.hair, V(0.05f, 0.285f), V(0.175f, 0.285f), V(0.14f, 0.232f)),
                Shape.Polygon(look.hair, V(-0.08f, 0.26f), V(-0.02f, 0.26f), V(-0.055f, 0.16f)),
                Shape.Line(V(0.045f, 0.254f), V(0.09f, 0.26f), 0.014f, Dark(look.hair).Scale(0.7f)),
                Shape.Line(V(0.125f, 0.258f), V(0.16f, 0.25f), 0.013f, Dark(look.hair).Scale(0.7f))),
            ["hat"] = Headgear(look),
        };
    }

    /// <summary>
    /// Drawn downwards from the shoulder at the origin. The cuff sits at −0.13, over the seam where
    /// sleeve meets bare arm, and the hand at −0.245, almost on the sword bone at −0.25.
    /// </summary>
    private static Attachment Arm(string name, Color sleeve, Color cuff, Color skin) => new(name,
        Tube(0.13f, 0.05f, sleeve),
        Tube(0.21f, 0.04f, skin, from: 0.13f),
        Shape.Box(V(0f, -0.13f), V(0.1f, 0.035f), cuff),
        Shape.Circle(V(0f, -0.245f), 0.05f, skin));

    /// <summary>
    /// Drawn downwards from the knee. The boot is centred at −0.15 and 0.085 high, so its sole lies
    /// at −0.15 − 0.0425 = −0.1925, the figure HipY counts on.
    /// </summary>
    private static Attachment Shin(string name, Color pants, Color boots) => new(name,
        Tube(0.12f, 0.055f, pants),
        Shape.RoundedBox(V(0.03f, -0.15f), V(0.15f, 0.085f), 0.03f, boots),
        Shape.Box(V(0f, -0.1f), V(0.12f, 0.035f), Dark(boots)));

    /// <summary>Headgear in the hat bone's frame; the head's centre is at (0.01, −0.11) there.</summary>
    private static Attachment Headgear(HeroLook look)
    {
        var c = look.hat;
        var a = look.hatAccent;
        // Found by subtracting the hat bone's offset from the face circle's centre: (0.02, 0.19) −
        // (0.01, 0.3) = (0.01, −0.11). Moving the hat bone or the face means working this out
        // again.
        var head = V(0.01f, -0.11f);
        // The radius of 0.215 clears the face at 0.19 and the front hair at 0.2, so the helmet
        // encloses both.
        Shape Dome(Color color) => Shape.CircleSegment(head, 0.215f, 5f, 175f, color);
        // Covers the dome's lower edge. The arc ends at 5 degrees, at a height of −0.11 + 0.215 ×
        // sin 5° ≈ −0.091, inside the band's −0.1075 to −0.0625; the band's 0.44 width also just
        // exceeds the dome's 0.43.
        Shape Band(Color color) => Shape.Box(V(0.01f, -0.085f), V(0.44f, 0.045f), color);
        // The crested helmet is the discard arm, so a member newly added to HeroHeadgear would get
        // the crest without any error until it has its own case.
        return look.headgear switch
        {
            HeroHeadgear.KnightHelmet => new("knightHelmet",
                Shape.Box(V(-0.07f, 0.1f), V(0.03f, 0.06f), Dark(c)),
                Shape.Ellipse(V(-0.1f, 0.14f), V(0.11f, 0.045f), a, rotationDegrees: 15f),
                Dome(c),
                Shape.Line(V(0.01f, 0.1f), V(0.01f, -0.07f), 0.02f, c.Scale(1.15f)),
                Band(Dark(c)),
                Shape.Circle(V(0.15f, -0.085f), 0.012f, c.Scale(1.2f)),
                Shape.Circle(V(-0.13f, -0.085f), 0.012f, c.Scale(1.2f))),
            HeroHeadgear.FeatherCap => new("featherCap",
                Shape.Ellipse(V(-0.12f, 0.1f), V(0.15f, 0.028f), a, rotationDegrees: 38f),
                Shape.Line(V(-0.02f, 0.0f), V(-0.2f, 0.19f), 0.008f, Dark(a)),
                Shape.Polygon(c, V(-0.21f, -0.09f), V(0.21f, -0.07f), V(0.08f, 0.07f), V(-0.1f, 0.11f), V(-0.3f, 0.03f)),
                Shape.Box(V(0f, -0.075f), V(0.43f, 0.04f), Dark(c))),
            HeroHeadgear.HornedHelmet => new("hornedHelmet",
                Shape.Polygon(a, V(-0.17f, -0.06f), V(-0.08f, 0.01f), V(-0.35f, 0.2f)),
                Shape.Polygon(a, V(0.11f, 0.01f), V(0.2f, -0.06f), V(0.36f, 0.21f)),
                Shape.Polygon(Dark(a), V(-0.29f, 0.14f), V(-0.325f, 0.165f), V(-0.35f, 0.2f)),
                Shape.Polygon(Dark(a), V(0.31f, 0.14f), V(0.34f, 0.17f), V(0.36f, 0.21f)),
                Dome(c),
                Band(Dark(c)),
                Shape.Box(V(0.205f, -0.13f), V(0.03f, 0.09f), Dark(c))),
            HeroHeadgear.WizardHat => new("wizardHat",
                Shape.Ellipse(V(0.01f, -0.07f), V(0.27f, 0.045f), Dark(c)),
                Shape.Polygon(c, V(-0.16f, -0.065f), V(0.17f, -0.065f), V(0.04f, 0.24f), V(-0.13f, 0.42f)),
                Shape.Polygon(a, V(-0.155f, -0.05f), V(0.163f, -0.05f), V(0.147f, -0.01f), V(-0.148f, -0.01f)),
                Shape.Circle(V(0.02f, 0.09f), 0.03f, a),
                Shape.Circle(V(0.028f, 0.098f), 0.01f, Color.White)),
            _ => new("crestedHelmet",
                Shape.Ellipse(V(-0.03f, 0.11f), V(0.17f, 0.06f), a, rotationDegrees: 12f),
                Shape.Line(V(-0.17f, 0.08f), V(0.12f, 0.14f), 0.012f, Dark(a)),
                Dome(c),
                Band(Dark(c)),
                Shape.Polygon(Dark(c), V(0.15f, -0.09f), V(0.21f, -0.09f), V(0.2f, -0.19f), V(0.16f, -0.2f)),
                Shape.Circle(V(0.01f, -0.01f), 0.025f, Hex(0x3AA7D8))),
        };
    }

    /// <summary>Sword in the hand's frame: grip at the origin, blade along +y.</summary>
    private static Attachment Sword() => new("sword",
        Shape.Line(V(0f, 0.09f), V(0f, 0.6f), 0.075f, new Color(150, 215, 255, 70)),
        Shape.Polygon(Steel, V(-0.022f, 0.08f), V(0.022f, 0.08f), V(0.022f, 0.54f), V(0f, 0.6f), V(-0.022f, 0.54f)),
        Shape.Line(V(0.007f, 0.09f), V(0.007f, 0.55f), 0.01f, Color.White),
        Shape.Box(V(0f, 0f), V(0.032f, 0.11f), Hex(0x5A3A22)),
        Shape.RoundedBox(V(0f, 0.07f), V(0.15f, 0.032f), 0.012f, GoldTrim),
        Shape.Circle(V(0f, -0.065f), 0.024f, GoldTrim));

    /// <summary>
    /// The swoosh of a blow around the sword shoulder (torso frame), from the raised wind-up at
    /// the back to the finished cut in front, fading towards where the blade came from.
    /// </summary>
    private static Attachment Trail()
    {
        // Same place as the armF bone on the torso, so the arc shares its centre with the arm's
        // swing.
        var shoulder = V(0.02f, 0.29f);
        const int pieces = 7;
        var shapes = new Shape[pieces];
        for (int i = 0; i < pieces; i++)
        {
            // Seven pieces of 22 degrees cover 50 to 204, matching the near arm's cut in Strike
            // from 205 down to 45. Each piece starts at the angle where the one before ended, so
            // no gap shows.
            float a0 = 50f + 22f * i, a1 = a0 + 22f;
            // The inner edge moves outwards from 0.5 to 0.745 while the outer stays at 0.88, so
            // the band narrows from 0.38 to 0.135 towards the raised end.
            float inner0 = 0.5f + 0.035f * i, inner1 = inner0 + 0.035f;
            Vector2 P(float deg, float r)
            {
                float rad = deg * MathF.PI / 180f;
                // Measures the angle as the arm bones do: 0 points straight down, 90 forward along
                // +x and 180 straight up. That is why sine gives x and minus cosine gives y.
                return shoulder + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * r;
            }
            // Opacity drops by 20 a piece, from 170 at the finished cut to 50 at the wind-up. More
            // than nine pieces would push the value below zero, and the byte cast would wrap it to
            // a nearly solid colour.
            shapes[i] = Shape.Polygon(new Color(205, 238, 255, (byte)(170 - 20 * i)),
                P(a0, inner0), P(a0, 0.88f), P(a1, 0.88f), P(a1, inner1));
        }
        return new Attachment("trail", shapes);
    }

    // ---- clips -------------------------------------------------------------------------------

    private static void Breathe(ClipBuilder c, int breaths)
    {
        // Shared by both idle clips. Moving the hip carries legs and body together, since all of
        // them hang from it. Whole numbers of cycles bring the motion back to its start when the
        // clip repeats.
        c.ScaleWave("torso", Vector2.One, V(-0.008f, 0.02f), cycles: breaths)
            .TranslateWave("hip", Vector2.Zero, V(0f, -0.006f), cycles: breaths)
            .RotateWave("cape", -3f, 3f, cycles: breaths)
            .RotateWave("head", 0f, 2.5f, cycles: 1f, phase: 0.2f);
    }

    /// <summary>
    /// Shuts the eyes by squashing their bone to a tenth of its height for an instant: at 1.9 they
    /// are open, at 1.95 shut, at 2.0 open again. The time must be above 0, to stay clear of the
    /// first key, and at least 0.1 s before the clip's end.
    /// </summary>
    private static void Blink(ClipBuilder c, float at) =>
        c.Scale("eyes", Curve.Linear, (0f, 1f, 1f), (at, 1f, 1f), (at + 0.05f, 1f, 0.1f), (at + 0.1f, 1f, 1f));

    private static void Idle(ClipBuilder c)
    {
        Breathe(c, 2);
        Blink(c, 1.9f);
        // The phases lie half a cycle apart, so the arms drift in opposite directions.
        c.RotateWave("armF", 4f, 4f, cycles: 2f, phase: 0.25f)
            .RotateWave("armB", -4f, 4f, cycles: 2f, phase: 0.75f);
    }

    private static void IdleArmed(ClipBuilder c)
    {
        Breathe(c, 2);
        Blink(c, 1.3f);
        // The single keys on the legs hold a fixed stance, thighs 12 degrees forward and back,
        // while the waves keep the arms and blade moving.
        c.Show("sword", (0f, true))
            .RotateWave("armF", 40f, 3f, cycles: 2f, phase: 0.25f)
            .RotateWave("sword", 0f, 3f, cycles: 2f, phase: 0.5f)
            .RotateWave("armB", -12f, 4f, cycles: 2f, phase: 0.75f)
            .Rotate("thighF", (0f, 12f)).Rotate("shinF", (0f, -6f))
            .Rotate("thighB", (0f, -12f)).Rotate("shinB", (0f, -4f));
    }

    /// <summary>
    /// The shins swing 30 degrees around −35, from −65 to −5, so a knee comes nearly straight but
    /// never bends the wrong way. The hip bobs twice per stride, once for each foot.
    /// </summary>
    private static void Legs(ClipBuilder c, float stride)
    {
        // Each knee folds hardest just after its thigh swings back, as a runner's heel kicks up.
        c.RotateWave("thighF", 5f, stride, phase: 0f)
            .RotateWave("thighB", 5f, stride, phase: 0.5f)
            .RotateWave("shinF", -35f, 30f, phase: 0.85f)
            .RotateWave("shinB", -35f, 30f, phase: 0.35f)
            .TranslateWave("hip", V(0f, -0.015f), V(0f, 0.025f), cycles: 2f, phase: 0.25f);
    }

    /// <summary>
    /// Both running clips share legs, body lean and cape; just the near arm and the sword differ.
    /// </summary>
    private static void Run(ClipBuilder c, bool armed)
    {
        Legs(c, 38f);
        c.Rotate("torso", (0f, -8f))
            .RotateWave("head", 3f, 2f, cycles: 2f)
            .RotateWave("hat", 0f, 4f, cycles: 2f, phase: 0.5f)
            .RotateWave("cape", -28f, 7f, cycles: 2f)
            .RotateWave("armB", 0f, 40f, phase: 0f);
        if (armed)
        {
            // The sword arm stays raised, moving between 44 and 56 degrees, because a full running
            // swing would fling the blade about.
            c.Show("sword", (0f, true))
                .RotateWave("armF", 50f, 6f, cycles: 2f, phase: 0.25f)
                .Rotate("sword", (0f, -10f));
        }
        else
        {
            // Moves in step with the far thigh and against the far arm, as in a natural run.
            c.RotateWave("armF", 0f, 40f, phase: 0.5f);
        }
    }

    /// <summary>Staggers, topples onto his back with arms flung over his head, and stays down.</summary>
    private static void Fall(ClipBuilder c)
    {
        // Everything tips about the feet, as the root lies there: a stagger to −8, over to 92, a
        // bounce to 85, then rest at 90. At that angle his back faces the ground, so the root is
        // also lifted by about 0.13 to keep it from sinking in. The hat has separate keys from 0.2
        // s and slides off the head. Open and crossed eyes change over at the same 0.45 s, the
        // mouths at 0.1 s, so the face shows one of each.
        c.Rotate("root", Curve.Ease, (0f, 0f)).Rotate("root", Curve.EaseIn, (0.15f, -8f))
            .Rotate("root", Curve.Ease, (0.5f, 92f), (0.62f, 85f), (0.75f, 90f))
            .Translate("root", (0f, 0f, 0f), (0.15f, 0f, 0f), (0.5f, -0.02f, 0.12f), (0.62f, -0.02f, 0.15f), (0.75f, -0.02f, 0.13f))
            .Rotate("armF", (0f, 0f), (0.3f, 140f), (0.55f, 165f), (0.75f, 150f))
            .Rotate("armB", (0f, 0f), (0.3f, 120f), (0.6f, 150f))
            .Rotate("thighF", (0f, 0f), (0.3f, 40f), (0.6f, 10f))
            .Rotate("shinF", (0f, 0f), (0.3f, -30f), (0.6f, -5f))
            .Rotate("thighB", (0f, 0f), (0.3f, 20f), (0.6f, 0f))
            .Rotate("head", (0f, 0f), (0.5f, -10f), (0.62f, 8f), (0.75f, 0f))
            .Rotate("cape", (0f, 0f), (0.5f, 40f), (0.75f, 30f))
            .Translate("hat", (0.2f, 0f, 0f), (0.5f, -0.16f, 0.1f), (0.7f, -0.2f, 0.04f))
            .Rotate("hat", (0.2f, 0f), (0.5f, 60f), (0.7f, 80f))
            .Show("eyes", (0f, true), (0.45f, false))
            .Show("eyesX", (0.45f, true))
            .Show("mouth", (0f, true), (0.1f, false))
            .Show("mouthOuch", (0.1f, true));
    }

    /// <summary>Jumps for joy with both arms up, landing with a squash.</summary>
    private static void Win(ClipBuilder c, bool armed)
    {
        // The hip dips at 0.12 s, peaks 0.22 m up at 0.42, lands at 0.72, sinks once more and is
        // back at 0 by 0.9, the clip's full length, so repeats join. The scale widens as it
        // flattens, 1.06 by 0.92, to suggest constant bulk. With 180 as straight up, the far arm's
        // 230 points up and back.
        c.Translate("hip", (0f, 0f, 0f), (0.12f, 0f, -0.05f), (0.42f, 0f, 0.22f), (0.72f, 0f, 0f), (0.8f, 0f, -0.04f), (0.9f, 0f, 0f))
            .Scale("hip", (0f, 1f, 1f), (0.12f, 1.06f, 0.92f), (0.3f, 0.96f, 1.05f), (0.42f, 1f, 1f), (0.72f, 1.06f, 0.92f), (0.82f, 1f, 1f))
            .Rotate("thighF", (0f, 0f), (0.42f, 35f), (0.72f, 0f))
            .Rotate("shinF", (0f, 0f), (0.42f, -50f), (0.72f, 0f))
            .Rotate("thighB", (0f, 0f), (0.42f, 15f), (0.72f, 0f))
            .Rotate("shinB", (0f, 0f), (0.42f, -45f), (0.72f, 0f))
            .RotateWave("armB", 230f, 12f, cycles: 2f, phase: 0.5f)
            .RotateWave("head", 4f, 4f, cycles: 1f)
            .RotateWave("cape", -10f, 12f, cycles: 1f, phase: 0.5f)
            .Show("mouth", (0f, false))
            .Show("mouthHappy", (0f, true));
        // The near arm is keyed in one branch or the other, so it gets a single wave. With the
        // sword it is held closer to upright, 145 against 125.
        if (armed)
        {
            c.Show("sword", (0f, true))
                .RotateWave("armF", 145f, 8f, cycles: 2f)
                .Rotate("sword", (0f, -120f));
        }
        else
        {
            c.RotateWave("armF", 125f, 12f, cycles: 2f);
        }
    }

    /// <summary>Raises the sword behind his head, cuts down through the goblin in front, recovers.</summary>
    private static void Strike(ClipBuilder c)
    {
        // The arm winds up from 120 to 205 by 0.2 s, then cuts 160 degrees down to 45 in just 0.12
        // s, and returns. The trail shows from 0.24 to 0.4 s, so it appears during the cut and
        // lingers a little; retiming the arm means retiming it too. Torso and hip lean back, then
        // drive forward with the blow. Bones keyed at both 0 and 0.6 s hold equal values there, so
        // blows can follow one another smoothly.
        c.Show("sword", (0f, true))
            .Show("swordGlow", (0f, true))
            .Show("swordTrail", (0f, false), (0.24f, true), (0.4f, false))
            .Rotate("armF", Curve.Ease, (0f, 120f)).Rotate("armF", Curve.EaseIn, (0.2f, 205f))
            .Rotate("armF", Curve.Ease, (0.32f, 45f), (0.6f, 120f))
            .Rotate("sword", (0f, -110f))
            .ScaleWave("glow", Vector2.One, V(0.15f, 0.15f), cycles: 2f)
            .Rotate("torso", (0f, 0f), (0.2f, 8f), (0.32f, -12f), (0.6f, 0f))
            .Translate("hip", (0f, 0f, 0f), (0.2f, -0.02f, -0.01f), (0.32f, 0.04f, -0.03f), (0.6f, 0f, 0f))
            .Rotate("armB", (0f, -30f), (0.2f, -50f), (0.32f, 20f), (0.6f, -30f))
            .Rotate("head", (0f, 0f), (0.2f, 5f), (0.32f, -6f), (0.6f, 0f))
            .Rotate("thighF", (0f, 15f), (0.32f, 35f), (0.6f, 15f))
            .Rotate("shinF", (0f, -10f), (0.32f, -25f), (0.6f, -10f))
            .Rotate("thighB", (0f, -15f), (0.32f, -30f), (0.6f, -15f))
            .Rotate("shinB", (0f, -10f), (0.32f, -5f), (0.6f, -10f))
            .RotateWave("cape", -15f, 8f, cycles: 1f, phase: 0.5f);
    }
}

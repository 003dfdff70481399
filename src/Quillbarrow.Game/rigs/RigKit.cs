using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;

namespace Quillbarrow.Game.Rigs;

/// <summary>Pieces every character rig shares: faces, limbs and colour shades.</summary>
internal static class RigKit
{
    public static readonly Color Ink = Color.FromHex(0x2B1D16);
    public static readonly Color Blush = new(255, 110, 110, 90);
    public static readonly Color Leather = Color.FromHex(0x4A2F1B);
    public static readonly Color GoldTrim = Color.FromHex(0xF2C94C);
    public static readonly Color Steel = Color.FromHex(0xDDE6F0);

    public static Vector2 V(float x, float y) => new(x, y);

    public static Color Hex(uint rgb) => Color.FromHex(rgb);

    /// <summary>The same colour in shadow, for limbs on the far side of the body.</summary>
    public static Color Far(Color c) => c.Scale(0.8f);

    public static Color Dark(Color c) => c.Scale(0.65f);

    /// <summary>
    /// Two eyes seen in three-quarter view from the front (+x) side: the near one larger, each
    /// with a highlight so the face reads at a glance. Centres are relative to the eyes bone.
    /// </summary>
    public static Attachment Eyes(string name, Vector2 near, Vector2 far, float size, Color iris)
    {
        var w = Color.White;
        return new Attachment(name,
            Shape.Ellipse(far, V(size * 0.62f, size), iris),
            Shape.Ellipse(near, V(size * 0.7f, size * 1.06f), iris),
            Shape.Circle(far + V(size * 0.18f, size * 0.38f), size * 0.24f, w),
            Shape.Circle(near + V(size * 0.2f, size * 0.4f), size * 0.27f, w));
    }

    /// <summary>Crossed-out eyes for a character knocked down.</summary>
    public static Attachment CrossedEyes(string name, Vector2 near, Vector2 far, float size, Color ink)
    {
        float t = size * 0.4f;
        return new Attachment(name,
            Shape.Line(near + V(-size, -size), near + V(size, size), t, ink),
            Shape.Line(near + V(-size, size), near + V(size, -size), t, ink),
            Shape.Line(far + V(-size * 0.8f, -size * 0.8f), far + V(size * 0.8f, size * 0.8f), t, ink),
            Shape.Line(far + V(-size * 0.8f, size * 0.8f), far + V(size * 0.8f, -size * 0.8f), t, ink));
    }

    /// <summary>A limb hanging from its joint along −y: a round-ended tube.</summary>
    public static Shape Tube(float length, float radius, Color color, float from = 0f) =>
        Shape.Capsule(V(0f, -from), V(0f, -length), radius, color);
}

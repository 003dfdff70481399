using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The bust of one of the five heroes: the same face under each hero's own helmet and tunic colours.</summary>
public sealed class HeroPortrait : UiSprite
{
    private static readonly Color Skin = Color.FromHex(0xF2C29B);
    private static readonly Color[] Tunic = { Color.FromHex(0x3C78D8), Color.FromHex(0xC0392B), Color.FromHex(0x2E9E5B), Color.FromHex(0x8E44AD), Color.FromHex(0x34495E) };
    private static readonly Color[] Helmet = { Color.FromHex(0xB9C3CE), Color.FromHex(0xFFCC33), Color.FromHex(0x8D6E4A), Color.FromHex(0xE8E8F0), Color.FromHex(0x2B2B2B) };
    private static readonly Color[] Plume = { Color.FromHex(0xE5484D), Color.FromHex(0xFFFFFF), Color.FromHex(0xFFB020), Color.FromHex(0x48C9F0), Color.FromHex(0xC0392B) };

    public HeroPortrait(int hero) => this.hero = Math.Clamp(hero, 0, 4);

    public int hero { get; }

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        float s = MathF.Min(size.X, size.Y) * 0.5f;
        Color T(Color k) => UiNode.Tinted(k, tint, alpha);
        canvas.RoundedRect(c + new Vector2(0, s * 0.72f), new Vector2(s * 1.5f, s * 0.7f), 0.6f, T(Palette.Ink));
        canvas.RoundedRect(c + new Vector2(0, s * 0.74f), new Vector2(s * 1.38f, s * 0.6f), 0.6f, T(Tunic[hero]));
        canvas.Circle(c + new Vector2(0, s * 0.02f), s * 0.52f, T(Palette.Ink));
        canvas.Circle(c + new Vector2(0, s * 0.02f), s * 0.46f, T(Skin));
        canvas.Circle(c + new Vector2(-s * 0.17f, s * 0.02f), s * 0.07f, T(Palette.Ink));
        canvas.Circle(c + new Vector2(s * 0.17f, s * 0.02f), s * 0.07f, T(Palette.Ink));
        canvas.Line(c + new Vector2(-s * 0.14f, s * 0.24f), c + new Vector2(s * 0.14f, s * 0.24f), s * 0.06f, T(Palette.Ink));
        canvas.RoundedRect(c + new Vector2(0, -s * 0.32f), new Vector2(s * 1.08f, s * 0.46f), 0.8f, T(Helmet[hero]));
        canvas.Rect(c + new Vector2(0, -s * 0.12f), new Vector2(s * 1.12f, s * 0.1f), 0, T(Helmet[hero].Scale(0.75f)));
        canvas.RoundedRect(c + new Vector2(0, -s * 0.68f), new Vector2(s * 0.22f, s * 0.4f), 1f, T(Plume[hero]));
    }
}

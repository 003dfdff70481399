/*
 * Draws a level's goal as vector shapes on a round badge, with no image file. Draw paints the
 * ringed disc first and then the shapes for the type given at construction, back to front. Offsets
 * and sizes are fractions of the badge radius, so the picture keeps its proportions at any size.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The goal of a level on a round badge: a coin, a treasure chest, a goblin or the princess's crown.</summary>
public sealed class LevelTypePicture : UiSprite
{
    private static readonly Color Badge = Color.FromHex(0x3B2A4A);
    private static readonly Color GoblinSkin = Color.FromHex(0x72B84A);
    private static readonly Color GoblinDark = Color.FromHex(0x3F6E27);
    private static readonly Color Gem = Color.FromHex(0xE2477A);

    public LevelTypePicture(LevelManager.LEVEL_TYPE type) => this.type = type;

    /// <summary>
    /// Fixed at construction, so showing another goal means giving the image another picture.
    /// </summary>
    public LevelManager.LEVEL_TYPE type { get; }

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        // The shorter side sets the radius, so a non-square area still gets a full circle: 100 by
        // 70 gives 35.
        float r = MathF.Min(size.X, size.Y) * 0.5f;
        canvas.Circle(c, r, UiNode.Tinted(Palette.Ink, tint, alpha));
        // Leaves a dark ring of 12 percent of the radius, 4.2 units when the radius is 35.
        canvas.Circle(c, r * 0.88f, UiNode.Tinted(Badge, tint, alpha));
        // Every colour has to pass through the tint and alpha, or that shape would stay solid
        // while the rest fades.
        Color T(Color k) => UiNode.Tinted(k, tint, alpha);
        Span<Vector2> p = stackalloc Vector2[3];
        switch (type)
        {
            case LevelManager.LEVEL_TYPE.COIN:
                for (int i = 0; i < 3; i++)
                {
                    // Stacks from the bottom up at 0.3, 0.08 and -0.14 of the radius. Coins are
                    // 0.3 high but only 0.22 apart, so each overlaps the one below.
                    var at = c + new Vector2(0, r * (0.3f - i * 0.22f));
                    canvas.RoundedRect(at, new Vector2(r * 1.05f, r * 0.3f), 1f, T(Palette.GoldDark));
                    canvas.RoundedRect(at - new Vector2(0, r * 0.04f), new Vector2(r * 0.95f, r * 0.22f), 1f, T(Palette.Gold));
                }
                break;
            case LevelManager.LEVEL_TYPE.BIG_COIN:
                canvas.RoundedRect(c + new Vector2(0, r * 0.18f), new Vector2(r * 1.2f, r * 0.7f), 0.15f, T(Palette.WoodDark));
                canvas.RoundedRect(c + new Vector2(0, r * 0.16f), new Vector2(r * 1.08f, r * 0.58f), 0.15f, T(Palette.Wood));
                canvas.RoundedRect(c + new Vector2(0, -r * 0.3f), new Vector2(r * 1.2f, r * 0.4f), 0.6f, T(Palette.WoodLight));
                // The gold strip spans -0.13 to -0.03 of the radius and covers the lid's lower
                // edge at -0.1. The clasp after it hangs from the strip down over the box.
                canvas.Rect(c + new Vector2(0, -r * 0.08f), new Vector2(r * 1.2f, r * 0.1f), 0, T(Palette.Gold));
                canvas.Rect(c + new Vector2(0, r * 0.05f), new Vector2(r * 0.2f, r * 0.26f), 0, T(Palette.Gold));
                break;
            case LevelManager.LEVEL_TYPE.GOBLIN:
                // The ears come before the face, which hides their two inner corners. Their tips
                // lie about 0.96 of the radius from the centre, over the dark ring but still
                // inside the badge.
                p[0] = c + new Vector2(-r * 0.45f, -r * 0.1f); p[1] = c + new Vector2(-r * 0.85f, -r * 0.45f); p[2] = c + new Vector2(-r * 0.35f, r * 0.15f);
                canvas.Polygon(p, T(GoblinDark));
                p[0] = c + new Vector2(r * 0.45f, -r * 0.1f); p[1] = c + new Vector2(r * 0.85f, -r * 0.45f); p[2] = c + new Vector2(r * 0.35f, r * 0.15f);
                canvas.Polygon(p, T(GoblinDark));
                canvas.Circle(c + new Vector2(0, r * 0.05f), r * 0.5f, T(GoblinSkin));
                canvas.Circle(c + new Vector2(-r * 0.18f, -r * 0.05f), r * 0.1f, T(Color.White));
                canvas.Circle(c + new Vector2(r * 0.18f, -r * 0.05f), r * 0.1f, T(Color.White));
                // Pupils sit slightly inward of the whites, 0.16 against 0.18, and must follow
                // them to be seen.
                canvas.Circle(c + new Vector2(-r * 0.16f, -r * 0.04f), r * 0.05f, T(Palette.Ink));
                canvas.Circle(c + new Vector2(r * 0.16f, -r * 0.04f), r * 0.05f, T(Palette.Ink));
                canvas.Line(c + new Vector2(-r * 0.2f, r * 0.28f), c + new Vector2(r * 0.2f, r * 0.28f), r * 0.07f, T(GoblinDark));
                break;
            // Draws the crown for the princess, and for any type without a case of its own.
            default:
                canvas.Rect(c + new Vector2(0, r * 0.25f), new Vector2(r * 1.1f, r * 0.3f), 0, T(Palette.GoldDark));
                for (int i = -1; i <= 1; i++)
                {
                    p[0] = c + new Vector2(i * r * 0.4f - r * 0.2f, r * 0.12f);
                    p[1] = c + new Vector2(i * r * 0.4f + r * 0.2f, r * 0.12f);
                    // The middle spike is taller, 0.55 against 0.38. Bases are 0.4 wide and 0.4
                    // apart, so they meet without gaps, and they dip 0.02 into the band.
                    p[2] = c + new Vector2(i * r * 0.4f, -r * (i == 0 ? 0.55f : 0.38f));
                    canvas.Polygon(p, T(Palette.Gold));
                    // Reuses the spike's tip as the centre of its ball, so the ball follows if the
                    // spike's height changes.
                    canvas.Circle(p[2], r * 0.08f, T(Palette.GoldLight));
                }
                canvas.Circle(c + new Vector2(0, r * 0.25f), r * 0.09f, T(Gem));
                break;
        }
    }
}

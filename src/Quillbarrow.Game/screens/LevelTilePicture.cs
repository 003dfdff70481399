using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The tile of a level button: warm and raised when the level can be chosen, grey with a padlock when locked.</summary>
public sealed class LevelTilePicture : UiSprite
{
    private static readonly GlyphPicture Padlock = new(Glyph.Lock, Color.FromHex(0xE8E2D0));

    public LevelTilePicture(bool unlocked) => this.unlocked = unlocked;

    public bool unlocked { get; }

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        var face = unlocked ? UiFactory.Orange : Color.FromHex(0x7D7A86);
        canvas.RoundedRect(c + new Vector2(0, 10), size, 0.3f, UiNode.Tinted(face.Scale(0.6f), tint, alpha));
        canvas.RoundedRect(c, size, 0.3f, UiNode.Tinted(face, tint, alpha));
        canvas.RoundedRect(c - new Vector2(0, size.Y * 0.3f), new Vector2(size.X * 0.8f, size.Y * 0.14f), 1f, UiNode.Tinted(Color.White, tint, alpha * 0.25f));
        if (!unlocked) Padlock.Draw(canvas, c + new Vector2(size.X * 0.28f, size.Y * 0.26f), size * 0.32f, tint, alpha);
    }
}

/*
 * Layers a darker track 6 units lower, the track itself, the knob and the caption; the state is
 * fixed at construction, so a flipped switch needs a new instance.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A sliding switch, green with the knob right when on, grey with the knob left when off.</summary>
public sealed class SwitchPicture : UiSprite
{
    public SwitchPicture(bool on) => this.on = on;

    public bool on { get; }

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        var track = on ? UiFactory.Green : Color.FromHex(0x9A9AA5);
        canvas.RoundedRect(c + new Vector2(0, 6), size, 1f, UiNode.Tinted(track.Scale(0.6f), tint, alpha));
        canvas.RoundedRect(c, size, 1f, UiNode.Tinted(track, tint, alpha));
        float r = size.Y * 0.4f;
        // Half a height in from the track's end: at 100 by 40 the offset is 30, and radius 16
        // leaves a 4-unit rim.
        var knob = c + new Vector2((on ? 1 : -1) * (size.X * 0.5f - size.Y * 0.5f), 0);
        canvas.Circle(knob, r, UiNode.Tinted(Color.White, tint, alpha));
        canvas.Text(on ? "ON" : "OFF", c + new Vector2((on ? -1 : 1) * size.X * 0.18f, 0), size.Y * 0.42f, UiNode.Tinted(Color.White, tint, alpha), centered: true);
    }
}

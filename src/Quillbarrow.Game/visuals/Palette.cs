/*
 * Holds colours that several renderers share, each built once from a hex value when the type is
 * initialised. Renderers draw with them directly, take them as defaults for their own colour
 * fields, or blend and scale them into further shades. Changing one entry therefore also shifts
 * the shades mixed from it, such as the pin's underside.
 */
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The shared colours of the dungeon: one ink for every outline keeps the cartoon look of a piece.</summary>
public static class Palette
{
    /// <summary>
    /// Renderers lay this down first and slightly oversized, so a rim stays visible round the
    /// shapes painted over it.
    /// </summary>
    public static readonly Color Ink = Color.FromHex(0x23170F);
    public static readonly Color Stone = Color.FromHex(0x9A8B78);
    public static readonly Color Steel = Color.FromHex(0xB9C3CE);
    public static readonly Color SteelDark = Color.FromHex(0x6F7B89);
    public static readonly Color SteelLight = Color.FromHex(0xF2F7FB);
    public static readonly Color Iron = Color.FromHex(0x4A4E58);
    public static readonly Color IronLight = Color.FromHex(0x7A808E);
    public static readonly Color Gold = Color.FromHex(0xFFCC33);
    public static readonly Color GoldDark = Color.FromHex(0xC98712);
    public static readonly Color GoldLight = Color.FromHex(0xFFF0A0);
    public static readonly Color Wood = Color.FromHex(0xA8652F);
    public static readonly Color WoodDark = Color.FromHex(0x6B3A19);
    public static readonly Color WoodLight = Color.FromHex(0xC98546);
    public static readonly Color Rope = Color.FromHex(0xD2A463);
    public static readonly Color RopeDark = Color.FromHex(0x8C5F2E);
    public static readonly Color Water = Color.FromHex(0x3FA7F0);
    public static readonly Color Magma = Color.FromHex(0xFF6A1A);
    public static readonly Color Toxic = Color.FromHex(0x7DDB3A);
    public static readonly Color Ice = Color.FromHex(0xBFE8FF);
}

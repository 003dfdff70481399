using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The colours of one kind of chest: its wood, its iron, its trim.</summary>
public readonly record struct ChestColors(Color wood, Color woodDark, Color woodLight, Color band, Color bandLight, Color trim)
{
    public static readonly ChestColors Treasure = new(
        Palette.Wood, Palette.WoodDark, Palette.WoodLight, Palette.Iron, Palette.IronLight, Palette.Gold);

    public static readonly ChestColors Bomb = new(
        Color.FromHex(0x3E3342), Color.FromHex(0x231B26), Color.FromHex(0x5E4F63),
        Color.FromHex(0x7A2A22), Color.FromHex(0xB0473A), Color.FromHex(0xC9C2B0));
}

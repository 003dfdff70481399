namespace Quillbarrow.Game;

/// <summary>
/// Default sorting orders of the level's looks, back to front. Liquids sit behind the stone so
/// their soft rims never blur a chamber's wall; pins sit in front of the stone they pass through
/// so the whole rod and its handle always show.
/// </summary>
public static class DrawOrder
{
    public const int Background = -1000;
    public const int CompleteGame = -990;
    public const int WallDecor = -500;
    public const int Marker = 5;
    public const int Liquid = 10;
    public const int Blocks = 20;
    public const int Saw = 22;
    public const int Chest = 24;
    public const int Rock = 25;
    public const int Weight = 25;
    public const int Coin = 26;
    public const int Sword = 27;
    public const int Pad = 30;
    public const int Rope = 35;
    public const int Pin = 40;
    public const int Gas = 45;
    public const int Debug = 100;
}

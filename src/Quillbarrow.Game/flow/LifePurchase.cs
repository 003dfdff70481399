namespace Quillbarrow.Game;

/// <summary>What an attempt to buy a life with coins meets.</summary>
public enum LifePurchase
{
    Allowed,
    TooFewCoins,
    LivesFull,
}

namespace Quillbarrow.Game;

/// <summary>A pool of any droplets: water, magma, toxic gas.</summary>
public sealed class Water2DSpawner : LiquidSpawner
{
}

namespace Quillbarrow.Game;

/// <summary>What a droplet is made of: the two liquids fall and merge, the two gases rise as clouds.</summary>
public enum LiquidMaterial { Water, Magma, Toxic, Ice }

namespace Quillbarrow.Game;

/// <summary>What a droplet is made of; chooses its look.</summary>
public enum DropletMaterial { Water, Magma, Toxic, Ice }

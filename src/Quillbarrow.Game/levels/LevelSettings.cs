using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>The level's own values, applied to the scene as the level is created.</summary>
public sealed class LevelSettings : Component
{
    /// <summary>The level's goal as its file gives it: a player's level past the game's own may be of any type.</summary>
    public LevelManager.LEVEL_TYPE type;

    public int totalGoblin;
    public float cameraSize = 8f;
    public Vector2 cameraPosition;

    public override void Awake()
    {
        context.camera.orthographicSize = cameraSize;
        context.camera.position = cameraPosition;
        if (GameManager.In(context) is { } manager) manager._totalGoblin = totalGoblin;
    }
}

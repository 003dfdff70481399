using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>The level's own values, applied to the scene as the level is created.</summary>
public sealed class LevelSettings : Component
{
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

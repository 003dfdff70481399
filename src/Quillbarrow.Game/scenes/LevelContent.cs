using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game;

/// <summary>Registers what playing levels needs: the level scene, the level files, the runtime templates.</summary>
public static class LevelContent
{
    public static void Install(GameContext context, string levelsFolder)
    {
        context.scenes.Register(MainGameScene.Name, MainGameScene.Build);
        new LevelLibrary(levelsFolder).Attach(context);
        Editor.EditorSession.For(context).shippedFolder = levelsFolder;
        Sim.WinningLines.Attach(context, levelsFolder);
        Prefabs.Register(context.templates);
        SetUpLayers(context.physics);
    }

    /// <summary>
    /// "Ignore Raycast" carries pointer-only colliders (pads) and the ice pools' touch colliders:
    /// only the characters may bump into them, so gas and falling things pass through.
    /// </summary>
    private static void SetUpLayers(PhysicsWorld physics)
    {
        foreach (int other in new[] { Layers.Default, Layers.IgnoreRaycast, Layers.Water, Layers.Lava, Layers.Air, Layers.Static, Layers.Drag, Layers.Rope })
        {
            physics.IgnoreLayerCollision(Layers.IgnoreRaycast, other, true);
        }
    }
}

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
        Prefabs.Register(context.templates);
    }
}

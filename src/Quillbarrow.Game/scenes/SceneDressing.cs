using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The one place where scene objects get their looks, so rules stay free of drawing.</summary>
public static class SceneDressing
{
    public static void AddBackground(GameObject obj, string look)
    {
        _ = obj;
        _ = look;
    }
}

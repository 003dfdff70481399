using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The runtime templates: droplets of each material, rock pieces, smoke, coins, effects.</summary>
public static class Prefabs
{
    public static void Register(TemplateLibrary templates)
    {
        _ = templates;
    }
}

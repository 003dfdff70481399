using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The scene's surfaces, one per material, made on first need. Droplets arrive by the hundred,
/// so the game remembers its registry instead of searching for it for each one; the memory is
/// dropped as soon as its object dies or leaves the scene.
/// </summary>
public sealed class LiquidSurfaces : Component
{
    private readonly LiquidSurface?[] _surfaces = new LiquidSurface?[4];

    public static LiquidSurfaces For(Scene scene)
    {
        var game = GameInstances.For(scene.context);
        var recent = game.liquids;
        if (Usable(recent, scene)) return recent!;
        var found = scene.FindComponent<LiquidSurfaces>();
        if (!Usable(found, scene))
        {
            found = scene.CreateObject("LiquidSurfaces").AddComponent<LiquidSurfaces>();
        }
        game.liquids = found;
        return found!;
    }

    private static bool Usable(LiquidSurfaces? r, Scene scene) =>
        r != null && r.gameObject.scene == scene && !r.gameObject.IsDestroyed && !r.gameObject.IsDestroying;

    /// <summary>The surface that draws droplets of the material; created under this object when missing.</summary>
    public LiquidSurface Surface(LiquidMaterial material)
    {
        int i = Index(material);
        var s = _surfaces[i];
        if (s != null && !s.gameObject.IsDestroyed && !s.gameObject.IsDestroying) return s;
        var obj = new GameObject(material + " surface");
        obj.transform.SetParent(transform);
        var surface = new LiquidSurface { material = material };
        obj.AddComponent(surface);
        _surfaces[i] = surface;
        gameObject.scene?.Add(obj);
        return surface;
    }

    /// <summary>A surface placed by a level (to set its own tint) takes the slot of its material if free.</summary>
    internal bool Adopt(LiquidSurface surface)
    {
        int i = Index(surface.material);
        var s = _surfaces[i];
        if (s == surface) return true;
        if (s != null && !s.gameObject.IsDestroyed && !s.gameObject.IsDestroying) return false;
        _surfaces[i] = surface;
        return true;
    }

    private static int Index(LiquidMaterial m) => Math.Clamp((int)m, 0, 3);
}

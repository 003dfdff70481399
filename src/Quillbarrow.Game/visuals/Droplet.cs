using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Marks a physics droplet for drawing. The droplet draws nothing itself: it joins the scene's
/// surface of its material, which draws every droplet of that material as one merged body.
/// </summary>
public sealed class Droplet : Component
{
    public LiquidMaterial material = LiquidMaterial.Water;

    /// <summary>The droplet's physical radius in metres; the surface draws it wider so neighbours merge.</summary>
    public float radius = 0.1f;

    internal LiquidSurface? surface;
    internal int slot = -1;

    /// <summary>A fixed offset in [0, 1) that keeps gas puffs from wobbling in step.</summary>
    internal float phase;

    public override void Awake() => Join();

    // A factory may set the material after adding the component to a live object, which wakes it
    // at once; the surface is checked again once the fields have settled.
    public override void Start()
    {
        if (surface == null || surface.material != material) Join();
    }

    public override void OnDestroy()
    {
        surface?.Remove(this);
        surface = null;
    }

    internal void Join()
    {
        surface?.Remove(this);
        var scene = gameObject.scene;
        if (scene == null) return;
        LiquidSurfaces.For(scene).Surface(material).Add(this);
    }
}

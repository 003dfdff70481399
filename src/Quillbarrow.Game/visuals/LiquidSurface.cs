using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// Draws every droplet of one material. Water and magma go into one merged-surface group, so the
/// window melts neighbouring droplets into a single pool; toxic and ice gas are soft translucent
/// puffs that drift slowly about their droplets.
/// </summary>
public sealed class LiquidSurface : Renderer
{
    public LiquidMaterial material = LiquidMaterial.Water;

    /// <summary>Colour of the surface; left transparent, the material's own colour is used.</summary>
    public Color tint = Color.Transparent;

    /// <summary>Drawn radius of a droplet over its physical radius. Wide enough for neighbours to touch.</summary>
    public float spread = 2.2f;

    private readonly List<Droplet> _droplets = new();
    private bool _adopted;

    public int dropletCount => _droplets.Count;

    /// <summary>The name of the merged look the window composites, or null for gas.</summary>
    public string? groupEffect => material switch
    {
        LiquidMaterial.Water => "water",
        LiquidMaterial.Magma => "magma",
        _ => null,
    };

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = material is LiquidMaterial.Toxic or LiquidMaterial.Ice ? DrawOrder.Gas : DrawOrder.Liquid;
        if (tint.a == 0) tint = DefaultTint(material);
        _adopted = gameObject.scene != null && LiquidSurfaces.For(gameObject.scene).Adopt(this);
        if (!_adopted) context.log.Warning($"A second {material} surface '{name}' draws nothing; the scene already has one.");
    }

    public static Color DefaultTint(LiquidMaterial m) => m switch
    {
        LiquidMaterial.Water => Palette.Water.WithAlpha((byte)200),
        LiquidMaterial.Magma => Palette.Magma,
        LiquidMaterial.Toxic => Palette.Toxic.WithAlpha((byte)120),
        _ => Palette.Ice.WithAlpha((byte)120),
    };

    internal void Add(Droplet d)
    {
        d.surface = this;
        d.slot = _droplets.Count;
        // The golden ratio spreads consecutive phases evenly however many droplets there are.
        d.phase = (_droplets.Count * 0.618034f) % 1f;
        _droplets.Add(d);
    }

    internal void Remove(Droplet d)
    {
        int i = d.slot;
        if (i < 0 || i >= _droplets.Count || _droplets[i] != d) return;
        int last = _droplets.Count - 1;
        if (i != last)
        {
            var moved = _droplets[last];
            _droplets[i] = moved;
            moved.slot = i;
        }
        _droplets.RemoveAt(last);
        d.slot = -1;
        d.surface = null;
    }

    private static bool Visible(Droplet d) => d.enabled && !d.gameObject.IsDestroyed && d.gameObject.activeInHierarchy;

    /// <summary>
    /// Water and magma give their droplets to the canvas before the frame is drawn, where it can
    /// keep the merged surface (a software renderer then draws it alongside the rest of the frame);
    /// <see cref="Draw"/> puts it in place.
    /// </summary>
    public override void DrawAhead(ICanvas canvas)
    {
        if (groupEffect is not { } effect || !AnyVisible()) return;
        canvas.space = CanvasSpace.World;
        if (!canvas.BeginGroupAhead(this, effect, tint)) return;
        bool strays = DrawDroplets(canvas);
        canvas.EndGroup();
        if (strays) Rehome();
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var effect = groupEffect;
        if (effect != null && canvas.PlaceGroup(this))
        {
            if (material == LiquidMaterial.Magma) Embers(canvas);
            return;
        }
        bool strays = effect != null ? DrawLiquid(canvas, effect) : DrawGas(canvas);
        if (strays) Rehome();
    }

    private bool AnyVisible()
    {
        for (int i = 0; i < _droplets.Count; i++)
        {
            var d = _droplets[i];
            if (d.material == material && Visible(d)) return true;
        }
        return false;
    }

    private bool DrawLiquid(ICanvas canvas, string effect)
    {
        if (!AnyVisible()) return HasStrays();
        canvas.BeginGroup(effect, tint);
        bool strays = DrawDroplets(canvas);
        canvas.EndGroup();
        if (material == LiquidMaterial.Magma) Embers(canvas);
        return strays;
    }

    private bool HasStrays()
    {
        for (int i = 0; i < _droplets.Count; i++)
        {
            if (_droplets[i].material != material) return true;
        }
        return false;
    }

    /// <summary>The droplets' soft discs, which the group sums into one surface; true when some droplet has changed material.</summary>
    private bool DrawDroplets(ICanvas canvas)
    {
        bool strays = false;
        Color inner, outer;
        if (material == LiquidMaterial.Magma)
        {
            inner = tint.Lerp(Color.FromHex(0xFFE27A), 0.75f).WithAlpha((byte)255);
            outer = tint.WithAlpha((byte)0);
        }
        else
        {
            inner = tint.WithAlpha((byte)255);
            outer = tint.WithAlpha((byte)0);
        }
        for (int i = 0; i < _droplets.Count; i++)
        {
            var d = _droplets[i];
            if (d.material != material) { strays = true; continue; }
            if (!Visible(d)) continue;
            var t = d.transform;
            float scale = MathF.Abs(t.lossyScale.X);
            canvas.SoftCircle(t.position2, d.radius * scale * spread, inner, outer);
        }
        return strays;
    }

    // Hot spots that swell and fade inside the pool, and a warm light thrown round it: magma
    // should look molten, not painted.
    private void Embers(ICanvas canvas)
    {
        float now = Time.time;
        var core = Color.FromHex(0xFFE27A);
        for (int i = 0; i < _droplets.Count; i++)
        {
            var d = _droplets[i];
            if (!Visible(d) || d.material != material) continue;
            var t = d.transform;
            float r = d.radius * MathF.Abs(t.lossyScale.X);
            float ph = d.phase * MathF.Tau;
            if (i % 9 == 0)
            {
                canvas.SoftCircle(t.position2, r * 12f, tint.WithAlpha((byte)32), tint.WithAlpha((byte)0));
            }
            if (i % 4 == 0)
            {
                float heat = 0.5f + 0.5f * MathF.Sin(now * 1.7f + ph * 3f);
                canvas.SoftCircle(t.position2, r * (0.9f + 0.5f * heat), core.WithAlpha((byte)(150 * heat)), core.WithAlpha((byte)0));
            }
        }
    }

    private bool DrawGas(ICanvas canvas)
    {
        bool strays = false;
        float now = Time.time;
        // The rim keeps a little colour so overlapping puffs read as a billowing cloud, not a blur.
        var inner = tint;
        var outer = tint.WithAlpha((byte)(tint.a * 0.2f));
        var puff = tint.Lerp(Color.White, 0.4f).WithAlpha((byte)(tint.a * 0.7f));
        var puffRim = puff.WithAlpha((byte)0);
        for (int i = 0; i < _droplets.Count; i++)
        {
            var d = _droplets[i];
            if (d.material != material) { strays = true; continue; }
            if (!Visible(d)) continue;
            var t = d.transform;
            var p = t.position2;
            float r = d.radius * MathF.Abs(t.lossyScale.X) * spread * 1.6f;
            float ph = d.phase * MathF.Tau;
            var drift = new Vector2(MathF.Sin(now * 0.9f + ph), MathF.Cos(now * 0.7f + ph * 1.3f)) * (r * 0.18f);
            float breathe = 1f + 0.12f * MathF.Sin(now * 1.3f + ph * 2f);
            canvas.SoftCircle(p + drift, r * breathe, inner, outer);
            canvas.SoftCircle(p - drift * 0.8f + new Vector2(0, r * 0.2f), r * 0.6f * (2f - breathe), puff, puffRim);
        }
        return strays;
    }

    // Droplets whose material changed since they joined move to their new surface, walking back
    // so the swap-removal never skips one.
    private void Rehome()
    {
        for (int i = _droplets.Count - 1; i >= 0; i--)
        {
            if (i >= _droplets.Count) continue;
            var d = _droplets[i];
            if (d.material != material) d.Join();
        }
    }
}

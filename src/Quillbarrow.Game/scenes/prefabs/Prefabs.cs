/*
 * Builds the objects that levels create while running, each from a factory registered under a
 * path. LevelContent.Install calls Register once with the template library, and DropletPath turns
 * a level's material name into one of the same paths. The factories set up tag, layer, body,
 * collider and behaviour, then leave the look to SceneDressing; effects carry only a
 * ParticleEffect. Tags and layers are part of the behaviour, since the physics set-up decides by
 * layer what may collide.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The runtime templates: droplets of each material, rock pieces, smoke, coins, effects.</summary>
public static class Prefabs
{
    public const string Water = "Prefabs/Water";
    public const string Magma = "Prefabs/Magma";
    public const string ToxicCloud = "Prefabs/ToxicCloud";
    public const string IceCloud = "Prefabs/IceCloud";
    public const string Rock = "Prefabs/Rock";
    public const string Smoke = "Prefabs/Smoke";
    public const string MagmaEffect = "Prefabs/MagmaEffect";
    public const string GoldEffect = "Prefabs/GoldEffect";

    /// <summary>Droplet collider radius before the spawner's scale (0.45 by default, so 0.225 m).</summary>
    public const float DropletRadius = 0.5f;

    /// <summary>A coin's collider radius; coins are not scaled.</summary>
    public const float CoinRadius = 0.16f;

    /// <summary>
    /// Matching is case-sensitive and falls back to water, so "Magma" or a misspelt name yields
    /// water rather than an error.
    /// </summary>
    public static string DropletPath(string material) => material switch
    {
        "magma" => Magma,
        "toxic" => ToxicCloud,
        "ice" => IceCloud,
        _ => Water,
    };

    public static void Register(TemplateLibrary templates)
    {
        // The last two numbers are gravity scale and drag: both liquids fall at full gravity, but
        // magma's higher drag makes it more sluggish.
        templates.Register(Water, _ => Droplet("Water", "Water", Layers.Water, LiquidMaterial.Water, 1f, 0.2f));
        templates.Register(Magma, _ => Droplet("Magma", "Magma", Layers.Lava, LiquidMaterial.Magma, 1f, 0.8f));
        // Negative gravity makes the clouds rise, and the strong drag keeps that rise slow.
        templates.Register(ToxicCloud, _ => Droplet("ToxicCloud", "ToxicCloud", Layers.Air, LiquidMaterial.Toxic, -0.2f, 2.5f));
        templates.Register(IceCloud, _ => Droplet("IceCloud", "IceCloud", Layers.Air, LiquidMaterial.Ice, -0.2f, 2.5f));
        templates.Register(Rock, _ => RockPiece());
        templates.Register(Smoke, _ => Effect("Smoke", ParticleStyle.Smoke, burst: 6, rate: 8, duration: 0.8f));
        templates.Register(MagmaEffect, _ => Effect("MagmaEffect", ParticleStyle.Fire, burst: 20, rate: 30, duration: 0.6f));
        // The only looping effect: it has no opening burst and relies on its steady rate, where
        // smoke and magma effects have a burst and a set duration.
        templates.Register(GoldEffect, _ => Effect("GoldEffect", ParticleStyle.Sparkle, burst: 0, rate: 6, duration: 0, loop: true));
        for (int i = 1; i <= 4; i++)
        {
            // Each factory needs its own copy. The loop variable is shared by all the lambdas, so
            // a factory run after the loop would otherwise see 5.
            int look = i;
            templates.Register($"Prefabs/Coin{i}", _ => Coin(look));
        }
    }

    private static GameObject Droplet(string name, string tag, int layer, LiquidMaterial material, float gravityScale, float drag)
    {
        var drop = new GameObject(name) { tag = tag, layer = layer };
        var rb = drop.AddComponent<Rigidbody2D>();
        rb.mass = 0.15f;
        rb.drag = drag;
        rb.gravityScale = gravityScale;
        rb.freezeRotation = true;
        var circle = drop.AddComponent<CircleCollider2D>();
        circle.radius = DropletRadius;
        // No friction, so drops slide past one another and along walls instead of piling up like
        // solids.
        circle.friction = 0f;
        switch (material)
        {
            // As a type argument Water names the component class; elsewhere in this class the same
            // word is the path constant. Toxic matches no case and gets no behaviour component
            // here.
            case LiquidMaterial.Water: drop.AddComponent<Water>(); break;
            case LiquidMaterial.Magma: drop.AddComponent<Magma>(); break;
            case LiquidMaterial.Ice: drop.AddComponent<icedes>(); break;
        }
        SceneDressing.Droplet(drop, material, DropletRadius);
        return drop;
    }

    private static GameObject RockPiece()
    {
        var rock = new GameObject("Rock") { tag = "Rock", layer = Layers.Default };
        var rb = rock.AddComponent<Rigidbody2D>();
        rb.mass = 0.3f;
        rb.drag = 0.5f;
        var circle = rock.AddComponent<CircleCollider2D>();
        circle.radius = 0.2f;
        circle.friction = 0.6f;
        // Drawn at 0.22 over a collider of 0.2, so two touching rocks overlap by 0.04 on screen
        // and show no gap.
        SceneDressing.Rock(rock, 0.22f);
        return rock;
    }

    private static GameObject Coin(int look)
    {
        var coin = new GameObject($"Coin{look}") { tag = "Coin", layer = Layers.Default };
        var rb = coin.AddComponent<Rigidbody2D>();
        rb.mass = 0.1f;
        rb.drag = 0.2f;
        var circle = coin.AddComponent<CircleCollider2D>();
        circle.radius = CoinRadius;
        circle.friction = 0.5f;
        // Without a Gold component a coin never counts as resting on ground, and the hero would
        // never set off for the pile; so every coin carries one, and burns in magma.
        coin.AddComponent<Gold>();
        SceneDressing.Coin(coin, circle.radius);
        return coin;
    }

    private static GameObject Effect(string name, ParticleStyle style, int burst, float rate, float duration, bool loop = false)
    {
        var obj = new GameObject(name);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.style = style;
        effect.burst = burst;
        effect.rate = rate;
        effect.duration = duration;
        effect.loop = loop;
        // Set here so that whoever creates an effect need not start it.
        effect.playOnAwake = true;
        return obj;
    }
}

using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The treasure of a level: the chest, or a coin that carries it. It tells the hero when it rests
/// on ground, burns in magma (which loses the level), and opens when the hero reaches the chest.
/// </summary>
public sealed class Gold : Component
{
    private const float MagmaEffectSeconds = 1f;
    private static readonly int StaticMask = Layers.GetMask("Static");
    private static readonly Vector2 Down = new(0f, -1f);

    /// <summary>Template path of the sparkle; empty for none.</summary>
    public string goldEffect = "";

    /// <summary>Template path of the flames left where magma destroys the treasure.</summary>
    public string magmaEffect = "Prefabs/MagmaEffect";

    public ChestLook? chest;
    public bool isGround;

    /// <summary>Holds the particle effect played when the hero opens the chest.</summary>
    public GameObject? GotCoin;

    public override void Start()
    {
        int draw = context.random.Range(0, 20);
        if (draw == 5 && !string.IsNullOrEmpty(goldEffect))
        {
            var sparkle = context.templates.Instantiate(goldEffect, transform.position);
            if (sparkle != null)
            {
                sparkle.transform.SetParent(transform);
                sparkle.transform.position = transform.position;
                sparkle.transform.rotation = transform.rotation;
            }
        }
        isGround = false;
    }

    public override void Update()
    {
        // Ground once found is kept, so a treasure at rest stops asking: a pile of coins would
        // otherwise cast a ray each, every frame, for the rest of the level.
        if (isGround) return;
        var origin = transform.position2;
        // The chest's pivot sits half a unit above its base.
        if (tag == "Chest") origin.Y -= 0.5f;
        var hit = context.physics.Raycast(origin, Down, 1f, StaticMask);
        if (hit.collider != null && hit.collider.tag == "Ground") isGround = true;
    }

    public override void OnCollisionEnter(Collision2D collision)
    {
        // Like every contact rule, once the level is decided: a chest burnt after the win must
        // not turn it into a loss and take the bonus back.
        if (GameManager.LevelEndedIn(context)) return;
        var otherTag = collision.gameObject.tag;
        if (otherTag == "Magma") Burn();
        if (tag == "Chest" && otherTag == "Hero")
        {
            if (chest != null) chest.opened = true;
            GotCoin?.GetComponent<ParticleEffect>()?.Play();
        }
    }

    private void Burn()
    {
        Destroy(gameObject);
        var flames = context.templates.Instantiate(magmaEffect, transform.position);
        if (flames != null)
        {
            flames.transform.rotation = transform.rotation;
            Destroy(flames, MagmaEffectSeconds);
        }

        var hero = Level.In(context)?._hero;
        if (hero.IsAlive())
        {
            if (hero!.isDied) return;
            hero.isDied = true;
            hero.SwitchState(HeroController.PlayerState.Die);
        }
        // Only the standard hero is known to the level; with a variant hero there is nobody to
        // mark dead, but the burnt treasure must still lose the level.
        GameManager.In(context)?.GameOver();
    }
}

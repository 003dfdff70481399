using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The princess of the rescue levels. She never moves by herself: the hero's touch rescues her,
/// and magma, ice gas, or something heavy or sharp coming down on her kills her and loses the level.
/// </summary>
public sealed class Princess : Character
{
    protected override string Kind => "Princess";

    protected override int SkeletonChild => 0;

    protected override int FireEffectChild => 1;

    public override void Start()
    {
        FindParts();
        // She opens on her waiting pose; the clip of Idle plays only if she ever comes back to it.
        _skeleton?.SetAnimation("Normal", true);
    }

    protected override void Enter(PlayerState next)
    {
        switch (next)
        {
            case PlayerState.Idle:
            case PlayerState.Win:
                _skeleton?.SetAnimation("win", true);
                break;
            case PlayerState.Move:
                _skeleton?.SetAnimation("run", true);
                break;
            case PlayerState.Die:
                _skeleton?.SetAnimation("idle", false);
                break;
        }
    }

    public override void OnCollisionEnter(Collision2D collision)
    {
        if (GameManager.LevelEndedIn(context)) return;
        var other = collision.gameObject;
        switch (other.tag)
        {
            case "Magma":
            case "IceCloud":
                Burn();
                break;
            case "Weight":
            case "Rock":
            case "Saw":
                if (transform.position.Y + 0.5f < other.transform.position.Y && !isDied)
                {
                    isDied = true;
                    SwitchState(PlayerState.Die);
                    Manager?.GameOver();
                }
                break;
            case "Hero":
                SwitchState(PlayerState.Win);
                break;
        }
    }

    private void Burn()
    {
        if (isDied)
        {
            context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava);
            return;
        }
        isDied = true;
        SwitchState(PlayerState.Die);
        BurningCopy()?.Play();
        context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava);
        Manager?.GameOver();
    }

    /// <summary>
    /// Her own fire child is part of her; the flames that mark her death are a new, free-standing
    /// object with the same look, left where she burnt.
    /// </summary>
    private ParticleEffect? BurningCopy()
    {
        var model = fireEffect?.GetComponentInChildren<ParticleEffect>();
        if (model == null) return null;
        var copy = new GameObject(fireEffect!.name);
        copy.transform.position = transform.position;
        copy.transform.rotation = transform.rotation;
        var effect = copy.AddComponent<ParticleEffect>();
        effect.style = model.style;
        effect.duration = model.duration;
        effect.loop = model.loop;
        effect.rate = model.rate;
        effect.burst = model.burst;
        effect.maxParticles = model.maxParticles;
        effect.scale = model.scale;
        effect.sortingOrder = model.sortingOrder;
        context.scene.Add(copy);
        return effect;
    }
}

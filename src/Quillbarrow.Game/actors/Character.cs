using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// What every character of a level has, the hero, the goblins and the princess alike: the states
/// its artwork plays, a skeleton and a fire effect on children of its own, the death flag, and
/// the managers of its game. Each controller keeps only its own rules.
/// </summary>
public abstract class Character : Component
{
    public enum PlayerState { Idle = 0, Move = 1, Crouch = 2, Jump = 3, Die = 4, Win = 5, Attack = 6 }

    public ISkeletonAnimation? _skeleton;
    public GameObject? fireEffect;
    public PlayerState state = PlayerState.Idle;
    public bool isDied;

    /// <summary>Moves to another state and plays what it shows; switching to the current state does nothing.</summary>
    public void SwitchState(PlayerState next)
    {
        if (next == state) return;
        state = next;
        Enter(next);
    }

    /// <summary>What the character's artwork (and, for some, its fate) does on entering a state.</summary>
    protected abstract void Enter(PlayerState next);

    /// <summary>The child that carries the skeleton.</summary>
    protected abstract int SkeletonChild { get; }

    /// <summary>The child that carries the fire effect.</summary>
    protected abstract int FireEffectChild { get; }

    /// <summary>How the start-up warnings name the character ("Hero", "Goblin", "Princess").</summary>
    protected abstract string Kind { get; }

    /// <summary>Finds the skeleton and the fire on their children and warns when the skeleton is missing.</summary>
    protected void FindParts()
    {
        FindChildren();
        WarnWithoutSkeleton();
    }

    protected void FindChildren()
    {
        _skeleton = transform.ChildAt(SkeletonChild)?.gameObject.GetComponent<ISkeletonAnimation>();
        fireEffect = transform.ChildAt(FireEffectChild)?.gameObject;
    }

    protected void WarnWithoutSkeleton()
    {
        if (_skeleton == null) Log.Warning($"{Kind} '{name}' has no skeleton on child {SkeletonChild}.");
    }

    /// <summary>Plays the fire child's flames, for a death in magma.</summary>
    protected void Ignite() => fireEffect?.GetComponentInChildren<ParticleEffect>()?.Play();

    protected GameManager? Manager => GameManager.In(context);

    protected SoundManager? Sound => SoundManager.In(context);

    /// <summary>The number of the level being played; 0 outside the level scene.</summary>
    protected int CurrentLevel => LevelManager.In(context)?.currentLevel ?? 0;
}

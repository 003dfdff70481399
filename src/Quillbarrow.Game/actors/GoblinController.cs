using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The behaviour both goblin controllers share. Placeholder: for now it holds only what the hero
/// controllers reach on a goblin (the blow, the order to attack, the ground flag); the walking,
/// sight, hazards and win checks are still to be written here.
/// </summary>
public abstract class GoblinController : Component
{
    public enum PlayerState { Idle = 0, Move = 1, Crouch = 2, Jump = 3, Die = 4, Win = 5, Attack = 6 }

    public PlayerState state = PlayerState.Idle;
    public bool isGround;
    public float moveHorizontal;
    public bool isDied;

    public virtual void SwitchState(PlayerState next)
    {
        if (next == state) return;
        state = next;
    }

    /// <summary>An armed hero's blow. Placeholder: only the immediate effect so far.</summary>
    public virtual void GetDamage()
    {
        moveHorizontal = 0;
        isDied = true;
    }
}

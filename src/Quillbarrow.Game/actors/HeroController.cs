using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The behaviour every hero controller shares.</summary>
public abstract class HeroController : Component
{
    public enum PlayerState { Idle = 0, Move = 1, Crouch = 2, Jump = 3, Die = 4, Win = 5, Attack = 6 }

    public ISkeletonAnimation? _skeleton;
    public Rigidbody2D? _rigidbody;
    public float speed = 15f;
    public PlayerState state = PlayerState.Idle;
    public bool _isWin;
    public bool reachTarget;
    public GameObject? fireEffect;
    public GameObject? _target;
    public GameObject? _princess;
    public GameObject? _coin;
    public GameObject? _sword;
    public GameObject? _chest;
    public GameObject? _goblin;
    public float moveHorizontal;
    public RaycastHit2D _hitWall;
    public bool isDied;
    public bool hasWeapon;

    public virtual void SwitchState(PlayerState next)
    {
        if (next == state) return;
        state = next;
    }
}

using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A character that walks by itself, the hero or a goblin: its body is pushed sideways each
/// physics step the way it walks, and lifted over a rock it walks into.
/// </summary>
public abstract class WalkingCharacter : Character
{
    /// <summary>The upward force that carries a walking character over a rock, each physics step of the contact.</summary>
    public const float RockLift = 150f;

    public Rigidbody2D? _rigidbody;
    public float speed;
    public bool _isWin;
    public float moveHorizontal;

    /// <summary>The pronoun of the start-up warning ("he", "it").</summary>
    protected virtual string Pronoun => "it";

    /// <summary>Finds the body, the skeleton and the fire, with a warning for each missing body part.</summary>
    protected void FindBodyAndParts()
    {
        _rigidbody = GetComponent<Rigidbody2D>();
        FindChildren();
        if (_rigidbody == null) Log.Warning($"{Kind} '{name}' has no rigid body; {Pronoun} will not walk.");
        WarnWithoutSkeleton();
    }

    /// <summary>True when the character takes no step of its own: the level is decided, it has won or died, or it attacks.</summary>
    protected bool Halted => GameManager.LevelEndedIn(context) || _isWin || isDied || state == PlayerState.Attack;

    /// <summary>The sideways push of one physics step.</summary>
    protected void Push() => _rigidbody?.AddForce(new Vector2(moveHorizontal * speed, 0f));

    public override void OnCollisionStay(Collision2D collision)
    {
        if (collision.gameObject.tag != "Rock" || _isWin || isDied || moveHorizontal == 0f) return;
        _rigidbody?.AddForce(new Vector2(0f, RockLift));
    }
}

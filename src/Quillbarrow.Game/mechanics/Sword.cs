using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The sword the hero can take up. Magma burns it away; a standard hero who touches it turns
/// towards the goblin, since with it in hand the goblin is his goal.
/// </summary>
public sealed class Sword : Component
{
    private const float BurnSeconds = 2f;

    public GameObject? _fire;

    public override void Start() => _fire = transform.ChildAt(1)?.gameObject;

    public override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other.tag == "Magma")
        {
            _fire?.GetComponent<ParticleEffect>()?.Play();
            Destroy(gameObject, BurnSeconds);
        }
        if (other.tag == "Hero")
        {
            var hero = other.GetComponent<Hero>();
            if (hero != null) hero._target = hero._goblin;
        }
    }
}

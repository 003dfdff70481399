using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The behaviour both goblin controllers share: a goblin stands or patrols, turns towards the hero
/// or the princess when it sees them at its own height, walks by pushing its body, strikes the
/// princess it reaches, and dies in the hazards or under an armed hero's blow. The virtual members
/// are the points where the reversed artwork differs; their defaults are the standard goblin's.
/// </summary>
public abstract class GoblinController : WalkingCharacter
{
    /// <summary>The armament the skin shows; it changes nothing else.</summary>
    public enum GoblinType { NO_WEAPON = 0, SWORD = 1, BOW = 2 }

    private static readonly int StaticMask = Layers.GetMask("Static");
    private const float HeroReach = 1.5f;
    private const float PrincessReach = 0.5f;
    private const float RemovalDelay = 0.75f;

    protected GoblinController() => speed = 25f;

    public bool isGround;
    public GameObject? _princess;
    public GameObject? _hero;
    public RaycastHit2D _hitGround;
    public bool runWayPoint;
    public GoblinType _currentType;

    protected override string Kind => "Goblin";

    protected override int SkeletonChild => 0;

    protected override int FireEffectChild => 1;

    // ---- the points where the controllers differ ------------------------------------------

    /// <summary>The skin of an armament, or null to keep the one the template drew.</summary>
    protected virtual string? SkinOf(GoblinType type) => type switch
    {
        GoblinType.NO_WEAPON => "default",
        GoblinType.SWORD => "sword",
        GoblinType.BOW => "bow",
        _ => null,
    };

    /// <summary>The horizontal scale that makes the artwork face a non-zero walking direction.</summary>
    protected virtual float FacingScale(float move) => move < 0f ? -1f : 1f;

    /// <summary>How long a struck goblin reels before it falls.</summary>
    protected virtual float ReelSeconds => 1f;

    protected virtual void OnHeroContact(GameObject hero) { }

    // ---- lifecycle -------------------------------------------------------------------------

    public override void Awake()
    {
        FindBodyAndParts();
        if (runWayPoint) moveHorizontal = 1f;
    }

    public override void Start()
    {
        var skin = SkinOf(_currentType);
        if (skin != null) _skeleton?.SetSkin(skin);
        _skeleton?.SetAnimation("idle_sword", true);
        InvokeRepeating(nameof(SeekTarget), 2f, 0.5f);
    }

    // ---- sight -----------------------------------------------------------------------------

    public void SeekTarget()
    {
        if (GameManager.LevelEndedIn(context)) return;
        if (!_princess.IsAlive()) _princess = FindWithTag("Princess");
        if (!_hero.IsAlive()) _hero = FindWithTag("Hero");
        var here = transform.position2;
        if (_hero.IsAlive()) TurnTowardsIfSeen(here, _hero!, HeroReach);
        // Checked second so that a princess in reach wins over the hero.
        if (_princess.IsAlive()) TurnTowardsIfSeen(here, _princess!, PrincessReach);
    }

    private void TurnTowardsIfSeen(Vector2 here, GameObject target, float reach)
    {
        var there = target.transform.position2;
        if (MathF.Abs(here.Y - there.Y) > reach || !CheckHitTarget(target)) return;
        moveHorizontal = here.X > there.X ? -1f : 1f;
    }

    /// <summary>Whether nothing solid lies on the straight line from the goblin to the target.</summary>
    public bool CheckHitTarget(GameObject target)
    {
        var here = transform.position2;
        var line = target.transform.position2 - here;
        return !context.physics.Raycast(here, line, line.Length(), StaticMask).hit;
    }

    // ---- frame and physics step ------------------------------------------------------------------

    public override void Update()
    {
        _hitGround = context.physics.Raycast(transform.position2, -Vector2.UnitY, 1f, StaticMask);
        if (_hitGround.gameObject?.tag == "Ground") isGround = true;
    }

    public override void FixedUpdate()
    {
        if (Halted) return;
        if (moveHorizontal != 0f) transform.localScale = new Vector3(FacingScale(moveHorizontal), 1f, 1f);
        SwitchState(moveHorizontal != 0f ? PlayerState.Move : PlayerState.Idle);
        Push();
    }

    protected override void Enter(PlayerState next)
    {
        switch (next)
        {
            case PlayerState.Idle:
                _skeleton?.SetAnimation("idle_sword", true);
                break;
            case PlayerState.Move:
                _skeleton?.SetAnimation("run_sword", true);
                break;
            case PlayerState.Die:
                _skeleton?.SetAnimation("lose", false);
                Destroy(gameObject, RemovalDelay);
                break;
            case PlayerState.Win:
                _skeleton?.SetAnimation("win", true);
                break;
            case PlayerState.Attack:
                _skeleton?.SetAnimation("kill", false);
                break;
        }
    }

    // ---- contacts ------------------------------------------------------------------------------

    // A patrol turns at its marks whatever became of the goblin.
    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.gameObject.tag != "WayPoint") return;
        SwitchState(PlayerState.Move);
        moveHorizontal = moveHorizontal == -1f ? 1f : -1f;
    }

    public override void OnCollisionEnter(Collision2D collision)
    {
        if (GameManager.LevelEndedIn(context)) return;
        var other = collision.gameObject;
        switch (other.tag)
        {
            case "Princess":
                StrikePrincess();
                break;
            case "Magma":
                if (!isDied)
                {
                    isDied = true;
                    SwitchState(PlayerState.Die);
                    CountKill();
                    Ignite();
                }
                context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava);
                CheckGoblinLevelWon();
                break;
            case "Saw":
            case "ToxicCloud":
                if (!isDied) Killed();
                break;
            case "Chest":
            case "BombChest":
            case "Sword":
            case "Rock":
            case "Weight":
                // Only what comes down on it crushes it; a push from the side or below does not.
                if (transform.position.Y < other.transform.position.Y && !isDied) Killed();
                break;
            case "IceCloud":
                if (!isDied) Killed(other);
                break;
            case "Hero":
                OnHeroContact(other);
                break;
        }
    }

    private void Killed(GameObject? spentCloud = null)
    {
        isDied = true;
        CountKill();
        SwitchState(PlayerState.Die);
        if (spentCloud != null) Destroy(spentCloud);
        CheckGoblinLevelWon();
    }

    private void CountKill()
    {
        var manager = Manager;
        if (manager != null) manager._totalGoblinKilled++;
    }

    /// <summary>The death that brings the kills up to the level's goblins wins a goblin level; 37 and 38 count objects instead.</summary>
    private void CheckGoblinLevelWon()
    {
        int level = CurrentLevel;
        if (level == 37 || level == 38 || !AllGoblinsDown(level)) return;
        WinLevel();
    }

    private bool AllGoblinsDown(int level)
    {
        var manager = Manager;
        var levels = LevelManager.In(context);
        return manager != null && levels.IsAlive() && levels!.TypeOf(level) == LevelManager.LEVEL_TYPE.GOBLIN
            && manager._totalGoblin == manager._totalGoblinKilled;
    }

    private void WinLevel()
    {
        var manager = Manager;
        // A blow lands a moment before the goblin falls; a level lost in that moment stays lost.
        if (manager == null || manager.isGameOver) return;
        manager.GameWin();
        if (_hero.IsAlive()) _hero!.GetComponent<Hero>()?.SwitchState(HeroController.PlayerState.Win);
    }

    // ---- the princess reached --------------------------------------------------------------------

    private void StrikePrincess()
    {
        SwitchState(PlayerState.Attack);
        context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Goblin);
        CancelInvoke(nameof(SeekTarget));
        moveHorizontal = 0f;
        StartCoroutine(EndTheLevel());
    }

    /// <summary>The strike lands a second after the goblin reached her: she and the hero die and the level is lost.</summary>
    public IEnumerator EndTheLevel()
    {
        yield return new WaitForSeconds(1f);
        var sound = Sound;
        sound?.Play(sound._sword);
        SwitchState(PlayerState.Idle);
        if (_princess != null)
        {
            _princess = FindWithTag("Princess");
            _princess?.GetComponent<Princess>()?.SwitchState(Princess.PlayerState.Die);
        }
        var level = Level.In(context);
        var hero = level.IsAlive() ? level!._hero : null;
        if (hero.IsAlive())
        {
            hero!.isDied = true;
            hero.SwitchState(HeroController.PlayerState.Die);
        }
        Manager?.GameOver();
    }

    // ---- an armed hero's blow --------------------------------------------------------------------

    public void GetDamage()
    {
        moveHorizontal = 0f;
        isDied = true;
        Knock(100f);
        SwitchState(PlayerState.Idle);
        StartCoroutine(GetDamageIE());
    }

    public IEnumerator GetDamageIE()
    {
        yield return new WaitForSeconds(ReelSeconds);
        Knock(200f);
        SwitchState(PlayerState.Die);
        // A struck goblin is not counted as a kill, and this check runs in level 38 as well.
        int level = CurrentLevel;
        if (level != 37 && AllGoblinsDown(level)) WinLevel();
    }

    // The goblin turns by its scale, so the skeleton's flip is the template's and sets the way it is knocked.
    private void Knock(float force)
    {
        float direction = _skeleton is { flipX: true } ? 1f : -1f;
        _rigidbody?.AddForce(new Vector2(direction * force, 0f));
    }

    // ---- lookups -------------------------------------------------------------------------------

}

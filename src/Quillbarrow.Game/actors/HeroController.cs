using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The hero's behaviour, shared by the three hero controllers: he picks a goal, checks every half
/// second whether the way to it is open, walks by pushing his body, fetches a sword, fights or
/// falls to goblins and dies in the hazards. The virtual members are the points where the
/// controllers differ; their defaults are the standard hero's rules.
/// </summary>
public abstract class HeroController : WalkingCharacter
{
    /// <summary>What a hero asks of a goblin: which of its two components answers depends on the level.</summary>
    protected enum GoblinCall { Strike, Attack, Ground }

    private static readonly int StaticMask = Layers.GetMask("Static");
    private static readonly int HeroMask = Layers.GetMask("Hero");
    protected HeroController() => speed = 15f;

    public bool reachTarget;
    public GameObject? _target;
    public GameObject? _princess;
    public GameObject? _coin;
    public GameObject? _sword;
    public GameObject? _chest;
    public GameObject? _goblin;
    public RaycastHit2D _hitWall;
    public bool hasWeapon;

    protected override string Kind => "Hero";

    protected override string Pronoun => "he";

    protected override int FireEffectChild => 3;

    // ---- the points where the controllers differ ------------------------------------------

    protected override int SkeletonChild => 0;

    /// <summary>Picks the goal among the objects found; each step overrides the one before.</summary>
    protected virtual void ChooseTarget()
    {
        if (_coin != null && _sword == null) _target = _coin;
        else if (_coin != null && _sword != null) _target = _sword;
        if (_princess != null) _target = _princess;
        if (_chest != null) _target = _chest;
    }

    protected virtual void ScheduleChecks()
    {
        InvokeRepeating(nameof(SeekSword), 2f, 0.5f);
        InvokeRepeating(nameof(SeekTarget), 2f, 0.5f);
    }

    /// <summary>Whether this hero walks up to a goblin that is his target.</summary>
    protected virtual bool ChasesGoblins => false;

    /// <summary>Whether the level's list sends this call to the goblin's <see cref="Goblinrev"/> rather than its <see cref="Goblin"/>.</summary>
    protected abstract bool AddressesGoblinrev(GoblinCall call, int level);

    protected virtual float NearPrincessDistance => 3f;

    protected virtual bool NearPrincessWayClear() => !IsBlocked(ForwardRay(0.35f, 0.5f, StaticMask));

    /// <summary>Whether a princess placed low enough is reached without being seen.</summary>
    protected virtual bool ReachesLowPrincess => true;

    protected virtual bool ChestWayOpen(GameObject chest) => chest.transform.position.Y <= -1f;

    /// <summary>The new direction after the probe ahead met ground or a pin.</summary>
    protected virtual float TurnWhenBlocked(float move) => move == 1f ? -1f : 1f;

    protected virtual void GreetPrincess(GameObject princess) =>
        princess.GetComponent<Princess>()?.SwitchState(Princess.PlayerState.Win);

    protected virtual void OnWallContact() => transform.localScale = new Vector3(-1f, 1f, 1f);

    /// <summary>Whether a finished attack wins a level left with no princess, coin or chest.</summary>
    protected virtual bool AttackEndWinsIn(int level) => level != 37 && level != 38;

    // ---- lifecycle -------------------------------------------------------------------------

    public override void Awake()
    {
        FindBodyAndParts();
        hasWeapon = false;
        reachTarget = false;
    }

    public override void Start()
    {
        _skeleton?.SetAnimation("idle2", true);
        if (!_target.IsAlive())
        {
            _sword = FindWithTag("Sword");
            _goblin = FindWithTag("Goblin");
            _coin = FindWithTag("Coin");
            _princess = FindWithTag("Princess");
            _chest = FindWithTag("Chest");
            ChooseTarget();
        }
        ScheduleChecks();
    }

    // ---- periodic checks -------------------------------------------------------------------

    public void SeekSword()
    {
        if (!_sword.IsAlive()) return;
        var here = transform.position;
        var sword = _sword!.transform.position;
        if (MathF.Abs(here.Y - sword.Y) < 0.5f)
        {
            moveHorizontal = here.X > sword.X ? -1f : 1f;
            reachTarget = true;
        }
    }

    public void SeekTarget()
    {
        if (GameManager.LevelEndedIn(context) || !_target.IsAlive()) return;
        var target = _target!;
        bool open = target.tag switch
        {
            "Coin" => CoinWayOpen(target),
            "Princess" => PrincessWayOpen(target),
            "Chest" => ChestWayOpen(target),
            "Goblin" => GoblinWayOpen(target),
            _ => false,
        };
        if (!open) return;
        reachTarget = true;
        moveHorizontal = transform.position.X > target.transform.position.X ? -1f : 1f;
    }

    private bool CoinWayOpen(GameObject coin)
    {
        bool clear = !IsBlocked(ForwardRay(0.35f, 0.5f, StaticMask));
        var gold = coin.GetComponent<Gold>();
        return clear && gold is { isGround: true } && transform.position.Y >= coin.transform.position.Y;
    }

    private bool PrincessWayOpen(GameObject princess)
    {
        var here = transform.position2;
        var her = princess.transform.position2;
        if (Vector2.Distance(here, her) < NearPrincessDistance && her.Y < -2f) return NearPrincessWayClear();
        bool seen = HitsPrincess(ForwardRay(0.35f, 1f, HeroMask));
        seen |= HitsPrincess(BackwardRay(0.35f, 1f, HeroMask));
        return seen || (ReachesLowPrincess && her.Y <= -1f);
    }

    private bool GoblinWayOpen(GameObject goblin)
    {
        if (!ChasesGoblins) return false;
        bool clear = !IsBlocked(ForwardRay(0.35f, 0.5f, StaticMask));
        var body = GoblinComponent(goblin, GoblinCall.Ground, CurrentLevel);
        return clear && body is { isGround: true } && transform.position.Y >= goblin.transform.position.Y;
    }

    /// <summary>The variants' chest rule: the chest lies on ground within reach and nothing stands in between.</summary>
    protected bool ChestRestsWithinReach(GameObject chest)
    {
        bool clear = !IsBlocked(ForwardRay(0.35f, 0.5f, StaticMask));
        var gold = chest.GetComponent<Gold>();
        return clear && gold is { isGround: true } && transform.position.Y >= chest.transform.position.Y - 0.5f;
    }

    // ---- rays --------------------------------------------------------------------------------

    private Vector2 Facing => transform.localScale.X < 0f ? Vector2.UnitX : -Vector2.UnitX;

    /// <summary>
    /// Height of the side rays above his origin, the middle of his body: low enough to meet ground
    /// he cannot step over and to cross a character standing on his floor (whose collider ends
    /// half a metre above the origin, where the rays once ran along its edge), high enough to
    /// pass over the slopes he walks up.
    /// </summary>
    public const float SideRayHeight = 0f;

    /// <summary>A ray along the way he looks, from <paramref name="offset"/> ahead of him at mid-body.</summary>
    protected RaycastHit2D ForwardRay(float offset, float length, int mask)
    {
        var p = transform.position;
        float s = transform.localScale.X;
        return Cast(new Vector2(p.X - offset * s, p.Y + SideRayHeight), Facing, length, mask);
    }

    protected RaycastHit2D BackwardRay(float offset, float length, int mask)
    {
        var p = transform.position;
        float s = transform.localScale.X;
        return Cast(new Vector2(p.X + offset * s, p.Y + SideRayHeight), -Facing, length, mask);
    }

    /// <summary>
    /// The long ray of the variants: it starts 20 units behind him and comes back 10, so it
    /// covers the stretch from 10 to 20 units on his back side.
    /// </summary>
    protected bool FarRayClear()
    {
        var p = transform.position;
        float s = transform.localScale.X;
        return !IsBlocked(Cast(new Vector2(p.X + 20f * s, p.Y + SideRayHeight), Facing, 10f, StaticMask));
    }

    private RaycastHit2D Cast(Vector2 origin, Vector2 direction, float length, int mask)
    {
        _hitWall = context.physics.Raycast(origin, direction, length, mask);
        return _hitWall;
    }

    private static bool IsBlocked(RaycastHit2D hit)
    {
        var obj = hit.gameObject;
        return obj != null && (obj.tag == "Ground" || obj.tag == "Pin");
    }

    private static bool HitsPrincess(RaycastHit2D hit) => hit.gameObject?.tag == "Princess";

    // ---- physics step --------------------------------------------------------------------------

    public override void FixedUpdate()
    {
        if (Halted) return;
        if (IsBlocked(ForwardRay(0.3f, 0.1f, StaticMask)) && reachTarget) moveHorizontal = TurnWhenBlocked(moveHorizontal);
        FaceWalkingDirection();
        SwitchState(moveHorizontal != 0f ? PlayerState.Move : PlayerState.Idle);
        Push();
    }

    // His rules look along (-s, 0) whatever way he walks; only the drawing turns with him.
    private void FaceWalkingDirection()
    {
        if (_skeleton == null || moveHorizontal == 0f) return;
        _skeleton.flipX = moveHorizontal * transform.localScale.X > 0f;
    }

    protected override void Enter(PlayerState next)
    {
        switch (next)
        {
            case PlayerState.Idle:
                _skeleton?.SetAnimation(hasWeapon ? "idle_sword" : "idle2", true);
                break;
            case PlayerState.Move:
                _skeleton?.SetAnimation(hasWeapon ? "run_sword" : "run", true);
                break;
            case PlayerState.Die:
                if (hasWeapon) _skeleton?.SetAnimation("lose_sword", true);
                else _skeleton?.SetAnimation("lose", false);
                break;
            case PlayerState.Win:
                _skeleton?.SetAnimation(hasWeapon ? "win_sword" : "win", true);
                break;
            case PlayerState.Attack:
                _skeleton?.SetAnimation("Kill_sword", true);
                break;
        }
    }

    // ---- contacts ------------------------------------------------------------------------------

    public override void OnCollisionEnter(Collision2D collision)
    {
        if (GameManager.LevelEndedIn(context)) return;
        var other = collision.gameObject;
        int level = CurrentLevel;
        switch (other.tag)
        {
            case "Coin":
                TakeTreasure();
                break;
            case "Chest":
                if (level != 37) TakeTreasure();
                break;
            case "Sword":
                hasWeapon = true;
                moveHorizontal = 0f;
                _skeleton?.SetAnimation("idle_sword", true);
                Destroy(other);
                break;
            case "Goblin":
                MeetGoblin(other, level);
                break;
            case "Princess":
                if (level != 37) RescuePrincess(other);
                break;
            case "Magma":
                if (isDied)
                {
                    context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava);
                    break;
                }
                isDied = true;
                SwitchState(PlayerState.Die);
                PlayDeathSound();
                Ignite();
                context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava);
                LoseLevel();
                break;
            case "Saw":
                if (!isDied) Die();
                break;
            case "ToxicCloud":
                if (_isWin) break;
                if (isDied) context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Air);
                else Die();
                break;
            case "Wall":
                OnWallContact();
                break;
        }
    }

    private void TakeTreasure()
    {
        _isWin = true;
        SwitchState(PlayerState.Win);
        Manager?.GameWin();
        var sound = Sound;
        sound?.Play(sound._coinDrop1);
    }

    private void RescuePrincess(GameObject princess)
    {
        _isWin = true;
        GreetPrincess(princess);
        SwitchState(PlayerState.Win);
        moveHorizontal = 0f;
        Manager?.GameWin();
    }

    private void MeetGoblin(GameObject goblin, int level)
    {
        if (hasWeapon)
        {
            SwitchState(PlayerState.Attack);
            GoblinComponent(goblin, GoblinCall.Strike, level)?.GetDamage();
            StartCoroutine(ReleaseAttack());
            return;
        }
        isDied = true;
        GoblinComponent(goblin, GoblinCall.Attack, level)?.SwitchState(GoblinController.PlayerState.Attack);
        Manager?.SpendLife();
        SwitchState(PlayerState.Die);
        PlayDeathSound();
        Manager?.GameOver();
    }

    private void Die()
    {
        isDied = true;
        SwitchState(PlayerState.Die);
        PlayDeathSound();
        LoseLevel();
    }

    private void LoseLevel()
    {
        Manager?.SpendLife();
        Manager?.GameOver();
    }

    /// <summary>The swing: the sword sounds half a second in; half a second later he stands again, or has won a level of goblins only.</summary>
    public IEnumerator ReleaseAttack()
    {
        yield return new WaitForSeconds(0.5f);
        var sound = Sound;
        sound?.Play(sound._sword);
        yield return new WaitForSeconds(0.5f);
        // A hazard may kill him while he swings: he stays dead, and the level he lost stays lost.
        if (isDied) yield break;
        if (!_princess.IsAlive() && !_coin.IsAlive() && !_chest.IsAlive() && AttackEndWinsIn(CurrentLevel) && Manager is not { isGameOver: true })
        {
            SwitchState(PlayerState.Win);
            Manager?.GameWin();
        }
        else
        {
            SwitchState(PlayerState.Idle);
        }
    }

    // ---- lookups -------------------------------------------------------------------------------

    private GoblinController? GoblinComponent(GameObject goblin, GoblinCall call, int level) =>
        AddressesGoblinrev(call, level) ? goblin.GetComponent<Goblinrev>() : goblin.GetComponent<Goblin>();

    private void PlayDeathSound()
    {
        var sound = Sound;
        sound?.Play(sound._princessDie);
    }
}

using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The hero of levels built around a far princess or a goblin hunt: he can chase a goblin, sees
/// a low princess only along his rays, and never turns back from what blocks him.
/// </summary>
public sealed class Herorev : HeroController
{
    protected override void ChooseTarget()
    {
        if (_princess != null) _target = _princess;
        if (_goblin != null) _target = _goblin;
        else if (_coin != null) _target = _coin;
        if (_chest != null) _target = _chest;
    }

    protected override void ScheduleChecks()
    {
        InvokeRepeating(nameof(SeekTarget), 2f, 0.5f);
        InvokeRepeating(nameof(SeekSword), 2f, 0.5f);
    }

    protected override bool ChasesGoblins => true;

    protected override bool AddressesGoblinrev(GoblinCall call, int level) => false;

    protected override float NearPrincessDistance => 500f;

    protected override bool NearPrincessWayClear() => FarRayClear();

    protected override bool ReachesLowPrincess => false;

    protected override bool ChestWayOpen(GameObject chest) => ChestRestsWithinReach(chest);

    // He keeps pushing the way he walks; only a hero standing still is set going towards -x.
    protected override float TurnWhenBlocked(float move) => move == 1f ? 1f : -1f;

    protected override void GreetPrincess(GameObject princess) { }

    protected override void OnWallContact() { }

    protected override bool AttackEndWinsIn(int level) => level != 37;
}

using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The hero of the sword-and-goblin levels: his skeleton sits on the second child, he hunts
/// goblins unless the level offers a richer goal, and he strikes the reversed goblins of
/// levels 36 and 38.
/// </summary>
public sealed class Herosword : HeroController
{
    protected override int SkeletonChild => 1;

    protected override void ChooseTarget()
    {
        if (_goblin != null) _target = _goblin;
        if (_coin != null) _target = _coin;
        if (_princess != null) _target = _princess;
        if (_chest != null) _target = _chest;
    }

    protected override bool ChasesGoblins => true;

    protected override bool AddressesGoblinrev(GoblinCall call, int level) => call switch
    {
        GoblinCall.Strike => level is 36 or 38,
        GoblinCall.Ground => level == 36,
        _ => false,
    };

    protected override bool NearPrincessWayClear() => FarRayClear();

    protected override bool ReachesLowPrincess => false;

    protected override bool ChestWayOpen(GameObject chest) => ChestRestsWithinReach(chest);

    protected override void GreetPrincess(GameObject princess) { }

    protected override void OnWallContact() { }
}

namespace Quillbarrow.Game;

/// <summary>
/// The standard hero. The other actors and the props look for this component by the tag "Hero",
/// so a level whose hero carries a variant offers them none.
/// </summary>
public sealed class Hero : HeroController
{
    protected override bool AddressesGoblinrev(GoblinCall call, int level) => call switch
    {
        GoblinCall.Strike => level is 21 or 25 or 36 or 38 or 45,
        GoblinCall.Attack => level is 21 or 36 or 47,
        _ => false,
    };
}

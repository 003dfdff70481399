using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The goblin drawn the other way round: its artwork faces -x at scale 1, its skin set names the
/// armaments differently, it falls sooner under a blow, and a hero who bumps into it is sent on
/// to the princess.
/// </summary>
public sealed class Goblinrev : GoblinController
{
    protected override string? SkinOf(GoblinType type) => type switch
    {
        GoblinType.NO_WEAPON => "default",
        GoblinType.SWORD => "kill",
        GoblinType.BOW => "lose",
        _ => null,
    };

    protected override float FacingScale(float move) => move < 0f ? 1f : -1f;

    protected override float ReelSeconds => 0.5f;

    protected override void OnHeroContact(GameObject hero)
    {
        var standard = hero.GetComponent<Hero>();
        if (standard != null && standard._princess != null) standard._target = standard._princess;
    }
}

namespace Quillbarrow.Game.Rigs;

/// <summary>What a hero wears on his head; each look has its own.</summary>
public enum HeroHeadgear
{
    KnightHelmet,
    FeatherCap,
    HornedHelmet,
    WizardHat,
    CrestedHelmet,
}

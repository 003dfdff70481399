using Quillbarrow.Engine;

namespace Quillbarrow.Game.Rigs;

/// <summary>The colours and headgear of one hero look.</summary>
public sealed record HeroLook(
    string title,
    Color tunic,
    Color trim,
    Color pants,
    Color boots,
    Color hair,
    Color skin,
    Color cape,
    HeroHeadgear headgear,
    Color hat,
    Color hatAccent);

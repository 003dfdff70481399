using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>A hero controller other than the standard one, as the variant heroes are.</summary>
internal sealed class VariantHero : HeroController
{
}

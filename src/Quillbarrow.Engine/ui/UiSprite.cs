using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>A picture an image can show: drawn into the image's rectangle, its colours multiplied by the image's tint.</summary>
public abstract class UiSprite
{
    public abstract void Draw(ICanvas canvas, Vector2 center, Vector2 size, Color tint, float alpha);
}

using System.Numerics;

namespace Quillbarrow.Desktop;

/// <summary>What a still layer was drawn for: the frame's size and where and how large the world lay in it.</summary>
internal readonly record struct StillView(int width, int height, Vector2 origin, float scale);

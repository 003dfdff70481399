using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Desktop;

/// <summary>
/// What a still layer was drawn for: the frame's size, where and how large the world lay in it
/// (for a layer of the interface, only how large the interface was), and whether it was the first
/// thing in the frame. Such a layer is drawn over the frame's background colour
/// (<paramref name="under"/>) and then replaces the whole frame when put in place; any other layer
/// is drawn over nothing and laid over what the frame already has.
/// </summary>
internal readonly record struct StillView(int width, int height, Vector2 origin, float scale, bool replaces, Color under);

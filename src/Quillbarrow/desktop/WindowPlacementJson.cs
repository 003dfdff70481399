using System.Text.Json.Serialization;

namespace Quillbarrow.Desktop;

/// <summary>
/// The window placement's reader and writer, generated at build time: the ahead-of-time build
/// cannot serialise a record's numbers by reflection.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}

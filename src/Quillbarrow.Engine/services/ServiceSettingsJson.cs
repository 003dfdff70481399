using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillbarrow.Engine.Services;

/// <summary>
/// The settings file's reader, generated at build time: the ahead-of-time build cannot serialise
/// a type's number and enum properties by reflection.
/// </summary>
[JsonSourceGenerationOptions(AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip, UseStringEnumConverter = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext
{
}

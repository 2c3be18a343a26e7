using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// The tuning records' JSON metadata made at build time: read and written as the engine's plain-record JSON does
/// (public fields and properties, enums as numbers, numbers from text and the named float values), without the
/// runtime's reflection and emitted accessors at every start. A record it does not describe falls back to reflection.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(RemoteTuningSnapshot))]
internal sealed partial class TuningJsonContext : JsonSerializerContext;

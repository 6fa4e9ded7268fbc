using System.Text.Json.Serialization;

namespace FieldToShelf.Game.Core;

/// <summary>
/// The saved record's JSON, written by the source generator at build time instead of worked out
/// by reflection at the first save: the same members in the same order as the reflection-based
/// serializer with public fields included would write.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class GameDataJson : JsonSerializerContext;

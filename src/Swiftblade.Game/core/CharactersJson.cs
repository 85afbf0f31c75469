using System.Text.Json.Serialization;

namespace TamoTemplate;

/// <summary>
/// The stored character list's writer, made at build time: the list is written at a chest claim, in play, where building
/// the serializer by reflection on first use would cost a frame tens of kilobytes of garbage.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(Characters))]
internal sealed partial class CharactersJson : JsonSerializerContext;

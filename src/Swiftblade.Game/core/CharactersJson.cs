using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TamoTemplate;

/// <summary>
/// The stored character list's writer, made at build time: the list is written at a chest claim, in play, where building
/// the serializer by reflection on first use would cost a frame tens of kilobytes of garbage.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(Characters))]
internal sealed partial class CharactersJson : JsonSerializerContext;

/// <summary>
/// Writes the character list through buffers of its own: the serializer's pooled ones may have been given back to the
/// system by the time of a claim minutes into play, and would then be made again. Only the text itself is new.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes into this class's own buffer and holds nothing to give back.")]
internal sealed class CharacterListWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(8192);
    private readonly Utf8JsonWriter writer;

    public CharacterListWriter() => writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });

    public string Write(Characters list)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, list, CharactersJson.Default.Characters);
        writer.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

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
/// system by the time of a claim minutes into play, and would then be made again. The text is handed out as characters of
/// the writer's own, valid until the next write, so a claim makes no string of it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes into this class's own buffer and holds nothing to give back.")]
internal sealed class CharacterListWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(8192);
    private readonly Utf8JsonWriter writer;
    private char[] chars = new char[8192];

    public CharacterListWriter() => writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });

    public ReadOnlySpan<char> Write(Characters list)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, list, CharactersJson.Default.Characters);
        writer.Flush();
        int count = Encoding.UTF8.GetCharCount(buffer.WrittenSpan);
        if (chars.Length < count) chars = new char[Math.Max(count, chars.Length * 2)];
        int n = Encoding.UTF8.GetChars(buffer.WrittenSpan, chars);
        return chars.AsSpan(0, n);
    }
}

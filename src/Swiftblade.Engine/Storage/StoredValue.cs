namespace Swiftblade.Engine.Storage;

internal enum StoredKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One typed value of a key-value store. A string set from characters lives in its key's <see cref="TextRoom"/>.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String, TextRoom? Room = null)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0f, null);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0f, v);
    public static StoredValue Of(TextRoom room) => new(StoredKind.String, 0, 0f, null, room);

    /// <summary>A string value's characters, wherever they are kept.</summary>
    public ReadOnlySpan<char> Chars => Room is { } room ? room.Chars : String.AsSpan();

    /// <summary>A string value as a string (made once after each change of a value kept in a room).</summary>
    public string Text => Room is { } room ? room.Text : String ?? "";

    /// <summary>The same kind and value (compared without the runtime's default comparers, whose first use allocates).</summary>
    public bool Holds(in StoredValue other) => Kind == other.Kind && Kind switch
    {
        StoredKind.Int => Int == other.Int,
        StoredKind.Float => Float.Equals(other.Float),
        _ => Chars.SequenceEqual(other.Chars),
    };
}

/// <summary>
/// Room for a string value that is set from characters: they are copied in, and a string is made only when the value is
/// read as one. The room is kept for its key, so a value that changes often (a record held as text) makes nothing.
/// </summary>
internal sealed class TextRoom(int capacity)
{
    private char[] chars = new char[Math.Max(capacity, 0)];
    private int length;
    private string? text;

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    public string Text => text ??= new string(Chars);

    public void Reserve(int capacity)
    {
        if (chars.Length >= capacity) return;
        var more = new char[capacity];
        Chars.CopyTo(more);
        chars = more;
    }

    public void Set(ReadOnlySpan<char> value)
    {
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
    }
}

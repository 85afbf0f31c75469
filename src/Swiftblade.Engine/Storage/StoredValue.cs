/*
 * Tags each stored value with its kind; the Of overloads fill only the matching field and leave
 * the others at zero or null.
 */
namespace Swiftblade.Engine.Storage;

internal enum StoredKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One typed value of a key-value store.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0f, null);
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0f, v);
}

namespace Swiftblade.Content.Levels;

/// <summary>One problem found in a level file.</summary>
/// <param name="File">File name, "level-4.json".</param>
/// <param name="Field">JSON path of the offending value, "objects[12].lane"; "line 7" for a syntax error; empty for the whole file.</param>
/// <param name="Message">What is wrong, in one line.</param>
public sealed record LevelError(string File, string Field, string Message)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}

namespace Swiftblade.Content.Levels;

/// <summary>A level file that cannot be played; the message names the file and the field of every problem, one per line.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(IReadOnlyList<LevelError> errors)
        : base(Describe(errors))
    {
    }

    private static string Describe(IReadOnlyList<LevelError> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (errors.Count == 0)
        {
            throw new ArgumentException("At least one error is needed.", nameof(errors));
        }

        return string.Join(Environment.NewLine, errors);
    }
}

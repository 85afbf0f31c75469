namespace Swiftblade.Engine.Storage;

/// <summary>
/// The one-writer lock of a data folder: a lock file opened exclusively for as long as the writer lives. On Unix the
/// runtime takes an advisory lock (flock) on it, on Windows a share lock; either way the system lets go when the process
/// dies, however it dies, so a killed run never leaves the folder locked. The file itself stays (removing it would race
/// with the next process opening it) and holds nothing.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    // Errors that mean "another process holds it": EWOULDBLOCK on Linux and macOS, sharing and lock violations on Windows.
    private static readonly int[] HeldErrors = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        Taken,
        HeldElsewhere,
        Unavailable,
    }

    /// <summary>Takes the lock at <paramref name="path"/>, making its folder (user-only) if needed.</summary>
    /// <param name="path">The lock file.</param>
    /// <param name="taken">The held lock, when <see cref="Outcome.Taken"/>.</param>
    /// <param name="error">Why it could not be taken, when <see cref="Outcome.Unavailable"/>.</param>
    public static Outcome TryTake(string path, out FolderLock? taken, out string? error)
    {
        taken = null;
        error = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) DataFolders.EnsureUserFolder(folder);
            // A link at the lock's name would make us create or lock some other file: the name is ours, the link goes.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                Share = FileShare.None,
                BufferSize = 0,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFiles.UserReadWrite;
            taken = new FolderLock(new FileStream(path, options));
            return Outcome.Taken;
        }
        catch (IOException e) when (Array.IndexOf(HeldErrors, e.HResult) >= 0)
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

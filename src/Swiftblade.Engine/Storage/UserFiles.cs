namespace Swiftblade.Engine.Storage;

/// <summary>
/// Files the game writes for its user (the save, window settings, reports, captures, screenshots): readable and writable by
/// the user alone whatever the umask (0600 on Unix), and written whole: a temporary file of a name no one else uses is
/// created afresh in the same folder (so no link planted there is followed), flushed to disk and renamed over the target,
/// so a crash leaves the old file or the new one, never a torn one. Folders are made through
/// <see cref="DataFolders.EnsureUserFolder"/>.
/// </summary>
public static class UserFiles
{
    public const UnixFileMode UserReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, making its folder if needed.</summary>
    /// <param name="path">Where the file goes.</param>
    /// <param name="bytes">The whole content.</param>
    /// <param name="replace">False fails (an <see cref="IOException"/>) when the file exists.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool replace = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Path.GetFullPath(path);
        EnsureFolderOf(path);
        WriteVia(TempNameFor(path), path, bytes, replace);
    }

    public static void WriteAllText(string path, string text, bool replace = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), replace);
    }

    /// <summary>
    /// A temporary name beside <paramref name="path"/> that no other process picks: "&lt;path&gt;.&lt;pid&gt;-&lt;random&gt;.tmp".
    /// </summary>
    public static string TempNameFor(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}";
    }

    /// <summary>Removes temporaries of <paramref name="path"/> left by runs that were killed mid-write; returns how many.</summary>
    /// <remarks>Only for the one process that owns the file (the data folder's lock): another writer's live temporary
    /// would go too.</remarks>
    public static int RemoveStaleTemporaries(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            // "prefs.json.tmp" (older runs) and "prefs.json.<pid>-<random>.tmp".
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + TempSuffix))
            {
                try
                {
                    File.Delete(file); // a link goes, not what it points to
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>
    /// Whether a file can be written at <paramref name="path"/>: makes its folder (user-only) and creates and removes a
    /// temporary beside it. Returns null when it can, else what stands in the way, in a few words.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            path = Path.GetFullPath(path);
            if (Directory.Exists(path)) return "it is a folder";
            try
            {
                EnsureFolderOf(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"its folder cannot be made ({e.Message})";
            }
            string probe = TempNameFor(path);
            using (CreateFresh(probe))
            {
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Creates <paramref name="path"/>, which must not exist (not even as a link), for writing, user-only.</summary>
    public static FileStream CreateFresh(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew, // O_CREAT | O_EXCL: a link at this name fails rather than being followed
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0, // the bytes go to the file as they are
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserReadWrite;
        return new FileStream(path, options);
    }

    /// <summary>Writes through <paramref name="temp"/> (which the caller chose with <see cref="TempNameFor"/>) and renames it.</summary>
    internal static void WriteVia(string temp, string path, ReadOnlySpan<byte> bytes, bool replace)
    {
        FileStream fs;
        try
        {
            fs = CreateFresh(temp);
        }
        catch (IOException) when (Exists(temp))
        {
            // Our own name, left by a run of the same process id that was killed: it is ours to remove.
            File.Delete(temp);
            fs = CreateFresh(temp);
        }
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, replace);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static bool Exists(string path)
    {
        try
        {
            return File.Exists(path) || new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void EnsureFolderOf(string fullPath)
    {
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) DataFolders.EnsureUserFolder(folder);
    }

    /// <summary>
    /// Reads <paramref name="path"/> whole, but never more than <paramref name="maxBytes"/> + 1 bytes, whatever its length says
    /// or however it grows while read: a result longer than <paramref name="maxBytes"/> means the file is past the bound.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The most a file may hold.</param>
    public static byte[] ReadAtMost(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        long length = stream.CanSeek ? stream.Length : 0;
        var buffer = new byte[(int)Math.Min(Math.Max(length, 4096), maxBytes) + 1];
        int n = 0;
        while (true)
        {
            int got = stream.Read(buffer, n, buffer.Length - n);
            if (got == 0) break;
            n += got;
            if (n < buffer.Length) continue;
            if (buffer.Length > maxBytes) break;
            Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
        }
        Array.Resize(ref buffer, n);
        return buffer;
    }
}

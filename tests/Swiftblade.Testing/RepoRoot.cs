namespace Swiftblade.Testing;

/// <summary>The checkout the tests were built from: the nearest folder above the test binaries holding Swiftblade.sln.</summary>
public static class RepoRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Swiftblade.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Swiftblade.sln not found above " + AppContext.BaseDirectory);
    }
}

/*
 * Checks that UserFiles.ReadAtMost returns a whole file while it fits the bound, and otherwise
 * stops at max + 1 bytes, so that a result longer than max shows the file was too big.
 */
using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class ReadAtMostTests
{
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(10, 10, 10)]
    [InlineData(11, 10, 11)]
    [InlineData(100_000, 10, 11)]
    [InlineData(100_000, 200_000, 100_000)]
    public void ReadsTheWholeFile_ButNeverMoreThanOneByteOverTheBound(int length, int max, int expected)
    {
        using var folder = new TempFolder();
        var bytes = new byte[length];
        // Seeding with the length gives each case the same bytes on every run.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(folder.File("f"), bytes);

        var read = UserFiles.ReadAtMost(folder.File("f"), max);

        Assert.Equal(bytes.AsSpan(0, expected).ToArray(), read);
    }
}

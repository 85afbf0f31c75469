using System.Diagnostics;
using System.Globalization;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

/// <summary>The save file survives SIGKILL at any moment: it always parses and holds a state that was written.</summary>
[Collection(SerialCollection.Name)]
public sealed class SaveKillTests
{
    [Fact]
    public void Store_KilledWhileSaving_FileAlwaysParsesAndHoldsAWrittenState()
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Swiftblade.SaveStress.dll");
        Assert.True(File.Exists(helper), "the save stress helper is built beside the tests");
        using var temp = new TempFolder();
        string file = temp.File("prefs.json");
        var random = new Random(42);
        int last = 0;
        using var log = new LogCapture();
        for (int round = 0; round < 100; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(helper);
            psi.ArgumentList.Add(file);
            if (round % 2 == 1) psi.ArgumentList.Add("background");
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            p.Kill(); // SIGKILL on Unix
            p.WaitForExit();

            var store = new FileKeyValueStore(file);
            Assert.Null(store.CorruptCopyPath);
            int counter = store.GetInt("counter");
            string note = store.GetString("note");
            int noted = int.Parse(note.AsSpan(0, note.IndexOf('x')), CultureInfo.InvariantCulture);
            Assert.True(noted == counter || noted == counter - 1, $"round {round}: counter {counter}, note {noted}");
            Assert.True(counter > last, $"round {round}: counter {counter} after {last}");
            last = counter;
        }
        Assert.Empty(log.Lines);
    }
}

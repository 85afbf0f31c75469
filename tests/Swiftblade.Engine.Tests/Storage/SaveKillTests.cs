using System.Diagnostics;
using System.Globalization;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

/// <summary>
/// The save file survives SIGKILL at any moment: it always parses and holds a state that was written. In half the rounds
/// two processes race for the folder, as two games started at once would: the lock lets exactly one write, and the other
/// leaves everything alone (nor does it clear the writer's temporaries).
/// </summary>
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
            bool racing = round % 4 >= 2;
            Process Start()
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(helper);
                psi.ArgumentList.Add(file);
                if (round % 2 == 1) psi.ArgumentList.Add("background");
                if (racing) psi.ArgumentList.Add("exclusive");
                return Process.Start(psi)!;
            }
            using var p = Start();
            using var rival = racing ? Start() : null;
            var (writer, loser) = (p, rival);
            string first = p.StandardOutput.ReadLine()!;
            if (rival is not null)
            {
                string other = rival.StandardOutput.ReadLine()!;
                Assert.True((first, other) is ("ready", "busy") or ("busy", "ready"), $"round {round}: {first} and {other}");
                if (first == "busy") (writer, loser) = (rival, p);
                loser!.WaitForExit();
                Assert.Equal(1, loser.ExitCode);
            }
            else Assert.Equal("ready", first);
            Thread.Sleep(random.Next(0, 25));
            writer.Kill(); // SIGKILL on Unix
            writer.WaitForExit();

            var store = new FileKeyValueStore(file);
            Assert.Null(store.CorruptCopyPath);
            int counter = store.GetInt("counter");
            string note = store.GetString("note");
            int noted = int.Parse(note.AsSpan(0, note.IndexOf('x')), CultureInfo.InvariantCulture);
            Assert.True(noted == counter || noted == counter - 1, $"round {round}: counter {counter}, note {noted}");
            Assert.True(counter > last, $"round {round}: counter {counter} after {last}");
            last = counter;
        }
        // Killed writes leave temporaries behind; the folder's next owner clears them.
        using (new FileKeyValueStore(file, exclusive: true))
            Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));
        Assert.Empty(log.Lines);
    }
}

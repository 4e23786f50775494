using System.Diagnostics;
using System.IO;

namespace KiArena.Tests.Reliability;

/// <summary>A process writing the store is killed at random moments; the file must stay whole.</summary>
public class StoreCrashTests
{
    static string WriterDll()
    {
        // The writer is built beside the tests (project reference without assembly reference).
        string here = AppContext.BaseDirectory;
        string local = Path.Combine(here, "KiArena.StoreWriter.dll");
        if (File.Exists(local)) return local;
        throw new FileNotFoundException("KiArena.StoreWriter.dll not found beside the tests", local);
    }

    [Fact]
    public void KilledWriterAlwaysLeavesOldOrNewValue()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kiarena-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "prefs.json");
        var rng = new System.Random(1234);
        int rounds = Environment.GetEnvironmentVariable("KIARENA_LONG") is { Length: > 0 } ? 40 : 6;
        try
        {
            int lastSeen = 0;
            for (int round = 0; round < rounds; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(WriterDll());
                psi.ArgumentList.Add(path);
                using var p = Process.Start(psi)!;
                int printed = 0;
                int target = rng.Next(3, 200);
                string? line;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                {
                    printed = int.Parse(line);
                    if (printed - lastSeen >= target) break;
                }
                p.Kill(entireProcessTree: true);
                p.WaitForExit();

                var lines = new List<string>();
                var store = new JsonFilePreferences(path, lines.Add);
                Assert.Empty(lines);
                int value = store.GetInt("Counter");
                // The file holds a completed write: never older than the last one the writer confirmed
                // (it may have gone on writing after we stopped reading), and never a torn mixture.
                Assert.True(value >= printed, $"read {value}, but {printed} was confirmed");
                Assert.Equal("Counter-" + value, store.GetString("Label"));
                lastSeen = value;
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}

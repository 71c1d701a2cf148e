using System.Diagnostics;
using Engine;
using Engine.Serialization;
using TovrelTools.Core.Save;

namespace TovrelTools.Tests.Core;

/// <summary>
/// A save killed at any moment leaves the old file or the new one, never a torn one: a child process saves a
/// record 1,000 times and is killed at seeded random moments.
/// </summary>
public class SaveKillTests
{
    public const string ChildFlag = "--save-kill-child";
    private const int Saves = 1000;

    public sealed class KillRecord : SaveData<KillRecord>
    {
        [Persist] private int _counter;
        [Persist] private string _payload = "";

        public int Counter => _counter;
        public string Payload => _payload;

        public void Set(int counter)
        {
            _counter = counter;
            _payload = PayloadFor(counter);
        }
    }

    // Big enough that a write takes several blocks, so a kill can land inside one.
    public static string PayloadFor(int counter) => string.Concat(Enumerable.Repeat(counter.ToString("D4") + "-", 4000));

    /// <summary>The child's loop: announce readiness, then save the record with counters 1 … 1000.</summary>
    public static int RunChild(string path)
    {
        KillRecord record = SaveData<KillRecord>.Create(new FileConfiguration(path));
        // Warm the JSON path up in memory, so that the kill moments fall on file work rather than on start-up.
        record.Set(0);
        _ = Json.ToJson(record);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (int i = 1; i <= Saves; i++)
        {
            record.Set(i);
            record.Save();
        }

        return 0;
    }

    [Fact]
    public void Killed_saves_leave_a_whole_file_and_at_most_one_temporary_file()
    {
        var random = new Random(20261223);
        int absent = 0, whole = 0;
        for (int run = 0; run < 20; run++)
        {
            using var dir = new TempDirectory();
            string path = dir.File("Kill.save");
            int delayMs = random.Next(0, 150);

            using (Process child = StartChild(path))
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(delayMs);
                try
                {
                    child.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It finished all its saves first.
                }

                child.WaitForExit();
            }

            if (File.Exists(path))
            {
                var read = SaveData<KillRecord>.Create(new FileConfiguration(path));
                Json.Overwrite(File.ReadAllText(path), read);
                Assert.InRange(read.Counter, 1, Saves);
                Assert.Equal(PayloadFor(read.Counter), read.Payload);
                whole++;
            }
            else
            {
                absent++;
            }

            Assert.True(Directory.GetFiles(dir.Path).Count(f => f != path) <= 1, "more than one temporary file left");

            KillRecord next = SaveData<KillRecord>.Create(new FileConfiguration(path));
            next.Set(9999);
            next.Save();
            Assert.Equal(new[] { path }, Directory.GetFiles(dir.Path));
        }

        Assert.Equal(20, absent + whole);
        Assert.True(whole > 0, "no kill landed after a save finished");
    }

    private static Process StartChild(string path)
    {
        string assembly = typeof(SaveKillTests).Assembly.Location;
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
    }
}

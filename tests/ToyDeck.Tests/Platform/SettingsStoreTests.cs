/*
 * Tests the settings store against real files: persistence, unreadable content, killed writers,
 * blocked paths, special files, links and file modes. Each test works in its own temporary folder
 * and usually opens the store together with a world, whose log and set effects show what the store
 * reports. Many tests also list the folder, since the store must leave no stray files beside the
 * settings. A staged store differs in that the disk stays unchanged until Commit.
 */
using System.Text.Json;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-settings-").FullName;

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the calls below spell out the
    /// full name.
    /// </summary>
    private string File => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The store is handed to a world because its warnings and set lines are read from that world's
    /// effects.
    /// </summary>
    private static (SettingsStore Store, TestWorld World) Open(string file)
    {
        var store = SettingsStore.AtFile(file);
        return (store, TestWorld.Load("objects: []", settings: store));
    }

    [Fact]
    public void Values_persist_across_opening_with_defaults_for_absent_keys_and_other_kinds()
    {
        var (store, world) = Open(File);
        store.SetString("GameVersion", "1.2 \"beta\"");
        store.SetInt("IsClosed", 1);
        store.SetInt("IsClosed", 2);

        // The first store is neither closed nor flushed, so the values must have reached the disk
        // during the Set calls.
        var (again, _) = Open(File);
        Assert.Equal("1.2 \"beta\"", again.GetString("GameVersion"));
        Assert.Equal(2, again.GetInt("IsClosed"));
        Assert.Equal(7, again.GetInt("Absent", 7));
        // A key that holds the other kind is treated like an absent one: the number is not turned
        // into text, nor the text into a number.
        Assert.Equal("none", again.GetString("IsClosed", "none"));
        Assert.Equal(0, again.GetInt("GameVersion"));
        Assert.Equal(["set GameVersion \"1.2 \\\"beta\\\"\"", "set IsClosed 1", "set IsClosed 2"], world.Effects("set"));
        Assert.Equal([File], Directory.GetFiles(folder));
    }

    /// <summary>
    /// The last two cases are valid JSON, but an array is no key table and true is neither text nor
    /// number. The first argument only labels the case.
    /// </summary>
    [Theory]
    [InlineData("torn", "{\"GameVersion\": \"1.")]
    [InlineData("garbage", "\u0001\u00ff not json at all")]
    [InlineData("wrong shape", "[1, 2, 3]")]
    [InlineData("wrong value", "{\"IsClosed\": true}")]
    public void An_unreadable_file_is_kept_aside_with_one_warning_and_the_store_starts_empty(string _, string content)
    {
        System.IO.File.WriteAllText(File, content);

        var (store, world) = Open(File);

        Assert.Empty(store.Keys);
        var warning = Assert.Single(world.Effects("log"));
        Assert.StartsWith($"log warning Settings file {File} could not be read", warning);
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        // The old content must be kept to the letter, so a user can still rescue it by hand.
        Assert.Equal(content, System.IO.File.ReadAllText(aside));

        // After the old file is set aside, the store must go on working at the original path.
        store.SetInt("IsClosed", 1);
        using var written = JsonDocument.Parse(System.IO.File.ReadAllText(File));
        Assert.Equal(1, written.RootElement.GetProperty("IsClosed").GetInt32());
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_file_with_its_last_or_its_next_value_and_no_leftovers()
    {
        // On a memory file system, if there is one, a write is mostly the writing itself, so most kills land inside one.
        var shared = Directory.Exists("/dev/shm") ? Directory.CreateTempSubdirectory("toydeck-kill-").FullName : null;
        var kills = Path.Combine(shared ?? folder, "settings.json");
        try
        {
            // Many keys make each write long.
            System.IO.File.WriteAllText(kills, JsonSerializer.Serialize(Enumerable.Range(0, 400).ToDictionary(i => $"Padding{i:D3}", _ => new string('x', 100))));
            // A fixed seed repeats the same line counts in each run, though the exact moment of a
            // kill still varies.
            var random = new Random(7);
            var last = 0;
            for (var kill = 0; kill < 10; kill++)
            {
                using var child = ChildProcess.Start("write-settings", kills);
                // Between 1 and 39 lines. At least one is awaited because the checks below need a
                // Count in the file.
                var wanted = random.Next(1, 40);
                for (var seen = 0; seen < wanted && child.StandardOutput.ReadLine() is { } line; seen++)
                    last = int.Parse(line);
                child.Kill();
                child.WaitForExit();
                // What the child printed before it died: only whole lines count.
                var rest = child.StandardOutput.ReadToEnd();
                // With "12\n13\n1" left in the pipe, the cut at the last line break yields 12 and
                // 13; the trailing 1 may be half a number and is ignored.
                if (rest.LastIndexOf('\n') is var end and >= 0)
                    last = rest[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).Append(last).Max();

                using var left = JsonDocument.Parse(System.IO.File.ReadAllText(kills));
                // 400 padding keys and Count: a file cut short would fail to parse or lack keys.
                Assert.Equal(401, left.RootElement.EnumerateObject().Count());
                // The file may be one ahead of the output, when the child died after a write but
                // before printing it. It may never be behind.
                Assert.InRange(left.RootElement.GetProperty("Count").GetInt32(), last, last + 1);
                last = left.RootElement.GetProperty("Count").GetInt32();
            }

            // Killed writers may leave temporary files; after one more opening and write only the
            // settings file may remain.
            var (store, _) = Open(kills);
            store.SetInt("Count", 0);
            Assert.Equal([kills], Directory.GetFiles(Path.GetDirectoryName(kills)!));
        }
        finally
        {
            if (shared is not null)
                Directory.Delete(shared, recursive: true);
        }
    }

    [Fact]
    public void A_store_that_cannot_write_warns_once_and_keeps_its_values()
    {
        // A plain file stands where the parent folder should be, so no write below it can succeed.
        var blocked = Path.Combine(folder, "not-a-folder");
        System.IO.File.WriteAllText(blocked, "a file where the settings folder should be");
        var (store, world) = Open(Path.Combine(blocked, "settings.json"));

        store.SetInt("IsClosed", 1);
        store.SetInt("IsClosed", 2);

        Assert.Equal(2, store.GetInt("IsClosed"));
        // Two failed writes, one warning: a store that can't save must not fill the log.
        Assert.Single(world.Effects("log"), line => line.StartsWith("log warning Settings could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_staged_store_touches_nothing_until_it_is_committed_and_then_keeps_aside_as_it_said()
    {
        System.IO.File.WriteAllText(File, "garbage");
        var staged = SettingsStore.Staged(File);
        var world = TestWorld.Load("objects: []", settings: staged);
        staged.SetInt("IsClosed", 1);

        // Neither opening nor setting a value has changed the disk, even though the content is
        // unreadable.
        Assert.Equal("garbage", System.IO.File.ReadAllText(File));
        Assert.Equal([File], Directory.GetFiles(folder));

        staged.Commit();
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        // The path named in the warning must be the one really used for the kept copy.
        Assert.Contains($"it was kept as {aside} and", Assert.Single(world.Effects("log")));
        Assert.Equal("garbage", System.IO.File.ReadAllText(aside));
        Assert.Equal(1, Open(File).Store.GetInt("IsClosed"));
    }

    [Fact]
    public void Files_set_aside_within_one_second_never_overwrite_each_other()
    {
        foreach (var content in new[] { "first", "second", "third" })
        {
            System.IO.File.WriteAllText(File, content);
            Open(File);
        }

        // Directory order is not guaranteed, so the contents are sorted; alphabetical order
        // happens to match the order of writing.
        var kept = Directory.GetFiles(folder, "settings.json.unreadable-*").Select(System.IO.File.ReadAllText).Order();
        Assert.Equal(["first", "second", "third"], kept);
    }

    [Fact]
    public void What_is_not_a_file_is_never_read_moved_or_written()
    {
        var fifo = Path.Combine(folder, "fifo.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // A device, a pipe and a folder. Opening the pipe for reading would block with no writer
        // at the other end, so the store has to look at the kind of path before it reads.
        foreach (var path in new[] { "/dev/null", fifo, folder })
        {
            var (store, world) = Open(path);
            store.SetInt("IsClosed", 1);

            Assert.StartsWith($"log warning Settings file {path} is a ", Assert.Single(world.Effects("log")));
            Assert.Contains(" not a file; it is left alone and the settings start empty", world.Effects("log")[0]);
        }
        Assert.True(new FileInfo("/dev/null").Exists);
        // Nothing was renamed, set aside or created next to the pipe.
        Assert.Equal(["fifo.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_write_keeps_the_files_mode_and_goes_through_a_link_to_its_target()
    {
        var target = Path.Combine(folder, "real.json");
        System.IO.File.WriteAllText(target, "{\"IsClosed\": 1}");
        System.IO.File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The link target is relative, so it is resolved from the link's own folder.
        System.IO.File.CreateSymbolicLink(File, "real.json");

        var (store, _) = Open(File);
        Assert.Equal(1, store.GetInt("IsClosed"));
        store.SetInt("IsClosed", 2);

        // Replacing the path by a new file would turn the link into a plain file and leave
        // real.json at 1. The mode check covers the target, which a newly made file could have
        // given broader rights.
        Assert.Equal("real.json", new FileInfo(File).LinkTarget);
        Assert.Contains("\"IsClosed\": 2", System.IO.File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(target));
    }
}

using System.Text.Json;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-settings-").FullName;

    private string File => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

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

        var (again, _) = Open(File);
        Assert.Equal("1.2 \"beta\"", again.GetString("GameVersion"));
        Assert.Equal(2, again.GetInt("IsClosed"));
        Assert.Equal(7, again.GetInt("Absent", 7));
        Assert.Equal("none", again.GetString("IsClosed", "none"));
        Assert.Equal(0, again.GetInt("GameVersion"));
        Assert.Equal(["set GameVersion \"1.2 \\\"beta\\\"\"", "set IsClosed 1", "set IsClosed 2"], world.Effects("set"));
        Assert.Equal([File], Directory.GetFiles(folder));
    }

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
        Assert.Equal(content, System.IO.File.ReadAllText(aside));

        store.SetInt("IsClosed", 1);
        using var written = JsonDocument.Parse(System.IO.File.ReadAllText(File));
        Assert.Equal(1, written.RootElement.GetProperty("IsClosed").GetInt32());
    }

    [Fact]
    public void A_write_that_was_cut_short_leaves_the_old_file_whole()
    {
        var (store, _) = Open(File);
        store.SetString("GameVersion", "1.0");
        // What a process killed halfway through a write leaves behind: the temporary file, never the settings file.
        System.IO.File.WriteAllText(File + ".12345.tmp", "{\"GameVersion\": \"2.");

        var (again, world) = Open(File);

        Assert.Equal("1.0", again.GetString("GameVersion"));
        Assert.Empty(world.Effects("log"));
    }

    [Fact]
    public void A_store_that_cannot_write_warns_once_and_keeps_its_values()
    {
        var blocked = Path.Combine(folder, "not-a-folder");
        System.IO.File.WriteAllText(blocked, "a file where the settings folder should be");
        var (store, world) = Open(Path.Combine(blocked, "settings.json"));

        store.SetInt("IsClosed", 1);
        store.SetInt("IsClosed", 2);

        Assert.Equal(2, store.GetInt("IsClosed"));
        Assert.Single(world.Effects("log"), line => line.StartsWith("log warning Settings could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_copy_never_touches_the_file()
    {
        System.IO.File.WriteAllText(File, "garbage");
        var copy = SettingsStore.ReadOnlyCopy(File);
        TestWorld.Load("objects: []", settings: copy);

        copy.SetInt("IsClosed", 1);

        Assert.Equal("garbage", System.IO.File.ReadAllText(File));
        Assert.Equal([File], Directory.GetFiles(folder));
    }
}

/*
 * Exercises the JSON store from configuration to player data: a first read takes the configuration
 * from the assets folder and stores a copy for the player, and later reads and writes use that
 * copy. Config() writes a configuration file and returns its key, and PlayerFile() gives the path
 * where the player's copy for that key is expected. One test covers the variant that keeps its
 * text in the preference store instead of a file. The catalogue and the data path are global, so
 * the constructor points both at this test's own folder before any read.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Tools;
using KestrelFramework;
using Testing;
using Xunit;
using static Game.Tests.Tools.TestWorkbook;

namespace Game.Tests.Persistence;

/// <summary>The store over an assets folder of its own; keys get a fresh folder per test because assets made in code stay registered.</summary>
public sealed class JsonManagerTests : IDisposable
{
    private readonly SceneTester _tester = new();
    private readonly TempFolder _assets = new();
    private readonly string _set = "T" + Guid.NewGuid().ToString("N")[..8];

    public JsonManagerTests()
    {
        AssetCatalogue.Open(_assets.Path);
        AppInfo.DataPath = _assets.Path;
    }

    public void Dispose()
    {
        _tester.Dispose();
        _assets.Dispose();
    }

    private string PlayerFile(string key) => Path.Combine(AppInfo.PersistentDataPath, key + ".json");

    private string Config(string name, string json)
    {
        var key = _set + "/" + name;
        Directory.CreateDirectory(_assets[_set]);
        File.WriteAllText(_assets[key + ".json"], json);
        // Opened again so that the catalogue takes in the file just written, which did not exist
        // when the constructor opened the folder.
        AssetCatalogue.Open(_assets.Path);
        return key;
    }

    [Fact]
    public void First_read_copies_the_configuration_and_later_reads_see_what_was_written()
    {
        var key = Config("Wallet", "{\"coins\":500,\"Owner\":\"shop\",\"history\":[1,2,3]}");
        var store = JsonManager.KInstance;

        var config = store.ReaderConfig<Wallet>(key)!;
        var first = store.ReaderData<Wallet>(key)!;
        // Has to be read before WriterJson below replaces the file.
        var copied = File.ReadAllText(PlayerFile(key));
        Assert.True(store.WriterJson(new Wallet { coins = 7, Owner = "me" }, key));
        var second = store.ReaderData<Wallet>(key)!;

        Assert.IsType<JsonInAndroid>(store.jsonK);
        Assert.Equal((500, "shop", "1,2,3"), (config.coins, config.Owner, string.Join(",", config.history)));
        Assert.Equal((500, "shop"), (first.coins, first.Owner));
        // The copy is the object serialised again, not the configuration's own text: Owner now
        // comes before coins, although the configuration listed coins first.
        Assert.Equal("{\"Owner\":\"shop\",\"coins\":500,\"history\":[1,2,3]}", copied);
        // The written wallet replaces the copy whole. Its history is the empty list from the
        // initializer, and the configured 1,2,3 is not merged back in.
        Assert.Equal((7, "me", 0), (second.coins, second.Owner, second.history.Count));
        Assert.Equal("{\"Owner\":\"me\",\"coins\":7,\"history\":[]}", File.ReadAllText(PlayerFile(key)));
        Assert.True(_tester.Log.Contains(LogLevel.Info, key));
        Assert.True(_tester.Log.Contains(LogLevel.Info, PlayerFile(key)));
    }

    [Fact]
    public void Missing_configuration_without_workbook_reads_as_nothing_and_creates_no_player_file()
    {
        // The part before the underscore names the workbook, so Items_Main leads to Items.xlsx in
        // the set's folder under the streaming assets.
        var key = _set + "/Items_Main";

        Assert.Null(JsonManager.KInstance.ReaderData<Wallet>(key));

        Assert.False(File.Exists(PlayerFile(key)));
        Assert.True(_tester.Log.Contains(LogLevel.Error, "Not File: " + Path.Combine(AppInfo.StreamingAssetsPath, _set, "Items.xlsx")));
    }

    [Fact]
    public void Missing_configuration_is_converted_from_its_workbook_and_read_back()
    {
        var key = _set + "/Items_Main";
        Save(Path.Combine(AppInfo.StreamingAssetsPath, _set, "Items.xlsx"), Sheet(
            "Items",
            Row("id", "name", "tags", "weight", "rare", "note"),
            Row("int", "string", "int[]", "double", "bool", "~string"),
            Row(1, "Bomb, big", "1,x,3", 2.5, true, "designer note"),
            Row(null, "Spare", 4, null, false, null)));

        var items = JsonManager.KInstance.ReaderData<List<ItemRow>>(key)!;

        Assert.Equal(2, items.Count);
        // The list cell "1,x,3" keeps its three places, with 0 for the part that is no number.
        Assert.Equal((1, "Bomb, big", "1,0,3", 2.5, true), (items[0].id, items[0].name, string.Join(",", items[0].tags), items[0].weight, items[0].rare));
        // The empty id and weight cells read back as 0, and the plain number 4 becomes a list of
        // one.
        Assert.Equal((0, "Spare", "4", 0d, false), (items[1].id, items[1].name, string.Join(",", items[1].tags), items[1].weight, items[1].rare));
        // The conversion leaves its JSON in the assets folder as well as the player's copy, so
        // both files must exist.
        Assert.True(File.Exists(_assets[key + ".json"]));
        Assert.True(File.Exists(PlayerFile(key)));
        Assert.True(_tester.Log.Contains(LogLevel.Info, _assets[_set]));
    }

    [Fact]
    public void Failed_write_yields_false_with_the_message_and_keeps_the_player_file_readable()
    {
        var key = Config("Wallet", "{\"coins\":5}");
        // A folder in the place of the player file makes the write fail. The read afterwards must
        // still give the configured 5, not the 1 that was never stored.
        Directory.CreateDirectory(Path.Combine(PlayerFile(key), "blocked"));

        Assert.False(JsonManager.KInstance.WriterJson(new Wallet { coins = 1 }, key));
        Assert.True(_tester.Log.Contains(LogLevel.Info, "The file is <color='red'>fail</color> generated==>" + PlayerFile(key)));
        Assert.Equal(5, JsonManager.KInstance.ReaderData<Wallet>(key)!.coins);
    }

    [Fact]
    public void Damaged_player_file_is_passed_on_to_the_caller()
    {
        var key = Config("Wallet", "{\"coins\":5}");
        // Cut off in the middle of a value. The file store must throw here rather than quietly
        // fall back to the configuration, which would hide the damaged progress.
        IOExtend.WriteOrCreat(PlayerFile(key), "{\"coins\":");

        Assert.ThrowsAny<JsonException>(() => JsonManager.KInstance.ReaderData<Wallet>(key));
    }

    /// <summary>
    /// Empty text, JSON that breaks off and an array where an object is expected are the three
    /// unusable cases; unlike the file store, this one answers them with the configuration.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"coins\":")]
    [InlineData("[1,2]")]
    public void Preference_flavour_starts_from_the_configuration_when_nothing_usable_is_stored(string stored)
    {
        var key = Config("Wallet", "{\"coins\":500}");
        PreferenceStore.SetString(key, stored);
        var store = new JsonInIos();

        var data = store.ReaderData<Wallet>(key)!;
        // Taken before the write below, so it shows that the read alone put the configuration into
        // the store, with the defaults for Owner and history filled in.
        var storedAgain = PreferenceStore.GetString(key);
        store.WriterJson(new Wallet { coins = 9 }, key);

        Assert.Equal(500, data.coins);
        Assert.Equal("{\"Owner\":\"\",\"coins\":500,\"history\":[]}", storedAgain);
        Assert.Equal(9, store.ReaderData<Wallet>(key)!.coins);
    }

    /// <summary>
    /// Mixes public fields with a property so that both kinds go through the serialiser. The
    /// initializers decide what a key absent from the JSON reads as.
    /// </summary>
    public sealed class Wallet
    {
        public int coins;

        public List<int> history = new();

        public string Owner { get; set; } = string.Empty;
    }

    /// <summary>
    /// The field names must equal the column names of the test workbook. "note" has no field
    /// because its "~string" type keeps it out of the JSON.
    /// </summary>
    public struct ItemRow
    {
        public int id;
        public string name;
        public List<int> tags;
        public double weight;
        public bool rare;
    }
}

/*
 * Tests stores that keep the state of their items in one JSON file under the app's data path.
 * Initialize reads the file and hands each item its own record, or null when there is none; Save
 * collects a record from each item and writes the file. Items are matched to entries by guid and
 * the file is named after the store's saveName, so a new store object with the same names picks up
 * the earlier state. Coins and Wallet are the small item and store used for this.
 */
using Engine;
using Engine.Serialization;
using Engine.Testing;
using TovrelTools.Core.DesignPatterns.Datastores;

namespace TovrelTools.Tests.Core;

public class DatastoreTests
{
    public sealed class Coins : ElementSaveable<Coins.Record>
    {
        public sealed class Record : ElementSave
        {
            public int amount;
        }

        /// <summary>
        /// Starts at -1, which is neither the default of 10 nor a saved amount here, so any other
        /// value shows that loading has run.
        /// </summary>
        public int amount = -1;
        public bool gotNone;

        public static Coins Make(string id, string name)
        {
            var coins = DataAsset.Create<Coins>();
            coins.guid = id;
            coins._name = name;
            return coins;
        }

        /// <summary>
        /// A null record means that no usable entry was found, and the item then chooses its own
        /// default. A stored amount of 25 gives 25 with gotNone false; null gives 10 with gotNone
        /// true.
        /// </summary>
        protected override void FromElementSave(Record? _elementSave)
        {
            gotNone = _elementSave == null;
            amount = _elementSave?.amount ?? 10;
        }

        protected override Record ToElementSave() => new() { amount = amount };
    }

    public sealed class Wallet : StoreSaveable<Coins>
    {
        public static Wallet Make(string saveName, params Coins[] items)
        {
            var wallet = DataAsset.Create<Wallet>();
            wallet.saveName = saveName;
            wallet.elements.AddRange(items);
            return wallet;
        }
    }

    /// <summary>
    /// The caller owns both results. The nested using statements in the tests dispose the directory
    /// first and the engine after it.
    /// </summary>
    private static (EngineHarness, TempDirectory) Fresh()
    {
        var engine = ToolSystems.Harness();
        var dir = new TempDirectory();
        App.SetDataPath(dir.Path);
        return (engine, dir);
    }

    [Fact]
    public void A_store_without_a_file_starts_from_defaults_and_writes_every_item_on_save()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            Wallet wallet = Wallet.Make("wallet", Coins.Make("g1", "Gold"), Coins.Make("g2", "Silver"));
            wallet.Initialize();
            // Even with no file, each item is called once with null, so defaults are set in the
            // same place as loaded values.
            Assert.All(wallet.Elements, c => Assert.True(c.gotNone && c.amount == 10 && c.IsInitialized));

            wallet.Elements[0].amount = 25;
            wallet.Save();
            // Each record is a JSON string inside the outer JSON, hence the escaped quotes. Silver
            // was not changed but is written too, with its default of 10. This exact text is what
            // existing saves look like.
            Assert.Equal("{\"datas\":[{\"guid\":\"g1\",\"value\":\"{\\\"amount\\\":25}\"},{\"guid\":\"g2\",\"value\":\"{\\\"amount\\\":10}\"}]}",
                File.ReadAllText(dir.File("wallet.save")));

            // New objects under the same save name act as the next run: g1 finds its 25, g3 has no
            // entry and gets the default, and the entry for g2 has no item and is passed over.
            Wallet again = Wallet.Make("wallet", Coins.Make("g1", "Gold"), Coins.Make("g3", "New"));
            again.Initialize();
            Assert.Equal((25, false), (again.Elements[0].amount, again.Elements[0].gotNone));
            Assert.Equal((10, true), (again.Elements[1].amount, again.Elements[1].gotNone));
        }
    }

    [Fact]
    public void Stores_and_items_are_authored_as_json_assets_naming_each_other()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            // The resource root is static and outlives the test, so the old value is kept here and
            // put back in the finally block.
            string previous = ResourceFiles.RootDirectory;
            Directory.CreateDirectory(dir.File("Shop"));
            File.WriteAllText(dir.File("Shop/Gold.json"), "{\"guid\":\"gold-id\",\"_name\":\"Shiny gold\",\"amount\":0}");
            // Elements are named by resource path, relative to the root and without the extension:
            // Shop/Gold stands for Shop/Gold.json.
            File.WriteAllText(dir.File("Shop/Wallet.json"), "{\"saveName\":\"wallet\",\"elements\":[\"Shop/Gold\"]}");
            ResourceFiles.SetRootDirectory(dir.Path);
            try
            {
                Wallet wallet = Resources.Load<Wallet>("Shop/Wallet")!;
                Coins gold = Assert.Single(wallet.Elements);
                // The store holds the same instance that a direct load returns, so code that loads
                // the item by path sees the state the store loaded.
                Assert.Same(Resources.Load<Coins>("Shop/Gold"), gold);
                Assert.Equal(("gold-id", "Shiny gold", "wallet"), (gold.Guid, gold.Name, wallet.SaveName));
                wallet.Initialize();
                wallet.Save();
                Assert.True(File.Exists(dir.File("wallet.save")));
            }
            finally
            {
                ResourceFiles.SetRootDirectory(previous);
            }
        }
    }

    [Fact]
    public void Unauthored_ids_come_from_the_asset_names_so_saved_state_reads_back_next_run()
    {
        using var dir = new TempDirectory();
        string previous = ResourceFiles.RootDirectory;
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(dir.File("res/Shop"));
        // Neither file gives a guid or a saveName, so both have to be derived from the asset's
        // path.
        File.WriteAllText(dir.File("res/Shop/Gold.json"), "{\"_name\":\"Gold\"}");
        File.WriteAllText(dir.File("res/Shop/Wallet.json"), "{\"elements\":[\"Shop/Gold\"]}");

        // One run: load the store from its files, read the gold, optionally change it and save.
        (int read, string[] warnings) Run(int? write)
        {
            // A new harness stands for a program restart, while the data and res directories stay
            // on disk between runs.
            using var engine = ToolSystems.Harness();
            App.SetDataPath(data);
            ResourceFiles.SetRootDirectory(dir.File("res"));
            Wallet wallet = Resources.Load<Wallet>("Shop/Wallet")!;
            Assert.Same(wallet, Resources.Load<Wallet>("Shop/Wallet"));
            wallet.Initialize();
            // Read before any write, so the returned amount is what the previous run left behind.
            int read = wallet.Elements[0].amount;
            if (write is int value)
            {
                wallet.Elements[0].amount = value;
                wallet.Save();
            }
            return (read, engine.LogsOf(LogKind.Warning).Select(l => l.Message).ToArray());
        }

        try
        {
            (int first, string[] warnings) = Run(99);
            // The first run finds nothing and reads 10, then saves 99; the second reads 99 and
            // saves 98; the third reads 98. An id made at random in each run would give 10 every
            // time.
            Assert.Equal(10, first);
            // One warning for each asset without an id, even though the store was loaded twice in
            // the run.
            Assert.Single(warnings, w => w.Contains("Shop/Gold", StringComparison.Ordinal));
            Assert.Single(warnings, w => w.Contains("Shop/Wallet", StringComparison.Ordinal));
            Assert.Equal(99, Run(98).read);
            Assert.Equal(98, Run(null).read);
            // A single file after two saves shows that the derived save name is the same in each
            // run.
            string file = Assert.Single(Directory.GetFiles(data, "*.save"));
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Path.GetFileNameWithoutExtension(file));
        }
        finally
        {
            ResourceFiles.SetRootDirectory(previous);
        }
    }

    [Fact]
    public void Saving_a_store_before_it_is_initialised_warns_and_writes_nothing()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            Wallet wallet = Wallet.Make("early", Coins.Make("g1", "Gold"));
            // The item still holds its unloaded -1 at this point; writing it would replace real
            // saved state with a value that was never loaded.
            wallet.Save();
            Assert.Single(engine.LogsOf(LogKind.Warning), l => l.Message.Contains("early", StringComparison.Ordinal));
            Assert.False(File.Exists(dir.File("early.save")));
        }
    }

    [Fact]
    public void Items_sharing_an_id_share_one_entry_and_the_later_one_wins()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            Coins first = Coins.Make("same", "A"), second = Coins.Make("same", "B");
            Wallet wallet = Wallet.Make("shared", first, second);
            wallet.Initialize();
            // Both items write under the same guid in list order, so the 2 from the second
            // replaces the 1 from the first.
            first.amount = 1;
            second.amount = 2;
            wallet.Save();
            Assert.Single(wallet.StoreSave!.datas);
            Assert.Equal("{\"amount\":2}", wallet.StoreSave.GetData("same"));
            Assert.Equal("", wallet.StoreSave.GetData("missing"));
        }
    }

    [Fact]
    public void A_damaged_entry_falls_back_to_the_defaults()
    {
        var (engine, dir) = Fresh();
        using (engine) using (dir)
        {
            // The outer JSON is valid and only the inner record is broken, so the item is treated
            // as if it had no entry: it receives null and falls back to 10.
            File.WriteAllText(dir.File("bad.save"), "{\"datas\":[{\"guid\":\"g1\",\"value\":\"{not json\"}]}");
            Wallet wallet = Wallet.Make("bad", Coins.Make("g1", "Gold"));
            wallet.Initialize();
            Assert.Equal((10, true), (wallet.Elements[0].amount, wallet.Elements[0].gotNone));
        }
    }

    [Fact]
    public void Initialisation_callbacks_run_once_either_way()
    {
        using var engine = ToolSystems.Harness();
        var element = DataAsset.Create<Element>();
        var calls = new List<string>();
        // Before initialisation callbacks are held back and later run in the order they were
        // added; a null one is accepted and ignored.
        element.AfterInitialization(() => calls.Add("early 1"));
        element.AfterInitialization(null);
        element.AfterInitialization(() => calls.Add("early 2"));
        element.Initialize();
        // The element is already initialised, so this runs inside the call, and the second
        // Initialize below repeats nothing.
        element.AfterInitialization(() => calls.Add("late"));
        element.Initialize();
        Assert.Equal(new[] { "early 1", "early 2", "late" }, calls);
    }

    [Fact]
    public void Lookups_are_exact_and_new_items_get_standard_guids()
    {
        using var engine = ToolSystems.Harness();
        var store = DataAsset.Create<Store<Element>>();
        var unnamed = DataAsset.Create<Element>();
        store.elements.Add(unnamed);
        // An item without an authored name reports this fallback, and the lookup by name finds it
        // under the same text.
        Assert.Equal("Unnamed", unnamed.Name);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", unnamed.Guid);
        Assert.NotEqual(unnamed.Guid, DataAsset.Create<Element>().Guid);
        Assert.Same(unnamed, store.GetElementByName("Unnamed"));
        Assert.Null(store.GetElementByName("unnamed"));
        // Reading Guid again must return the same value, so a generated id is kept. Lookups
        // compare exactly: the upper-case form of the same id finds nothing.
        Assert.Same(unnamed, store.GetElementByGuid(unnamed.Guid));
        Assert.Null(store.GetElementByGuid(unnamed.Guid.ToUpperInvariant()));
    }
}

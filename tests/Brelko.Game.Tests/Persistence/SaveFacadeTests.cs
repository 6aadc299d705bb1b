/*
 * Checks the static DataInterface facade over the local preference store, with one test that puts
 * the cloud record behind it. Facade and preferences are static state, so the constructor resets
 * them and points Preferences at a new folder, and Dispose resets them again before deleting that
 * folder. The tests walk through Initialize, Load, use, then Save or Close, and check that reads
 * and writes outside the ready stage have no effect.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Storage;
using Brelko.Game.Persistence;
using DataInterfacePlatform;

namespace Brelko.Game.Tests.Persistence;

public sealed class SaveFacadeTests : IDisposable
{
    private readonly string _folder = GameRun.NewFolder();
    private readonly List<string> _log = [];
    private readonly IDisposable _listener;

    public SaveFacadeTests()
    {
        GameRun.ResetGameStatics();
        Preferences.Use(new PreferenceStore(_folder));
        _listener = Log.Listen(_log.Add);
    }

    public void Dispose()
    {
        _listener.Dispose();
        GameRun.ResetGameStatics();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Before_the_store_is_ready_reads_give_defaults_and_writes_are_dropped()
    {
        // These values are already in the preference store, so the defaults read below come from
        // the facade not being ready, not from missing keys.
        Preferences.Store.SetInt("IsEasyMode", 1);
        Preferences.Store.SetString("LastLevel", "Scene9");

        // One write comes before Initialize and one between Initialize and Load, which covers both
        // stages where the facade is not ready.
        DataInterface.SetInt("written early", 5);
        DataInterface.Initialize();
        DataInterface.SetString("LastLevel", "Scene1");

        Assert.False(DataInterface.IsReady);
        Assert.False(DataInterface.GetBool("IsEasyMode"));
        Assert.Equal(0, DataInterface.GetInt("IsEasyMode"));
        Assert.Equal(string.Empty, DataInterface.GetString("LastLevel"));
        Assert.Equal(0f, DataInterface.GetFloat("x"));
        Assert.False(DataInterface.HasKey("LastLevel"));

        DataInterface.Load();
        Assert.True(DataInterface.IsReady);
        Assert.True(DataInterface.GetBool("IsEasyMode"));
        // Scene9 instead of Scene1 shows that the early write was dropped, not queued until the
        // load.
        Assert.Equal("Scene9", DataInterface.GetString("LastLevel"));
        Assert.False(DataInterface.HasKey("written early"));
    }

    [Fact]
    public void Initialising_twice_keeps_the_first_store_and_its_data()
    {
        DataInterface.Initialize();
        var first = DataInterface._dataInterface;
        DataInterface.Load();
        DataInterface.SetString("LastLevel", "Scene4");

        DataInterface.Initialize();
        DataInterface.Load();

        Assert.Same(first, DataInterface._dataInterface);
        Assert.Equal("Scene4", DataInterface.GetString("LastLevel"));
    }

    [Fact]
    public void Saving_before_the_load_writes_nothing_and_logs_nothing()
    {
        DataInterface.Initialize();
        // The store now holds something to write, so a missing file after Flush shows that Save
        // passed no request on.
        Preferences.Store.SetInt("IsEasyMode", 1);

        DataInterface.Save();
        Preferences.Store.Flush();

        Assert.False(File.Exists(Path.Combine(_folder, "preferences.txt")));
        Assert.DoesNotContain("<color=red>Save</color>", _log);
    }

    [Fact]
    public void A_save_reaches_the_preference_file_and_says_so()
    {
        DataInterface.Initialize();
        DataInterface.Load();
        DataInterface.SetBool("IsEasyMode", true);
        DataInterface.SetString("LastLevel", "Scene12");

        DataInterface.Save();
        Preferences.Store.Flush();

        Assert.Contains("<color=red>Save</color>", _log);
        // A second store on the same folder reads the file, not the first store's memory, which is
        // why Flush has to come first.
        var reopened = new PreferenceStore(_folder);
        Assert.Equal(1, reopened.GetInt("IsEasyMode"));
        Assert.Equal("Scene12", reopened.GetString("LastLevel"));
    }

    [Fact]
    public void A_bool_is_true_only_for_the_int_1()
    {
        DataInterface.Initialize();
        DataInterface.Load();

        DataInterface.SetInt("two", 2);
        DataInterface.SetBool("yes", true);

        Assert.False(DataInterface.GetBool("two"));
        Assert.Equal(1, DataInterface.GetInt("yes"));
        Assert.True(DataInterface.HasKey("two"));
        Assert.False(DataInterface.HasKey("absent"));
    }

    [Fact]
    public void Closing_wipes_the_record_and_the_facade_ignores_it_until_the_next_load()
    {
        DataInterface.Initialize();
        DataInterface.Load();
        DataInterface.SetString("LastLevel", "Scene3");

        DataInterface.Close();
        // If this write were kept, or Scene3 had survived Close, HasKey would be true after the
        // next Load.
        DataInterface.SetString("LastLevel", "dropped");

        Assert.False(DataInterface.IsReady);
        Assert.True(DataInterface.IsInitialized);
        DataInterface.Load();
        Assert.False(DataInterface.HasKey("LastLevel"));
    }

    [Fact]
    public void The_cloud_record_closes_through_the_facade()
    {
        var record = RecordFixture.NewRecord();
        // Setting the field puts the cloud record in place directly. No service load runs here, so
        // AreDataLoaded is set by hand to make the record accept the write that Close must then
        // wipe.
        DataInterface._dataInterface = record;
        record.Initialize();
        record.AreDataLoaded = true;
        DataInterface.SetInt("a", 1);

        DataInterface.Close();

        Assert.False(record.IsReady);
        Assert.Empty(record.intSaves);
        Assert.IsType<DataInterface_Android>(DataInterface._dataInterface);
    }
}

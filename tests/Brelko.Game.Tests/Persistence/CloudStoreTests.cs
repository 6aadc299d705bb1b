/*
 * Runs the cloud-backed save store through several game runs that share one temporary folder. The
 * constructor starts a runtime and service whose sign-in succeeds; Restart shuts that runtime down
 * and starts another on the same folder, so the next LoadedStore sees what the earlier run left
 * there. Service requests answer through callbacks, so tests step the runtime with Frames or
 * Answer before they check a result. Log lines gather in one list for the whole test, restarts
 * included.
 */
using System.Text;
using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Game.Persistence;
using DataInterfacePlatform;

namespace Brelko.Game.Tests.Persistence;

public sealed class CloudStoreTests : IDisposable
{
    private readonly string _folder = GameRun.NewFolder();
    private readonly List<string> _log = [];
    private readonly IDisposable _listener;
    private Runtime _runtime;
    private GameService _service;

    public CloudStoreTests()
    {
        GameRun.ResetGameStatics();
        _listener = Log.Listen(line =>
        {
            // The same lock guards the copy made in Lines, so a line logged from another thread
            // cannot change the list while it is being copied.
            lock (_log)
            {
                _log.Add(line);
            }
        });
        (_runtime, _service) = CloudService.Start(SignInOutcome.Succeed, _folder);
    }

    private string DataFolder => Path.Combine(_folder, GameService.FolderName, "saved-games", DataInterface_Android.FILENAME);

    /// <summary>
    /// The runtime stops before the folder is deleted, and the listener goes after it, so lines
    /// logged during shutdown are still caught.
    /// </summary>
    public void Dispose()
    {
        _runtime.Shutdown();
        _listener.Dispose();
        GameRun.ResetGameStatics();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_saved_record_loads_in_a_later_run()
    {
        var store = LoadedStore();
        store.SetBool("IsEasyMode", true);
        store.SetString("LastLevel", "Scene21");
        store.SetFloat("Volume", 0.75f);
        store.Save();
        Frames(5);
        Assert.Contains("Salvataggio su cloud riuscito", Lines());

        Restart(SignInOutcome.Succeed);
        var later = LoadedStore();

        Assert.True(later.GetBool("IsEasyMode"));
        Assert.Equal("Scene21", later.GetString("LastLevel"));
        Assert.Equal(0.75f, later.GetFloat("Volume"));
        Assert.Contains(Lines(), l => l.StartsWith("------ Client ", StringComparison.Ordinal));
        Assert.StartsWith("Saved game at ", OpenData().Description, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_sign_in_the_store_is_ready_and_empty_and_does_not_save_over_the_saved_game()
    {
        var first = LoadedStore();
        first.SetString("LastLevel", "Scene30");
        first.Save();
        Frames(5);

        Restart(SignInOutcome.NeverAnswer);
        var store = LoadedStore();
        Assert.True(store.IsReady);
        // An empty store here shows that the earlier run's value is not reached without a sign-in,
        // even though it lies in the same folder.
        Assert.False(store.HasKey("LastLevel"));
        store.SetString("LastLevel", "Scene1");
        store.Save();
        Frames(5);

        Assert.Contains(Lines(), l => l.StartsWith("Cloud save skipped", StringComparison.Ordinal));
        // A third, signed-in run is needed to prove that Scene1 did not replace Scene30 in the
        // saved game.
        Restart(SignInOutcome.Succeed);
        Assert.Equal("Scene30", LoadedStore().GetString("LastLevel"));
    }

    [Fact]
    public void A_damaged_saved_game_leaves_the_store_ready_with_defaults_and_says_so()
    {
        var store = LoadedStore();
        store.SetString("LastLevel", "Scene30");
        store.Save();
        Frames(5);
        var file = Directory.GetFiles(DataFolder, "*.save").Single();
        var bytes = File.ReadAllBytes(file);
        // Flips one bit in the fifth byte from the end. The length stays the same, so it is the
        // checksum that gives the damage away.
        bytes[^5] ^= 0x20;
        File.WriteAllBytes(file, bytes);

        Restart(SignInOutcome.Succeed);
        var later = LoadedStore();

        Assert.True(later.IsReady);
        Assert.False(later.HasKey("LastLevel"));
        Assert.Contains(Lines(), l => l.Contains("is damaged (its checksum does not match its data)", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_does_not_decode_is_copied_aside_and_the_store_starts_from_defaults()
    {
        var garbage = Encoding.ASCII.GetBytes("not*a*record\n");
        var game = OpenData();
        Assert.Equal(SavedGameStatus.Success, Answer<SavedGameStatus>(done => _service.SavedGames.Commit(game, "planted", garbage, (s, _) => done(s))));

        var store = LoadedStore();
        Frames(5);

        Assert.True(store.IsReady);
        Assert.Empty(store.intSaves);
        Assert.Single(Lines(), l => l.StartsWith("Save record: line 1 is not Base64 text", StringComparison.Ordinal));
        var copies = Directory.GetDirectories(Path.GetDirectoryName(DataFolder)!, "Data.damaged-*");
        var copy = Assert.Single(copies);
        Assert.Contains(Lines(), l => l.Contains($"copied aside as '{Path.GetFileName(copy)}'", StringComparison.Ordinal));
        // Opening the copy under its folder name shows that it is a working saved game holding the
        // same bytes, not just a leftover folder.
        var kept = Answer<(SavedGameStatus, SavedGame?)>(done => _service.SavedGames.Open(Path.GetFileName(copy), ConflictResolution.MostRecentlySaved, (s, g) => done((s, g)))).Item2!;
        Assert.Equal(garbage, Answer<byte[]>(done => _service.SavedGames.Read(kept, (_, d) => done(d))));

        store.SetInt("fresh", 1);
        store.Save();
        Frames(5);
        Restart(SignInOutcome.Succeed);
        Assert.Equal(1, LoadedStore().GetInt("fresh"));
    }

    /// <summary>
    /// Both fields are replaced together, so a store taken before the call still belongs to the
    /// runtime that was shut down.
    /// </summary>
    private void Restart(SignInOutcome signIn)
    {
        _runtime.Shutdown();
        (_runtime, _service) = CloudService.Start(signIn, _folder);
    }

    private DataInterface_Android LoadedStore() => CloudService.LoadedStore(_runtime, _service);

    private SavedGame OpenData()
    {
        var (status, game) = Answer<(SavedGameStatus, SavedGame?)>(done => _service.SavedGames.Open(DataInterface_Android.FILENAME, ConflictResolution.MostRecentlySaved, (s, g) => done((s, g))));
        Assert.Equal(SavedGameStatus.Success, status);
        return game!;
    }

    /// <summary>
    /// Turns a callback request into a return value by stepping up to 60 frames, one second of game
    /// time, until the callback runs. A callback that answers at once skips the loop. The assertion
    /// comes before the return because an unanswered request would leave the default value in the
    /// result.
    /// </summary>
    private T Answer<T>(Action<Action<T>> request)
    {
        var answered = false;
        T result = default!;
        request(r =>
        {
            answered = true;
            result = r;
        });
        for (var i = 0; i < 60 && !answered; i++)
        {
            Frames(1);
        }

        Assert.True(answered);
        return result;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Frame(1f / 60f);
        }
    }

    private List<string> Lines()
    {
        lock (_log)
        {
            return [.. _log];
        }
    }
}

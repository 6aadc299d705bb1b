/*
 * Exercises the service's SavedGames: open, read and commit, conflicts between versions, damaged
 * files and refusals. The private Open, Read and Commit turn the callback calls into plain return
 * values through ServiceRig.Answer, so a test reads as a sequence of steps while frames run
 * underneath. A saved game must be opened before it is read or committed, and a commit closes it,
 * so tests open again to see what was stored. Several tests work on the *.save files directly,
 * where one file is one version.
 */
using System.Text;
using Brelko.Engine.Platform;
using Brelko.Engine.Tests.Storage;

namespace Brelko.Engine.Tests.Platform;

public sealed class SavedGamesTests
{
    [Fact]
    public void A_committed_saved_game_reads_back_in_a_later_run_with_its_description()
    {
        using var folder = new ScratchFolder();
        // Disposing this rig ends the first run; the folder is owned by the test and carries the
        // save over to the next rig.
        using (var rig = new ServiceRig(folder: folder))
        {
            rig.SignedIn();
            var (status, game) = Open(rig, "Data");
            Assert.Equal(SavedGameStatus.Success, status);
            // Opening a name nobody has saved is a success, told apart by a null save time and
            // empty data.
            Assert.Null(game!.LastSavedUtc);
            Assert.Empty(Read(rig, game).Data);

            var (commitStatus, committed) = Commit(rig, game, "first save", "hello");
            Assert.Equal(SavedGameStatus.Success, commitStatus);
            Assert.False(committed!.IsOpen);
        }

        using var later = new ServiceRig(folder: folder);
        later.SignedIn();
        var (_, reopened) = Open(later, "Data");
        Assert.Equal("first save", reopened!.Description);
        Assert.NotNull(reopened.LastSavedUtc);
        Assert.Equal("hello", Encoding.UTF8.GetString(Read(later, reopened).Data));
    }

    [Fact]
    public void A_commit_closes_the_saved_game()
    {
        using var rig = new ServiceRig();
        rig.SignedIn();
        var (_, game) = Open(rig, "Data");
        Commit(rig, game!, "one", "1");

        // The game object from before the commit is used again on purpose: it is now closed for
        // reading and for writing.
        Assert.Equal(SavedGameStatus.NotOpen, Read(rig, game!).Status);
        Assert.Equal(SavedGameStatus.NotOpen, Commit(rig, game!, "two", "2").Status);
    }

    [Fact]
    public void Two_commits_from_one_opened_state_are_settled_for_the_most_recent()
    {
        // The rig's clock reads this captured variable, so assigning to it moves the service's
        // time.
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var rig = new ServiceRig(clock: () => now);
        rig.SignedIn();
        // Both are opened before either is committed, so neither commit builds on the other and
        // both versions must stay on the disk.
        var (_, first) = Open(rig, "Data");
        var (_, second) = Open(rig, "Data");
        now = now.AddMinutes(1);
        // The handles are committed in the reverse of their opening order, at 12:01 and 12:02, so
        // the winner shows that the save time decides and not the order of opening.
        Commit(rig, second!, "saved second, earlier", "older");
        now = now.AddMinutes(1);
        Commit(rig, first!, "saved first, later", "newer");
        Assert.Equal(2, Directory.GetFiles(rig.SavedGamesFolder("Data"), "*.save").Length);

        // The conflict is settled by this open: it picks the 12:02 version and removes the other
        // file, leaving one.
        var (_, settled) = Open(rig, "Data");

        Assert.Equal("newer", Encoding.UTF8.GetString(Read(rig, settled!).Data));
        Assert.Single(Directory.GetFiles(rig.SavedGamesFolder("Data"), "*.save"));
        Assert.Contains(rig.Folder.LogLines, l => l.Contains("had 2 versions; kept the most recently saved one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_set_back_does_not_let_the_older_version_win()
    {
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var rig = new ServiceRig(clock: () => now);
        rig.SignedIn();
        Commit(rig, Open(rig, "Data").Game!, "first", "first");
        // The clock now says 07:00, five hours before the first save.
        now = now.AddHours(-5);

        var (_, second) = Commit(rig, Open(rig, "Data").Game!, "second", "second");

        // The second save's time must still land after 12:00, the time of the version it was
        // opened from; with a plain 07:00 the first would count as the more recent.
        Assert.True(second!.LastSavedUtc > new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal("second", Encoding.UTF8.GetString(Read(rig, Open(rig, "Data").Game!).Data));
    }

    public static TheoryData<string> Damages => ["cut short", "data byte changed", "not a saved game", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_version_is_set_aside_and_the_saved_game_opens_without_it(string damage)
    {
        using var rig = new ServiceRig();
        rig.SignedIn();
        Commit(rig, Open(rig, "Data").Game!, "good", "some saved data");
        // Single also checks that one commit left one version file.
        var file = Directory.GetFiles(rig.SavedGamesFolder("Data"), "*.save").Single();
        var bytes = File.ReadAllBytes(file);
        // Flipping one bit of the last byte keeps the length, so that case needs a check of the
        // content. "empty" takes the discard arm and writes no bytes.
        File.WriteAllBytes(file, damage switch
        {
            "cut short" => bytes[..^3],
            "data byte changed" => [.. bytes[..^1], (byte)(bytes[^1] ^ 1)],
            "not a saved game" => Encoding.UTF8.GetBytes("hello\nworld"),
            _ => [],
        });

        var (status, game) = Open(rig, "Data");

        // The damaged version was the only one, so the name opens as if never saved, and not with
        // an error.
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Null(game!.LastSavedUtc);
        Assert.True(File.Exists(file + ".damaged"));
        Assert.Contains(rig.Folder.LogLines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Path steps, both kinds of separator, an empty name, a leading dot and a space: the first
    /// could lead out of the saved-games folder if joined to a path.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(".hidden")]
    [InlineData("..")]
    [InlineData("with space")]
    public void A_name_that_is_not_plain_is_refused(string name)
    {
        using var rig = new ServiceRig();
        rig.SignedIn();

        Assert.Equal(SavedGameStatus.BadName, Open(rig, name).Status);
        // The name is refused before anything is created, even the parent folder.
        Assert.False(Directory.Exists(Path.Combine(rig.Folder.Path, GameService.FolderName, "saved-games")));
    }

    [Fact]
    public void Saved_games_need_an_active_client_with_saved_games_and_a_signed_in_player()
    {
        // The refusals come in a fixed order. This rig is not signed in at any point, yet it
        // reports the missing activation first and then the missing saved games.
        using var rig = new ServiceRig(SignInOutcome.NeverAnswer);
        Assert.Equal(SavedGameStatus.NotActivated, Open(rig, "Data").Status);
        rig.Service.Initialize(new GameServiceConfig());
        rig.Service.Activate();
        Assert.Equal(SavedGameStatus.NotEnabled, Open(rig, "Data").Status);

        // A second rig is needed because a service keeps its first configuration, so the one above
        // cannot be given saved games any more.
        using var enabled = new ServiceRig(SignInOutcome.NeverAnswer);
        enabled.Service.Initialize(new GameServiceConfig { SavedGames = true });
        enabled.Service.Activate();
        Assert.Equal(SavedGameStatus.NotSignedIn, Open(enabled, "Data").Status);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_a_storage_error_and_keeps_the_last_version()
    {
        using var rig = new ServiceRig();
        rig.SignedIn();
        Commit(rig, Open(rig, "Data").Game!, "good", "kept");
        // Opened while the folder is still in place, so the failure below falls on the commit and
        // not on the open.
        var game = Open(rig, "Data").Game!;

        // A file where the saved game's folder should be stops any write into it.
        var folder = rig.SavedGamesFolder("Data");
        var moved = folder + "-moved";
        Directory.Move(folder, moved);
        File.WriteAllText(folder, "not a folder");
        var status = Commit(rig, game, "blocked", "lost").Status;
        // The blocking file has to go before the real folder can move back to its name.
        File.Delete(folder);
        Directory.Move(moved, folder);

        Assert.Equal(SavedGameStatus.StorageError, status);
        Assert.Contains(rig.Folder.LogLines, l => l.Contains("cannot be saved", StringComparison.Ordinal));
        // The failed commit must leave the earlier version readable, and "lost" must not show up.
        Assert.Equal("kept", Encoding.UTF8.GetString(Read(rig, Open(rig, "Data").Game!).Data));
    }

    /// <summary>
    /// Packs the two callback arguments into a tuple, since Answer carries a single value.
    /// Conflicts are settled for the most recently saved version in all tests here.
    /// </summary>
    private static (SavedGameStatus Status, SavedGame? Game) Open(ServiceRig rig, string name) =>
        rig.Answer<(SavedGameStatus, SavedGame?)>(done => rig.Service.SavedGames.Open(name, ConflictResolution.MostRecentlySaved, (s, g) => done((s, g))));

    private static (SavedGameStatus Status, byte[] Data) Read(ServiceRig rig, SavedGame game) =>
        rig.Answer<(SavedGameStatus, byte[])>(done => rig.Service.SavedGames.Read(game, (s, d) => done((s, d))));

    private static (SavedGameStatus Status, SavedGame? Game) Commit(ServiceRig rig, SavedGame game, string description, string text) =>
        rig.Answer<(SavedGameStatus, SavedGame?)>(done => rig.Service.SavedGames.Commit(game, description, Encoding.UTF8.GetBytes(text), (s, g) => done((s, g))));
}

/*
 * Drives AchievementProgress against real folders, with a second instance over the same folder
 * standing for the next start of the game. Unlocked builds a record with one save per id, Break
 * spoils the file, and Open reads whatever is left on the disk. The order of the saves matters:
 * the backup trails the file by one save, so the last id is missing from it. The rights test does
 * its write in a child program, because rights must be missing for the process that saves.
 */
using Brelko.Engine.Platform;
using Brelko.Engine.Tests.Storage;
using Brelko.Tests.Shared;
using Xunit.Abstractions;

namespace Brelko.Engine.Tests.Platform;

/// <summary>
/// The achievement record keeps what the player unlocked through damage on the disk: each save leaves the file
/// as it was as the backup, a broken file is set aside (never deleted) and the backup's unlocks are kept.
/// </summary>
public sealed class AchievementRecordTests(ITestOutputHelper output)
{
    /// <summary>
    /// The strings pick a branch of Break; "a folder" has no case of its own there and falls to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("cut")]
    [InlineData("a folder")]
    [InlineData("empty")]
    public void A_broken_record_is_set_aside_and_the_unlocks_of_its_backup_are_kept(string damage)
    {
        using var folder = new ScratchFolder();
        // Two saves leave A0 and A1 in the file but A0 alone in the backup, so finding A0 after
        // the break proves the backup was read.
        var file = Unlocked(folder, "A0", "A1");
        Break(file, damage);

        var record = Open(folder);

        // A1 was only in the broken file; A0 was in the backup too.
        Assert.True(record.IsUnlocked("A0"), string.Join("\n", folder.LogLines));
        Assert.Contains(folder.LogLines, l => l.Contains("the unlocks of its backup", StringComparison.Ordinal));
        // What is set aside keeps its kind, so the "a folder" case leaves a directory under the
        // .damaged name and the others leave a file.
        Assert.True(File.Exists(file + ".damaged") || Directory.Exists(file + ".damaged"));

        Assert.True(record.Raise("A2", 100.0));
        // A fresh instance has no memory of the Raise above, so A2 can be found here only if it
        // reached the disk.
        var later = Open(folder);
        Assert.True(later.IsUnlocked("A0") && later.IsUnlocked("A2"));
    }

    [Fact]
    public void A_folder_where_the_backup_goes_is_set_aside_and_unlocks_save()
    {
        using var folder = new ScratchFolder();
        var file = Unlocked(folder, "A0");
        // A directory under the backup's name stands where the next save has to put the old file.
        Directory.CreateDirectory(file + ".bak");

        var record = Open(folder);

        Assert.True(record.Raise("A1", 100.0), string.Join("\n", folder.LogLines));
        Assert.True(Directory.Exists(file + ".bak.damaged"));
        Assert.True(Open(folder).IsUnlocked("A1"));
    }

    [Fact]
    public void Leftovers_of_a_killed_save_go_at_the_next_start()
    {
        using var folder = new ScratchFolder();
        var file = Unlocked(folder, "A0");
        // The record itself is whole here, so the start must drop the .tmp file without logging
        // anything.
        File.WriteAllText(file + ".tmp", "half a save");

        Assert.True(Open(folder).IsUnlocked("A0"));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Empty(folder.LogLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreadable_record_is_never_written_over(bool folderWritable)
    {
        // Where no user without rights can be had, the test ends early and counts as passed; the
        // output line is the sole trace of the skip.
        if (ChildProgram.WhyNoUserWithoutRights is { } why)
        {
            output.WriteLine($"Skipped: {why}.");
            return;
        }

        using var folder = new ChildFolder();
        var disk = ServiceDisk.InFolder(folder.Path);
        var first = new AchievementProgress(disk);
        Assert.True(first.Raise("A0", 100.0) && first.Raise("A1", 100.0));
        var file = folder[AchievementProgress.FileName];
        // Read before the rights go, as the reference for the byte comparisons at the end.
        var original = File.ReadAllBytes(file);
        ChildFolder.TakeRights(file);
        if (!folderWritable)
        {
            // Read and enter for all, write for nobody: files in the folder can be opened, but
            // none can be created, renamed or deleted.
            ChildFolder.SetRights(folder.Path, (UnixFileMode)0b101_101_101);
        }

        var outcome = ChildProgram.Run("Brelko.SaveChild.dll", ["unlock", folder.Path, "A2"], withoutRights: true);
        // Write rights come back before the asserts, so a failing assert does not leave a folder
        // that cannot be cleaned up.
        ChildFolder.SetRights(folder.Path, (UnixFileMode)0b111_111_111);

        Assert.True(outcome.Code == 0, outcome.ToString());
        // The record cannot be read by the child, so A0 must have come from the backup.
        Assert.Contains("unlocked: A0", outcome.Output, StringComparison.Ordinal);
        if (folderWritable)
        {
            // Set aside whole, and the new unlock saved beside the backup's.
            Assert.Contains("kept A2: True", outcome.Output, StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllBytes(file + ".damaged"));
            var later = new AchievementProgress(ServiceDisk.InFolder(folder.Path));
            Assert.True(later.IsUnlocked("A0") && later.IsUnlocked("A2"));
        }
        else
        {
            // With no way to rename the record, the child must report the unlock as not kept and
            // leave the bytes alone.
            Assert.Contains("kept A2: False", outcome.Output, StringComparison.Ordinal);
            Assert.Contains("is kept for this session only", outcome.Output, StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllBytes(file));
        }
    }

    /// <summary>A record in the folder with the unlocks made one save after another; returns its file.</summary>
    private static string Unlocked(ScratchFolder folder, params string[] ids)
    {
        var record = Open(folder);
        foreach (var id in ids)
        {
            Assert.True(record.Raise(id, 100.0));
        }

        return Path.Combine(folder.Path, AchievementProgress.FileName);
    }

    private static AchievementProgress Open(ScratchFolder folder) => new(ServiceDisk.InFolder(folder.Path));

    private static void Break(string file, string damage)
    {
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "damaged":
                // XOR with a non-zero value is sure to change the byte, while the length stays the
                // same.
                bytes[^3] ^= 0x55;
                File.WriteAllBytes(file, bytes);
                break;
            case "cut":
                File.WriteAllBytes(file, bytes[..^4]);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            default:
                // The file has to go first, since a directory cannot be created at a path a file
                // holds.
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
        }
    }
}

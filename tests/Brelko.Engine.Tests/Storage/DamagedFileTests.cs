/*
 * Checks that a PreferenceStore recovers from damaged, missing or misplaced files and says so in
 * its log. A typical test saves two records, spoils a file with Damage or by hand, and opens a new
 * store on the same folder. The value read back tells its source: second comes from the main file,
 * first from the backup. The folder is then searched for what was set aside, and the log for the
 * expected line.
 */
using System.Text;
using Brelko.Engine.Storage;
using Xunit.Abstractions;

namespace Brelko.Engine.Tests.Storage;

public sealed class DamagedFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the files or log lines of
    /// another.
    /// </summary>
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name needs an arm in Damage, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Damages =>
    [
        "cut in half", "cut after the header", "last byte missing", "empty", "body byte changed", "length changed",
        "newer version", "garbage", "checksum right but contents wrong",
    ];

    /// <summary>
    /// Pairs each of the nine damages with true, where the backup is spoilt in the same way, and
    /// false, where it is deleted: 18 cases.
    /// </summary>
    public static TheoryData<string, bool> DamagesWithAndWithoutBackup()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var damage in Damages)
        {
            cases.Add(damage, true);
            cases.Add(damage, false);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_its_backup_loads(string damage)
    {
        SaveTwoRecords();
        var damaged = Damage(File.ReadAllBytes(_folder.MainFile), damage);
        File.WriteAllBytes(_folder.MainFile, damaged);

        var store = new PreferenceStore(_folder.Path);

        Assert.Equal("first", store.GetString("record"));
        var aside = Assert.Single(_folder.SetAside("preferences.txt"));
        // The damaged bytes must be kept unchanged, so that nothing in the file is lost by the
        // recovery.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(_folder.LogLines);
        Assert.Contains("loaded the backup", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);

        // After the recovery the store must save as usual, and opening it again must log nothing
        // new, so the count of log lines stays at one.
        store.SetString("record", "third");
        store.Save();
        store.Flush();
        Assert.Equal("third", new PreferenceStore(_folder.Path).GetString("record"));
        Assert.Single(_folder.LogLines);
    }

    [Theory]
    [MemberData(nameof(DamagesWithAndWithoutBackup))]
    public void A_damaged_file_without_a_good_backup_is_set_aside_and_the_store_starts_empty(string damage, bool damagedBackup)
    {
        SaveTwoRecords();
        var damaged = Damage(File.ReadAllBytes(_folder.MainFile), damage);
        File.WriteAllBytes(_folder.MainFile, damaged);
        if (damagedBackup)
        {
            File.WriteAllBytes(_folder.BackupFile, Damage(File.ReadAllBytes(_folder.BackupFile), damage));
        }
        else
        {
            File.Delete(_folder.BackupFile);
        }

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey("record"));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(_folder.SetAside("preferences.txt"))));
        Assert.Equal(damagedBackup ? 1 : 0, _folder.SetAside("preferences.txt.bak").Length);
        var line = Assert.Single(_folder.LogLines);
        Assert.Contains("starting with empty preferences", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // Setting the file aside moves it, and opening the store empty does not write a new one.
        Assert.False(File.Exists(_folder.MainFile));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_loads_the_backup()
    {
        SaveTwoRecords();
        File.Delete(_folder.MainFile);

        Assert.Equal("first", new PreferenceStore(_folder.Path).GetString("record"));
        Assert.Contains("is missing", Assert.Single(_folder.LogLines), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_folder_is_a_first_run_and_logs_nothing()
    {
        // With neither file nor backup there is nothing to recover, whereas a backup without its
        // file is logged.
        Assert.False(new PreferenceStore(_folder.Path).HasKey("record"));
        Assert.Empty(_folder.LogLines);
    }

    [Fact]
    public void Every_cut_and_every_flipped_bit_of_a_saved_file_is_caught()
    {
        var body = PreferenceText.Encode([new("name", PreferenceValue.Of("Brelko")), new("level", PreferenceValue.Of(12))]);
        var file = PreferenceEnvelope.Wrap(body);
        Assert.True(PreferenceEnvelope.TryUnwrap(file, out var read, out _));
        Assert.Equal(body, read);

        // The cuts run from an empty file to one that lacks only its last byte.
        for (var length = 0; length < file.Length; length++)
        {
            Assert.False(PreferenceEnvelope.TryUnwrap(file.AsSpan(0, length), out _, out _), $"cut to {length} bytes");
        }

        // 0x01 and 0x80 flip the lowest and the highest bit of a byte; cloning the file keeps each
        // case to a single change.
        foreach (var bit in new byte[] { 0x01, 0x80 })
        {
            for (var i = 0; i < file.Length; i++)
            {
                var changed = (byte[])file.Clone();
                changed[i] ^= bit;
                Assert.False(PreferenceEnvelope.TryUnwrap(changed, out _, out _), $"byte {i} xor {bit}");
            }
        }
    }

    /// <summary>Leaves "second" in the file and "first" in its backup.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_in_the_place_of_the_file_or_its_backup_is_set_aside_and_saves_go_on(bool inPlaceOfBackup)
    {
        SaveTwoRecords();
        var path = inPlaceOfBackup ? _folder.BackupFile : _folder.MainFile;
        // The file has to go first, since a folder cannot take a name in use. The inner folder
        // makes the new one non-empty, and finding it again later shows that the contents moved
        // along.
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var store = new PreferenceStore(_folder.Path);
        store.SetString("record", "third");
        store.Save();
        store.Flush();

        Assert.False(store.LastSaveFailed, string.Join("\n", _folder.LogLines));
        Assert.Equal("third", new PreferenceStore(_folder.Path).GetString("record"));
        var aside = Assert.Single(Directory.GetDirectories(_folder.Path, Path.GetFileName(path) + ".damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains(_folder.LogLines, l => l.Contains($"{path} is a folder, not a file; it was set aside as", StringComparison.Ordinal));
    }

    [Fact]
    public void The_temporary_file_of_a_killed_save_goes_at_the_next_start()
    {
        SaveTwoRecords();
        // The leftover must not be loaded: the main file is whole, so second is read, and the .tmp
        // file is removed without a log line.
        File.WriteAllText(_folder.MainFile + ".tmp", "half a save");

        Assert.Equal("second", new PreferenceStore(_folder.Path).GetString("record"));
        Assert.False(File.Exists(_folder.MainFile + ".tmp"));
        Assert.Empty(_folder.LogLines);
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_is_said_to_lie_in_a_read_only_folder()
    {
        // The check needs a user whom folder rights bind. Where there is none, the reason goes to
        // the output and the method returns, which xUnit counts as a pass.
        if (Brelko.Tests.Shared.ChildProgram.WhyNoUserWithoutRights is { } why)
        {
            output.WriteLine($"Skipped: {why}.");
            return;
        }

        using var folder = new Brelko.Tests.Shared.ChildFolder();
        File.WriteAllText(folder["preferences.txt"], "not a preference file");
        // Read and enter for everyone, write for no one: the child can read the file but cannot
        // rename it.
        Brelko.Tests.Shared.ChildFolder.SetRights(folder.Path, (UnixFileMode)0b101_101_101);

        var outcome = Brelko.Tests.Shared.ChildProgram.Run("Brelko.SaveChild.dll", [folder.Path], withoutRights: true);
        // Write rights come back before the folder is disposed, because deleting the file in it
        // needs them.
        Brelko.Tests.Shared.ChildFolder.SetRights(folder.Path, (UnixFileMode)0b111_111_111);

        Assert.Contains($"it could not be set aside (the folder {folder.Path} is read-only)", outcome.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(".damaged-", outcome.Output, StringComparison.Ordinal);
        Assert.Contains("Make the folder writable", outcome.Output, StringComparison.Ordinal);
    }

    private void SaveTwoRecords()
    {
        // Each save is flushed before the next change, so two separate writes reach the disk and
        // the second turns the first into the backup.
        var store = new PreferenceStore(_folder.Path);
        store.SetString("record", "first");
        store.SetInt("padding", 123456);
        store.Save();
        store.Flush();
        store.SetString("record", "second");
        store.Save();
        store.Flush();
    }

    private static byte[] Damage(byte[] file, string damage)
    {
        var headerLength = Array.IndexOf(file, (byte)'\n') + 1;
        var text = Encoding.UTF8.GetString(file);
        // Putting a 1 before the digits would turn a length of 57 into 157. The garbage is the
        // same on every run, starting 0, 138, 25. The envelope around the unclosed quote is valid,
        // so only the parsing of the text can refuse it.
        return damage switch
        {
            "cut in half" => file[..(file.Length / 2)],
            "cut after the header" => file[..headerLength],
            "last byte missing" => file[..^1],
            "empty" => [],
            "body byte changed" => [.. file[..^3], (byte)(file[^3] + 1), .. file[^2..]],
            "length changed" => Encoding.UTF8.GetBytes(text.Replace("length=", "length=1", StringComparison.Ordinal)),
            "newer version" => Encoding.UTF8.GetBytes(text.Replace("brelko-preferences 1 ", "brelko-preferences 2 ", StringComparison.Ordinal)),
            "garbage" => [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 7919 % 251))],
            "checksum right but contents wrong" => PreferenceEnvelope.Wrap("int \"unclosed 3\n"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage"),
        };
    }
}

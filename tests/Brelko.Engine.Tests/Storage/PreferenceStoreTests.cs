/*
 * Checks that int, float and text preferences survive a trip through the disk, and that a store
 * goes on working when its folder cannot be written. The usual path is Open, some Set calls, then
 * Reopen, which builds a second store on the same folder so that the reads come from the file and
 * not from the first store's memory. Tests that look at the file or at a failed save call Save and
 * Flush themselves, in that order. xUnit creates a new instance of the class for each test case,
 * so each case works in a ScratchFolder of its own, which Dispose removes.
 */
using Brelko.Engine.Storage;

namespace Brelko.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    // Keys and strings that break naive formats: separators, quotes, escapes, line breaks, control
    // characters, text that looks like an entry, characters outside the basic plane and lone surrogates.
    private static readonly string[] AwkwardTexts =
    [
        "", " ", "plain", "with space = and sign", "quote \" inside", "back\\slash", "\\\"", "\\u0041 written out",
        "line\nbreak", "cr\r\nlf", "tab\t", "\0 nul", "\u007f del \u0085 next line", "é ü ñ", "漢字", "🎮",
        "\ud800 lone high", "lone low \udc00", "int \"x\" 3\nint \"y\" 4", "trailing backslash\\",
    ];

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void An_int_survives_a_save(int value)
    {
        var store = Open();
        store.SetInt("n", value);

        // 12345 is none of the values under test, so an entry that got lost cannot pass by way of
        // the default.
        Assert.Equal(value, Reopen(store).GetInt("n", 12345));
    }

    // A table rather than inline data: inline data would treat 0 and -0 as the same case.
    public static TheoryData<float> Floats =>
        [0f, -0f, 0.1f, -1234.5678f, 1e-30f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_survives_a_save_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);

        var read = Reopen(store).GetFloat("f", 12345f);

        // Compares bit patterns because float equality treats 0 and -0 as equal; as bits they are
        // 0 and int.MinValue, so a lost sign fails here.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Awkward_texts_survive_a_save_as_keys_and_as_strings()
    {
        var store = Open();
        for (var i = 0; i < AwkwardTexts.Length; i++)
        {
            // Each text is used twice, as a key that holds its own index and as the value of a
            // plain key. If two texts became the same key on disk, one of the indexes would read
            // back wrong.
            store.SetInt(AwkwardTexts[i], i);
            store.SetString("string " + i, AwkwardTexts[i]);
        }

        var reopened = Reopen(store);

        for (var i = 0; i < AwkwardTexts.Length; i++)
        {
            // An absent key gives -1, which is no index. The message carries the index because
            // some of these texts are invisible or look alike when printed.
            Assert.True(i == reopened.GetInt(AwkwardTexts[i], -1), $"key {i} \"{AwkwardTexts[i]}\"");
            Assert.True(AwkwardTexts[i] == reopened.GetString("string " + i), $"string {i} \"{AwkwardTexts[i]}\"");
        }
    }

    [Fact]
    public void A_value_keeps_its_type_and_other_types_read_as_the_default()
    {
        var store = Open();
        store.SetInt("int", 3);
        store.SetFloat("float", 3f);
        store.SetString("string", "3");

        var reopened = Reopen(store);

        // Each key is read as all three types, and the wrong types get defaults that differ from
        // the stored value, so a silent conversion such as 3 to 3f or "3" to 3 would show.
        Assert.Equal((3, -1f, "d"), (reopened.GetInt("int"), reopened.GetFloat("int", -1f), reopened.GetString("int", "d")));
        Assert.Equal((-1, 3f, "d"), (reopened.GetInt("float", -1), reopened.GetFloat("float"), reopened.GetString("float", "d")));
        Assert.Equal((-1, -1f, "3"), (reopened.GetInt("string", -1), reopened.GetFloat("string", -1f), reopened.GetString("string")));
        Assert.Equal((0, 0f, ""), (reopened.GetInt("absent"), reopened.GetFloat("absent"), reopened.GetString("absent")));
    }

    [Fact]
    public void Setting_a_key_again_replaces_its_value_and_type()
    {
        var store = Open();
        store.SetInt("k", 1);
        store.SetString("k", "now text");

        var reopened = Reopen(store);

        Assert.Equal("now text", reopened.GetString("k"));
        // An int entry left behind beside the text would read 1 here.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.SetInt("dropped", 2);
        store.DeleteKey("dropped");

        var reopened = Reopen(store);
        Assert.True(reopened.HasKey("kept"));
        Assert.False(reopened.HasKey("dropped"));

        reopened.DeleteAll();
        // Goes through the disk a second time, so that the emptied state is read from the file and
        // not from the store that was cleared.
        Assert.False(Reopen(reopened).HasKey("kept"));
    }

    [Fact]
    public void Changes_reach_the_disk_only_with_a_save()
    {
        var store = Open();
        store.SetInt("k", 1);
        store.Save();
        // These changes fall between Save and Flush. The file must still hold 1, so a save keeps
        // the values as they stood when Save was called, and Flush does not pick up later ones.
        store.SetInt("k", 2);
        store.SetInt("unsaved", 3);
        store.Flush();

        // Uses Open because Reopen would save the store first and put the 2 on disk.
        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("k"));
        Assert.False(reopened.HasKey("unsaved"));
        Assert.Equal(2, store.GetInt("k"));
    }

    [Fact]
    public void The_latest_of_many_quick_saves_is_the_one_on_disk()
    {
        var store = Open();
        for (var i = 0; i <= 500; i++)
        {
            store.SetInt("n", i);
            store.SetString("s" + (i % 7), "value " + i);
            store.Save();
        }

        var reopened = Reopen(store);

        Assert.Equal(500, reopened.GetInt("n"));
        // 500 % 7 is 3 and 496 % 7 is 6, so these are the last values given to s3 and s6; an
        // earlier save that landed last would leave smaller numbers.
        Assert.Equal("value 500", reopened.GetString("s3"));
        Assert.Equal("value 496", reopened.GetString("s6"));
    }

    [Fact]
    public void The_file_is_text_a_person_can_read_with_entries_sorted_by_key()
    {
        var store = Open();
        store.SetString("LastLevel", "Scene12");
        store.SetInt("IsEasyMode", 1);
        store.SetFloat("Volume", 0.75f);
        store.SetString("two\nlines", "say \"hi\"");
        store.Save();
        store.Flush();

        var lines = File.ReadAllText(_folder.MainFile).Split('\n');

        Assert.StartsWith("brelko-preferences 1 length=", lines[0], StringComparison.Ordinal);
        // The order is ordinal: "Volume" comes before "two" because capitals sort before small
        // letters. Line breaks and quotes inside a text are escaped, so each entry stays on one
        // line, and the last empty item comes from the line break that ends the file.
        Assert.Equal(
            ["int \"IsEasyMode\" 1", "string \"LastLevel\" \"Scene12\"", "float \"Volume\" 0.75", "string \"two\\nlines\" \"say \\\"hi\\\"\"", ""],
            lines[1..]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_store_working_in_memory_and_logs_once()
    {
        // A path below a plain file can never become a folder, whatever rights the test runs with.
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var store = new PreferenceStore(Path.Combine(blocker, "data"));

        // Said when the store opens, not first at a save that may come long into play; the folder's rights are not what is wrong.
        Assert.True(store.LastSaveFailed);
        var said = Assert.Single(_folder.LogLines, line => line.Contains("cannot be saved", StringComparison.Ordinal));
        Assert.Contains($"{blocker} is a file where a folder should be; move it away or choose another folder with --data-dir.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("writable", said, StringComparison.Ordinal);

        store.SetInt("k", 7);
        store.Save();
        store.Save();
        store.Flush();

        // Two more failed saves keep the flag up but add no second log line, and the value stays
        // readable from memory.
        Assert.True(store.LastSaveFailed);
        Assert.Equal(7, store.GetInt("k"));
        Assert.Single(_folder.LogLines, line => line.Contains("cannot be saved", StringComparison.Ordinal));

        // With the plain file gone, the same store can create both missing folders at its next
        // save, which clears the flag and writes the 7 that was set while saving failed.
        File.Delete(blocker);
        store.Save();
        store.Flush();

        Assert.False(store.LastSaveFailed);
        Assert.Equal(7, new PreferenceStore(Path.Combine(blocker, "data")).GetInt("k"));
        Assert.Single(_folder.LogLines);
    }

    [Fact]
    public void A_missing_data_folder_is_created_by_the_first_save()
    {
        var folder = Path.Combine(_folder.Path, "not", "yet", "there");
        var store = new PreferenceStore(folder);
        store.SetString("k", "v");

        Assert.Equal("v", Reopen(store).GetString("k"));
        Assert.False(store.LastSaveFailed);
        Assert.Empty(_folder.LogLines);
    }

    private PreferenceStore Open() => new(_folder.Path);

    /// <summary>
    /// Save has to come before Flush, and both before the new store is built, or the file could be
    /// read too early. The folder is taken from the store's own path, so this also works for a
    /// store outside the scratch folder's root.
    /// </summary>
    private static PreferenceStore Reopen(PreferenceStore store)
    {
        store.Save();
        store.Flush();
        return new PreferenceStore(Path.GetDirectoryName(store.FilePath)!);
    }
}

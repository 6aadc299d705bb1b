/*
 * Pins down the text form of the encrypted save record: how it is written, which values survive a
 * round trip, and what a damaged text does on loading. Each line is encrypted by itself; the INT,
 * FLOAT and STRING sections follow in that order, with key and value lines alternating under each
 * header. Format tests decrypt through RecordFixture, which uses the framework's cryptography
 * directly, so a mistake shared by the record's own writer and reader cannot pass unseen. Round
 * trips go through ReadBack.
 */
using System.Text.RegularExpressions;
using Brelko.Engine.Core;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Persistence;

public sealed partial class SaveRecordTests
{
    private static readonly RecordCipherSettings Defaults = RecordCipherSettings.Default;

    [Fact]
    public void A_record_with_one_int_is_five_encrypted_lines_each_ended_by_a_line_feed()
    {
        var record = RecordFixture.NewRecord();
        record.SetInt("A", 3);

        var text = record.GetDataString();

        Assert.DoesNotContain('\r', text);
        // Dropping the final line feed before the split keeps an empty sixth element out of the
        // count.
        var lines = text[..^1].Split('\n');
        Assert.Equal(5, lines.Length);
        Assert.All(lines, line => Assert.Matches(Base64(), line));
        // Headers are written even for empty sections, so one int gives three headers plus a key
        // and a value, five lines.
        Assert.Equal(["INT", "A", "3", "FLOAT", "STRING"], RecordFixture.DecryptIndependently(text, Defaults.Password, Defaults.InitVector));
    }

    [Fact]
    public void A_whole_record_decrypts_with_the_framework_primitives_used_directly()
    {
        var record = RecordFixture.NewRecord();
        record.SetInt("LastLives", -7);
        // A bool is stored in the int table as 1, so it comes out in the INT section after
        // LastLives.
        record.SetBool("IsEasyMode", true);
        record.SetFloat("Volume", 0.5f);
        record.SetFloat("Tiny", 1e-5f);
        record.SetFloat("Big", 12345678f);
        record.SetString("LastLevel", "Scene12");
        record.SetString("Greeting", "ciao, Brelko — ü");
        record.SetString("Empty", string.Empty);
        // A value equal to a header name is harmless, because it stands where a value is expected
        // and not a key.
        record.SetString("Header", "FLOAT");

        var plain = RecordFixture.DecryptIndependently(record.GetDataString(), Defaults.Password, Defaults.InitVector);

        Assert.Equal(
            ["INT", "LastLives", "-7", "IsEasyMode", "1", "FLOAT", "Volume", "0.5", "Tiny", "1E-05", "Big", "1.234568E+07",
             "STRING", "LastLevel", "Scene12", "Greeting", "ciao, Brelko — ü", "Empty", "", "Header", "FLOAT"],
            plain);
    }

    /// <summary>
    /// The derived key must match the framework's legacy derivation byte for byte, or records
    /// written with that key could not be read. The cases include text outside ASCII, where the
    /// encoding of the password matters.
    /// </summary>
    [Theory]
    [InlineData("MoxeLanQ47#%")]
    [InlineData("another password")]
    [InlineData("pässwörd ✓")]
    [InlineData("")]
    public void The_key_is_the_legacy_derivation_of_the_password(string password) =>
        Assert.Equal(RecordFixture.FrameworkKey(password), RecordCipher.DeriveKey(password));

    [Fact]
    public void Values_read_back_as_written()
    {
        var written = RecordFixture.NewRecord();
        written.SetBool("flag", true);
        written.SetString("empty", string.Empty);
        written.SetString("header", "STRING");
        written.SetFloat("tenth", 0.1f);
        written.SetFloat("long", 1.2345678f);
        // The tables are separate, so one key can hold an int and a string at the same time, and
        // both must come back.
        written.SetInt("shared", 5);
        written.SetString("shared", "five");

        var read = ReadBack(written);

        Assert.True(read.GetBool("flag"));
        Assert.Equal(1, read.GetInt("flag"));
        Assert.True(read.HasKey("empty"));
        Assert.Equal(string.Empty, read.GetString("empty"));
        Assert.Equal("STRING", read.GetString("header"));
        Assert.Equal(0.1f, read.GetFloat("tenth"));
        // Seven significant digits are written, so 1.2345678 returns as 1.234568. The loss is
        // expected, while 0.1 comes back exactly.
        Assert.Equal(1.234568f, read.GetFloat("long"));
        Assert.Equal((5, "five"), (read.GetInt("shared"), read.GetString("shared")));
    }

    [Fact]
    public void An_empty_string_value_is_one_block_of_24_characters()
    {
        var record = RecordFixture.NewRecord();
        record.SetString("empty", string.Empty);

        var lines = record.GetDataString()[..^1].Split('\n');

        // PKCS #7 pads empty text to a full 16-byte block, and 16 bytes take 24 Base64 characters.
        // Index 4 is the value, after three headers and the key.
        Assert.Equal(24, lines[4].Length);
        Assert.Equal(record.Crypt(string.Empty), lines[4]);
    }

    [Fact]
    public void The_same_plain_line_always_encrypts_to_the_same_text()
    {
        var record = RecordFixture.NewRecord();
        record.SetString("a", "same");
        record.SetString("b", "same");

        var lines = record.GetDataString()[..^1].Split('\n');

        // With no ints or floats, the lines are INT, FLOAT, STRING, a, same, b, same, so the
        // values sit at indexes 4 and 6. They match because each line starts again from the same
        // key and vector.
        Assert.Equal(lines[4], lines[6]);
        Assert.Equal(record.Crypt("same"), RecordFixture.NewRecord().Crypt("same"));
        Assert.Equal("same", record.Decrypt(lines[4]));
    }

    /// <summary>
    /// The cases sit on both sides of the switch to exponent form: 0.0001 stays plain and 0.00001
    /// becomes 1E-05; 1234567 has seven digits and stays plain, while 12345678 is rounded to
    /// 1.234568E+07.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(12.25f, "12.25")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(-2.5f, "-2.5")]
    public void Floats_are_written_with_at_most_7_significant_digits(float value, string text) =>
        Assert.Equal(text, RecordNumbers.Write(value));

    [Fact]
    public void Deleting_a_key_held_by_two_tables_removes_only_the_int()
    {
        var record = RecordFixture.NewRecord();
        record.SetInt("k", 1);
        record.SetString("k", "one");

        record.DeleteKey("k");

        Assert.False(record.intSaves.ContainsKey("k"));
        // The string under the same key stays readable, so one DeleteKey call does not clear a key
        // from all the tables.
        Assert.Equal("one", record.GetString("k"));
    }

    [Fact]
    public void Keys_the_layout_cannot_carry_are_left_out_without_shifting_the_others()
    {
        var record = RecordFixture.NewRecord();
        record.SetInt("before", 1);
        // Written out, this key would read back as a section header and push the lines after it
        // into the wrong table. The writer leaves out the pair, and the empty key with its value,
        // so "after" still reads as 4.
        record.SetInt("FLOAT", 2);
        record.SetInt(string.Empty, 3);
        record.SetInt("after", 4);

        var read = ReadBack(record);

        Assert.Equal(["before", "after"], read.intSaves.Keys);
        Assert.Equal((1, 4), (read.GetInt("before"), read.GetInt("after")));
        Assert.Empty(read.floatSaves);
    }

    [Fact]
    public void Pairs_before_the_first_header_are_dropped()
    {
        var record = RecordFixture.NewRecord();
        // The last element stays unencrypted because it plays the part of the empty element that
        // Split leaves after the final line feed.
        var lines = new[] { "stray", "1", "INT", "kept", "2", string.Empty }.Select(l => l.Length == 0 ? l : record.Crypt(l)).ToArray();

        Assert.True(record.LoadDataIntoStorage(lines));

        Assert.Equal(["kept"], record.intSaves.Keys);
    }

    public static TheoryData<string, int> Damages => new()
    {
        { "a line that is not Base64", 3 },
        { "a line written with another password", 2 },
        { "a line that decrypts to bytes that are not text", 4 },
        { "an int that is not a number", 3 },
        { "a float that is not a number", 8 },
        { "a key with no value line", 10 },
        { "a key repeated in its section", 4 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_text_that_does_not_read_loads_nothing_and_says_which_line_in_one_log_line(string damage, int line)
    {
        var good = RecordFixture.NewRecord();
        good.SetInt("a", 1);
        good.SetInt("b", 2);
        good.SetFloat("f", 0.5f);
        good.SetString("s", "text");
        var lines = good.GetDataString().Split('\n');
        var other = RecordFixture.NewRecord(new RecordCipherSettings("other password", Defaults.InitVector));
        switch (damage)
        {
            case "a line that is not Base64": lines[2] = "not*base64"; break;
            case "a line written with another password": lines[1] = other.Crypt("a"); break;
            // These two bytes are not valid UTF-8. They are encrypted with the right key, so
            // decryption succeeds and it is the step to text that fails.
            case "a line that decrypts to bytes that are not text": lines[3] = RecordFixture.EncryptIndependently([0xFF, 0xFE], Defaults.Password, Defaults.InitVector); break;
            case "an int that is not a number": lines[2] = good.Crypt("one"); break;
            case "a float that is not a number": lines[7] = good.Crypt("half"); break;
            case "a key with no value line": lines = [.. lines[..^2], string.Empty]; break;
            case "a key repeated in its section": lines[3] = good.Crypt("a"); break;
        }

        var record = RecordFixture.NewRecord();
        // A value held beforehand shows that a failed load changes nothing, even when sound lines
        // came before the bad one.
        record.SetInt("held before", 9);
        var log = new List<string>();
        bool loaded;
        using (Log.Listen(log.Add))
        {
            loaded = record.LoadDataIntoStorage(lines);
        }

        Assert.False(loaded);
        Assert.Equal(["held before"], record.intSaves.Keys);
        Assert.Empty(record.floatSaves);
        Assert.Empty(record.stringSaves);
        var message = Assert.Single(log);
        Assert.StartsWith($"Save record: line {line} ", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_reads_only_with_the_password_and_vector_it_was_written_with()
    {
        var custom = new RecordCipherSettings("a password of our own", "0123456789abcdef");
        var written = RecordFixture.NewRecord(custom);
        written.SetInt("a", 1);
        var text = written.GetDataString();

        Assert.Equal(["INT", "a", "1", "FLOAT", "STRING"], RecordFixture.DecryptIndependently(text, custom.Password, custom.InitVector));
        var withCustom = RecordFixture.NewRecord(custom);
        Assert.True(withCustom.LoadDataIntoStorage(text.Split('\n')));
        Assert.Equal(1, withCustom.GetInt("a"));
        using (Log.Listen(_ => { }))
        {
            Assert.False(RecordFixture.NewRecord().LoadDataIntoStorage(text.Split('\n')));
        }
    }

    [Fact]
    public void The_cipher_settings_never_print_their_values()
    {
        var settings = new RecordCipherSettings("hidden password", "0123456789abcdef");

        Assert.DoesNotContain("hidden", settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("0123", settings.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the written text into a new record with the default settings, so the source must have
    /// used them too. Split leaves an empty element at the end, which the loader accepts.
    /// </summary>
    private static DataInterfacePlatform.DataInterface_Android ReadBack(DataInterfacePlatform.DataInterface_Android written)
    {
        var read = RecordFixture.NewRecord();
        Assert.True(read.LoadDataIntoStorage(written.GetDataString().Split('\n')));
        return read;
    }

    /// <summary>
    /// Checks the alphabet and allows up to two padding signs at the end, but not that the length
    /// is a multiple of four.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9+/]+={0,2}$")]
    private static partial Regex Base64();
}

using System.Globalization;
using Brelko.Engine.Storage;

namespace Brelko.SaveChild;

/// <summary>
/// Record number n as the saving child writes it. Every value and even the set of keys depends on n, so a
/// file that mixed two records, or lost part of one, fails <see cref="FindProblem"/>.
/// </summary>
public static class ChildRecord
{
    public const string CounterKey = "counter";
    private const string HalfKey = "half";
    private const string TextKey = "text \"quoted\"";
    private const string PaddingKey = "padding";
    private const int ExtraKeys = 7;

    public static void Write(PreferenceStore store, int n)
    {
        store.SetInt(CounterKey, n);
        store.SetFloat(HalfKey, n * 0.5f);
        store.SetString(TextKey, Text(n));
        store.SetString(PaddingKey, Padding(n));
        for (var i = 0; i < ExtraKeys; i++)
        {
            if (i <= n % ExtraKeys)
            {
                store.SetInt(ExtraKey(i), n + i);
            }
            else
            {
                store.DeleteKey(ExtraKey(i));
            }
        }
    }

    /// <summary>What is wrong with the record in the store, or null when it is a complete record (0 when nothing was saved yet).</summary>
    public static string? FindProblem(PreferenceStore store, out int n)
    {
        n = store.GetInt(CounterKey, -1);
        if (n < 0)
        {
            n = 0;
            var leftovers = Enumerable.Range(0, ExtraKeys).Select(ExtraKey).Append(HalfKey).Append(TextKey).Append(PaddingKey).Where(store.HasKey).ToList();
            return leftovers.Count == 0 ? null : $"no counter, yet the keys {string.Join(", ", leftovers)} are present";
        }

        if (store.GetFloat(HalfKey, -1f) != n * 0.5f)
        {
            return $"record {n}: {HalfKey} is {store.GetFloat(HalfKey, -1f)}";
        }

        if (store.GetString(TextKey) != Text(n))
        {
            return $"record {n}: the text is \"{store.GetString(TextKey)}\"";
        }

        if (store.GetString(PaddingKey) != Padding(n))
        {
            return $"record {n}: the padding has {store.GetString(PaddingKey).Length} characters";
        }

        for (var i = 0; i < ExtraKeys; i++)
        {
            var expected = i <= n % ExtraKeys ? n + i : -1;
            if (store.GetInt(ExtraKey(i), -1) != expected)
            {
                return $"record {n}: extra key {i} is {store.GetInt(ExtraKey(i), -1)}, expected {expected}";
            }
        }

        return null;
    }

    private static string ExtraKey(int i) => string.Create(CultureInfo.InvariantCulture, $"extra\n{i}\\");

    private static string Text(int n) => string.Create(CultureInfo.InvariantCulture, $"record {n}: \"quoted\", back\\slash, line\nbreak, tab\t, é, 🎮, \u0001");

    // Varying lengths make each save a different size, so a cut-off write cannot pass for a whole one.
    private static string Padding(int n) => new((char)('a' + (n % 26)), 1000 + (n * 37 % 3000));
}

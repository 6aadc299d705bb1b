using System.Collections.Concurrent;
using System.Diagnostics;
using Brelko.Engine.Assets;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>
/// The game's sounds, synthesised from the descriptions in one folder (subfolders included): a file
/// "jump.json" gives the clip "jump". A file with "layers" is an effect; a file with "tempo" is music, whose
/// drum kits may name effect files. Loading reads and checks every file; <see cref="RenderAll"/> synthesises
/// every clip up front, and a clip not rendered yet renders as it first plays.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> _clips;

    private SoundLibrary(Dictionary<string, AudioClip> clips, IReadOnlyList<ContentException> problems)
    {
        _clips = clips;
        Problems = problems;
    }

    public static SoundLibrary Empty { get; } = new([], []);

    /// <summary>All cores but one, which stays free for the game's frames.</summary>
    internal static ParallelOptions Spare { get; } = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };

    /// <summary>Every clip name, aliases included, sorted.</summary>
    public IReadOnlyList<string> Names => [.. _clips.Keys.Order(StringComparer.Ordinal)];

    public int Count => _clips.Count;

    /// <summary>One entry per broken file; the library holds the clips of the other files.</summary>
    public IReadOnlyList<ContentException> Problems { get; }

    /// <summary>
    /// Reads every description under <paramref name="folder"/>; a missing folder gives an empty library. A broken
    /// file is listed in <see cref="Problems"/> and gives no clip.
    /// </summary>
    public static SoundLibrary Load(string folder, int sampleRate = AudioMixer.OutputRate)
    {
        if (!Directory.Exists(folder))
        {
            return Empty;
        }

        var problems = new List<ContentException>();
        var files = new List<(string Name, ObjectReader Root)>();
        foreach (var path in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            Collect(problems, () => files.Add((Path.GetFileNameWithoutExtension(path), new ObjectReader(DataNode.Load(path), "a sound description"))));
        }

        var effects = new Dictionary<string, EffectDescription>();
        var plans = new List<(string Name, ObjectReader Root, ClipPlan Plan)>();
        foreach (var (name, root) in files.Where(f => f.Root.Has("layers")))
        {
            Collect(problems, () =>
            {
                var effect = EffectDescription.Read(root);
                effects[name] = effect;
                var frames = (int)MathF.Ceiling(effect.Length * sampleRate);
                plans.Add((name, root, new ClipPlan([.. effect.Events(0, 1f, 1u, sampleRate)], frames, Loops: false)));
            });
        }

        foreach (var (name, root) in files.Where(f => !f.Root.Has("layers")))
        {
            Collect(problems, () =>
            {
                if (!root.Has("tempo"))
                {
                    throw root.Node.Fail("a sound description holds \"layers\" (an effect) or \"tempo\", \"voices\", \"phrases\", \"sections\" and \"order\" (music).");
                }

                plans.Add((name, root, MusicReader.Read(root, effects.GetValueOrDefault, sampleRate)));
            });
        }

        var clips = new Dictionary<string, AudioClip>();
        var owners = new Dictionary<string, string>();
        foreach (var (name, root, plan) in plans)
        {
            Collect(problems, () =>
            {
                var clip = plan.ToClip(name, sampleRate);
                var aliases = ReadAliases(root);
                root.Finish();
                foreach (var (alias, node) in aliases.Prepend((name, root.Node)))
                {
                    if (owners.TryGetValue(alias, out var owner))
                    {
                        throw node.Fail($"the sound name \"{alias}\" is taken already, by {owner}.");
                    }

                    owners[alias] = root.Node.File;
                    clips[alias] = clip;
                }
            });
        }

        return new SoundLibrary(clips, problems);
    }

    /// <summary>Fails on the first broken file, saying how many more there are, so that the game never starts with sounds missing.</summary>
    public void ThrowIfBroken()
    {
        if (Problems.Count > 0)
        {
            var first = Problems[0];
            var more = Problems.Count > 1 ? $" ({Problems.Count - 1} more broken sound file(s); the tool's validate lists them all)" : null;
            throw new ContentException(first.File, first.Line, first.Problem + more, first.Place, first.Column);
        }
    }

    /// <summary>
    /// Synthesises every clip now, on all cores, and returns how long that took. It may run on another thread
    /// while the game plays: a clip played before its turn renders what it needs, or waits for its render to end.
    /// </summary>
    public TimeSpan RenderAll()
    {
        var start = Stopwatch.GetTimestamp();

        // Longest first, one clip at a time per core, so that no core ends up with two long pieces of music.
        var longestFirst = _clips.Values.Distinct().OrderByDescending(c => c.FrameCount).ToList();
        Parallel.ForEach(Partitioner.Create(longestFirst, EnumerablePartitionerOptions.NoBuffering), Spare, clip => clip.RenderAll());
        return Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Each clip once, under its file's name (aliases left out).</summary>
    public IEnumerable<AudioClip> Clips => _clips.Values.Distinct().OrderBy(c => c.Name, StringComparer.Ordinal);

    public AudioClip this[string name] => _clips.TryGetValue(name, out var clip)
        ? clip
        : throw new KeyNotFoundException($"There is no sound named '{name}'; add '{name}.json' to the sound folder or check the spelling.");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>Adds every clip under each of its names, so that scene files can name them.</summary>
    public void AddTo(AssetCatalog catalog)
    {
        foreach (var (name, clip) in _clips)
        {
            catalog.Add(name, clip);
        }
    }

    /// <summary>More names for the same clip, so that every field that wants it can say so in its own words.</summary>
    private static List<(string Name, DataNode Node)> ReadAliases(ObjectReader root)
    {
        if (root.Optional("aliases") is not { } node)
        {
            return [];
        }

        if (node.Kind != DataKind.Array || node.Items.Any(i => i.Kind != DataKind.String))
        {
            throw node.Fail("\"aliases\" must be a list of names, such as [\"_music\"].");
        }

        return [.. node.Items.Select(i => (i.Text!, i))];
    }

    private static void Collect(List<ContentException> problems, Action read)
    {
        try
        {
            read();
        }
        catch (ContentException e)
        {
            problems.Add(e);
        }
    }
}

/*
 * Builds a temporary content folder that mirrors the shipped one through symbolic links, so that
 * tests can load a changed stage order without touching the shipped files. Only the scenes folder
 * and its build-order.json are real; the constructor fills in the missing stage and its place in
 * the order. Root is the path to load from, and it is valid until Dispose.
 */
using Brelko.Engine.Hosting;

namespace Brelko.Game.Tests.Bosses;

/// <summary>
/// The shipped content with a stage right before a boss stage in the build order: the shipped one when there is
/// one, else stage 16's room under that name. Deleted with the object.
/// </summary>
internal sealed class ContentWithStageBefore : IDisposable
{
    public ContentWithStageBefore(string before, string boss)
    {
        var shipped = ContentRoot.Find();
        Root = Directory.CreateTempSubdirectory("brelko-" + before.ToLowerInvariant() + "-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            if (Path.GetFileName(entry) != "scenes")
            {
                var link = Path.Combine(Root, Path.GetFileName(entry));
                if (Directory.Exists(entry))
                {
                    Directory.CreateSymbolicLink(link, entry);
                }
                else
                {
                    File.CreateSymbolicLink(link, entry);
                }
            }
        }

        var scenes = Directory.CreateDirectory(Path.Combine(Root, "scenes")).FullName;
        // The order file must not be linked: writing the changed order through a link would
        // overwrite the shipped one.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")).Where(f => Path.GetFileName(f) != "build-order.json"))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        }

        if (!File.Exists(Path.Combine(scenes, before + ".json")))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, before + ".json"), Path.Combine(shipped, "scenes", "Scene16.json"));
        }

        var order = System.Text.Json.JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(shipped, "scenes", "build-order.json")))!;
        if (!order.Contains(before))
        {
            // Takes the boss's index and pushes the boss one place on. The boss must be in the
            // order, since an index of -1 makes Insert throw.
            order.Insert(order.IndexOf(boss), before);
        }

        File.WriteAllText(Path.Combine(scenes, "build-order.json"), System.Text.Json.JsonSerializer.Serialize(order));
    }

    public string Root { get; }

    /// <summary>
    /// Removes the links themselves, not the shipped files and folders they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}

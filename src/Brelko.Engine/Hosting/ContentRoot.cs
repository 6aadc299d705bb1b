/*
 * Locates the content folder by its marker file, so a folder merely named content is passed over.
 * An explicit path, when given, is the only place checked. Otherwise the search climbs from the
 * program's directory to the root, then from the working directory, and throws if both fail.
 */
namespace Brelko.Engine.Hosting;

/// <summary>Finds the content folder: beside the program when built, else in the source tree above it.</summary>
public static class ContentRoot
{
    public const string MarkerFile = "project.json";

    public static string Find(string? explicitPath = null)
    {
        if (explicitPath is not null)
        {
            return File.Exists(Path.Combine(explicitPath, MarkerFile))
                ? Path.GetFullPath(explicitPath)
                : throw new DirectoryNotFoundException($"'{explicitPath}' is not a content folder: it has no {MarkerFile}.");
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // From /game/bin/Debug this tries /game/bin/Debug/content, /game/bin/content, then
                // /game/content; the nearest match wins.
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, MarkerFile)))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException($"No content folder found beside {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}; pass --content DIR.");
    }
}

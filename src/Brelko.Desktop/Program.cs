using Brelko.Desktop;
using Brelko.Engine.Core;
using Brelko.Engine.Storage;

DesktopOptions options;
string dataDir;
try
{
    options = DesktopOptions.Parse(args);
    dataDir = DataFolder.Resolve(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// A screenshot that could not be written at the end would waste the whole run.
if (options.ScreenshotFile is { } shot && OutputFile.WhyNotWritable(shot, "The screenshot") is { } why)
{
    Log.Write($"Brelko cannot start: {why}");
    return 1;
}

try
{
    using var window = new BrelkoWindow(options, dataDir);
    window.Run();
    return window.ExitCode;
}
catch (UnknownSceneException e)
{
    // A start scene that does not exist is a mistake on the command line (or in a recorded run), said as such.
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (Exception e) when (e is Brelko.Engine.Data.ContentException or DirectoryNotFoundException)
{
    Log.Write($"Brelko cannot start: {e.Message}");
    return 1;
}

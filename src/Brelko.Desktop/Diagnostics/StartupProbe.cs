using System.Diagnostics;
using System.Globalization;
using Brelko.Engine.Core;

namespace Brelko.Desktop.Diagnostics;

/// <summary>
/// Tells how long start-up takes, in milliseconds since the process started: "bench startup first-frame MS"
/// when the first frame is presented, "bench startup scene NAME MS" when the first frame of the scene that
/// start-up leads to is; then it is finished.
/// </summary>
internal sealed class StartupProbe(Runtime runtime, TextWriter output)
{
    private readonly string _startScene = runtime.CurrentScene.Name;
    private bool _firstFrameSeen;

    public bool Finished { get; private set; }

    /// <summary>Called once a frame is presented.</summary>
    public void Presented()
    {
        if (!_firstFrameSeen)
        {
            _firstFrameSeen = true;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench startup first-frame {SinceProcessStart():0.0}"));
        }

        if (!Finished && runtime.CurrentScene.Name != _startScene)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench startup scene {runtime.CurrentScene.Name} {SinceProcessStart():0.0}"));
            Finished = true;
        }
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}

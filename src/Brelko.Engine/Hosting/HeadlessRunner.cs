using Brelko.Engine.Core;

namespace Brelko.Engine.Hosting;

/// <summary>Runs the frame loop with a fixed 1/60 s frame and no window, GPU or sound device.</summary>
public sealed class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Runtime _runtime;

    public HeadlessRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>Called before each frame with the frame's number, counted from 0; recorded input plays through it.</summary>
    public Action<long>? BeforeFrame { get; set; }

    public long FramesRun { get; private set; }

    public void Run(int frames, Func<bool>? stopWhen = null)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(FramesRun);
            _runtime.Frame(FrameSeconds);
            FramesRun++;
            if (stopWhen?.Invoke() == true)
            {
                return;
            }
        }
    }
}

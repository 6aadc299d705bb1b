using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;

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

    /// <summary>
    /// Plays the rest of a recorded run. The runtime's input layer must read from <paramref name="replay"/>,
    /// which feeds each frame's recorded input through its scripted devices, so the run is the same every time.
    /// </summary>
    public void Replay(RecordedInputBackend replay, Func<bool>? stopWhen = null)
    {
        if (!ReferenceEquals(_runtime.GetSystem<InputSystem>()?.Backend, replay))
        {
            throw new InvalidOperationException($"The runtime's input does not come from {replay.Run.File}; make the runtime with it as the input backend.");
        }

        var remaining = replay.Run.Frames - replay.FramesPlayed;
        Run((int)Math.Clamp(remaining, 0, int.MaxValue), stopWhen);
    }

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

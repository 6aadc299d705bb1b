using System.Diagnostics;
using System.Globalization;
using Brelko.Engine.Core;

namespace Brelko.Desktop.Diagnostics;

/// <summary>
/// Times whole frames of the window (update, drawing, present) for every scene of the build order against
/// empty frames of the same window (a clear and a present, nothing else). Blocks of empty frames and blocks of
/// the scene take turns, five pairs per scene, and the median of the pairs' ratios is kept, so that the figure
/// holds on a busy machine. The frames run as fast as they can: no fixed step, no vertical sync. Each scene
/// prints one line, "bench draw NAME SCENE-MS EMPTY-MS RATIO SHOWN", where SHOWN is the scene on screen at the
/// end (another one when the scene moved on by itself).
/// </summary>
internal sealed class DrawBench
{
    // Five pairs of 30 frames keep the first scene's blocks inside the bootstrap's 3 s (180 frames) wait.
    private const int Pairs = 5;
    private const int WarmFrames = 5;
    private const int MeasuredFrames = 25;
    private const int FirstWarmFrames = 60;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly double[] _times = new double[MeasuredFrames];
    private readonly double[] _empty = new double[Pairs];
    private readonly double[] _scene = new double[Pairs];
    private int _sceneIndex;
    private int _pair;
    private int _frame = -FirstWarmFrames;
    private long _last;

    public DrawBench(Runtime runtime, TextWriter output)
    {
        _runtime = runtime;
        _output = output;
    }

    /// <summary>True while the window should draw empty frames and leave the world alone.</summary>
    public bool IsEmptyFrame { get; private set; } = true;

    public bool Finished { get; private set; }

    /// <summary>Called once a frame is presented; the first empty block starts after a longer warm-up.</summary>
    public void Presented()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frame > WarmFrames)
        {
            _times[_frame - WarmFrames - 1] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }

        _last = now;
        if (++_frame > WarmFrames + MeasuredFrames)
        {
            EndBlock();
        }
    }

    private void EndBlock()
    {
        _frame = 0;
        var median = Median(_times);
        if (IsEmptyFrame)
        {
            _empty[_pair] = median;
            IsEmptyFrame = false;

            // The first scene is already on screen; loading it again would not show its first visit.
            var name = _runtime.BuildOrder[_sceneIndex];
            if (_pair == 0 && _runtime.CurrentScene.Name != name)
            {
                _runtime.LoadScene(name);
            }

            return;
        }

        _scene[_pair] = median;
        IsEmptyFrame = true;
        if (++_pair < Pairs)
        {
            return;
        }

        var ratios = new double[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            ratios[i] = _scene[i] / _empty[i];
        }

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench draw {_runtime.BuildOrder[_sceneIndex]} {Median(_scene):0.0000} {Median(_empty):0.0000} {Median(ratios):0.000} {_runtime.CurrentScene.Name}"));
        _pair = 0;
        Finished = ++_sceneIndex == _runtime.BuildOrder.Count;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}

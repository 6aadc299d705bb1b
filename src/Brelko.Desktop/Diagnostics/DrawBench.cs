using System.Diagnostics;
using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Brelko.Desktop.Diagnostics;

/// <summary>
/// Times whole frames of the window (update, drawing, present) for every scene of the build order against
/// empty frames of the same window (a clear and a present, nothing else) and against bare frames: a plain
/// SpriteBatch loop that draws as many sprites as the scene did, at the window's scale, with no world behind
/// it. Blocks of empty frames, of the scene and of bare frames take turns, five rounds per scene, and the
/// median of the rounds' scene-to-empty ratios is kept, so that the figure holds on a busy machine. The frames
/// run as fast as they can: no fixed step, no vertical sync. Each scene prints one line,
/// "bench draw NAME SCENE-MS BARE-MS EMPTY-MS RATIO SPRITES SHOWN", where SHOWN is the scene on screen at the
/// end (another one when the scene moved on by itself).
/// </summary>
internal sealed class DrawBench : IDisposable
{
    // Five rounds keep the first scene's 150 frames inside the bootstrap's 3 s (180 frames) wait; only scene blocks run the world.
    private const int Rounds = 5;
    private const int WarmFrames = 5;
    private const int MeasuredFrames = 25;
    private const int FirstWarmFrames = 60;
    private const int BareSpriteSize = 16;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _bareSprite;
    private readonly double[] _times = new double[MeasuredFrames];
    private readonly double[] _empty = new double[Rounds];
    private readonly double[] _scene = new double[Rounds];
    private readonly double[] _bare = new double[Rounds];
    private Block _block = Block.Empty;
    private int _sprites;
    private int _sceneIndex;
    private int _round;
    private int _frame = -FirstWarmFrames;
    private long _last;

    public DrawBench(Runtime runtime, GraphicsDevice device, TextWriter output)
    {
        _runtime = runtime;
        _output = output;
        _batch = new SpriteBatch(device);
        _bareSprite = new Texture2D(device, BareSpriteSize, BareSpriteSize);
        var pixels = new XnaColor[BareSpriteSize * BareSpriteSize];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (i + (i / BareSpriteSize)) % 2 == 0 ? XnaColor.White : XnaColor.CornflowerBlue;
        }

        _bareSprite.SetData(pixels);
    }

    private enum Block
    {
        Empty,
        Scene,
        Bare,
    }

    /// <summary>True while the window should leave the world alone and let <see cref="DrawWithoutWorld"/> draw.</summary>
    public bool IsWithoutWorld => _block != Block.Scene;

    public bool Finished { get; private set; }

    /// <summary>An empty frame's clear, or a bare frame's clear and its loop of sprites straight into the back buffer.</summary>
    public void DrawWithoutWorld(GraphicsDevice device)
    {
        device.Clear(XnaColor.Black);
        if (_block != Block.Bare)
        {
            return;
        }

        var pp = device.PresentationParameters;
        var frame = VirtualFrame.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        var size = Math.Max(1, BareSpriteSize * frame.Width / VirtualFrame.Width);
        var perRow = Math.Max(1, frame.Width / size);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < _sprites; i++)
        {
            var row = i / perRow % Math.Max(1, frame.Height / size);
            _batch.Draw(_bareSprite, new XnaRectangle(frame.X + (i % perRow * size), frame.Y + (row * size), size, size), XnaColor.White);
        }

        _batch.End();
    }

    /// <summary>Called with each scene frame's draw list: the bare frames draw as many sprites as it holds.</summary>
    public void Drawn(DrawList list)
    {
        var sprites = 0;
        foreach (ref readonly var c in list.Commands)
        {
            // A flash is a second sprite over the first.
            sprites += c.Kind == DrawKind.Quad ? (c.Flash > 0f ? 2 : 1) : 0;
        }

        _sprites = sprites;
    }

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
        switch (_block)
        {
            case Block.Empty:
                _empty[_round] = median;
                _block = Block.Scene;

                // The first scene is already on screen; loading it again would not show its first visit.
                var name = _runtime.BuildOrder[_sceneIndex];
                if (_round == 0 && _runtime.CurrentScene.Name != name)
                {
                    _runtime.LoadScene(name);
                }

                return;
            case Block.Scene:
                _scene[_round] = median;
                _block = Block.Bare;
                return;
            default:
                _bare[_round] = median;
                _block = Block.Empty;
                break;
        }

        if (++_round < Rounds)
        {
            return;
        }

        var ratios = new double[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            ratios[i] = _scene[i] / _empty[i];
        }

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench draw {_runtime.BuildOrder[_sceneIndex]} {Median(_scene):0.0000} {Median(_bare):0.0000} {Median(_empty):0.0000} {Median(ratios):0.000} {_sprites} {_runtime.CurrentScene.Name}"));
        _round = 0;
        Finished = ++_sceneIndex == _runtime.BuildOrder.Count;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public void Dispose()
    {
        _bareSprite.Dispose();
        _batch.Dispose();
    }
}

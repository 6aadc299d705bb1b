using System.Numerics;
using Brelko.Engine.Rendering;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// The frame pixels that opaque drawing covers, one bit each. Filled from the frame's last command back to its
/// first, it tells which parts of an earlier command will be painted over before the frame is shown: a software
/// renderer fills every pixel it is given, seen or not, so those parts are better left undrawn.
/// </summary>
public sealed class FrameCover
{
    private const int Words = (VirtualFrame.Width + 63) / 64;

    private readonly ulong[] _bits = new ulong[VirtualFrame.Height * Words];
    private readonly List<(int Left, int Right, int Top)> _open = [];
    private readonly List<(int Left, int Right)> _row = [];

    public void Reset() => Array.Clear(_bits);

    public void Cover(RectInt area)
    {
        area = InFrame(area);
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var w = 0; w < Words; w++)
            {
                _bits[(y * Words) + w] |= Mask(w, area.X, area.Right);
            }
        }
    }

    /// <summary>True when every pixel of the area is covered; an area outside the frame has nothing left to show.</summary>
    public bool IsCovered(RectInt area)
    {
        area = InFrame(area);
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var w = 0; w < Words; w++)
            {
                var mask = Mask(w, area.X, area.Right);
                if ((_bits[(y * Words) + w] & mask) != mask)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when any pixel of the area is covered.</summary>
    public bool Touches(RectInt area)
    {
        area = InFrame(area);
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var w = 0; w < Words; w++)
            {
                if ((_bits[(y * Words) + w] & Mask(w, area.X, area.Right)) != 0UL)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> rectangles, apart from one another, that together are the area's pixels not
    /// yet covered: the uncovered runs of each row, a run that repeats on the rows below grown into one rectangle.
    /// </summary>
    public void AddUncovered(RectInt area, List<RectInt> into)
    {
        area = InFrame(area);
        _open.Clear();
        for (var y = area.Y; y <= area.Bottom; y++)
        {
            _row.Clear();
            if (y < area.Bottom)
            {
                Runs(y, area.X, area.Right);
            }

            for (var i = _open.Count - 1; i >= 0; i--)
            {
                var (left, right, top) = _open[i];
                if (!_row.Contains((left, right)))
                {
                    into.Add(new RectInt(left, top, right - left, y - top));
                    _open.RemoveAt(i);
                }
            }

            foreach (var (left, right) in _row)
            {
                if (!IsOpen(left, right))
                {
                    _open.Add((left, right, y));
                }
            }
        }
    }

    private bool IsOpen(int left, int right)
    {
        foreach (var o in _open)
        {
            if (o.Left == left && o.Right == right)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The uncovered runs of row <paramref name="y"/> between two columns, left to right.</summary>
    private void Runs(int y, int from, int to)
    {
        var start = -1;
        for (var w = 0; w < Words; w++)
        {
            var free = ~_bits[(y * Words) + w] & Mask(w, from, to);
            var x = w * 64;
            var end = Math.Min(x + 64, to);
            while (x < end)
            {
                // Jump to where the run's kind changes: the next uncovered pixel, or the next covered one.
                var rest = free >> (x - (w * 64));
                var inRun = (rest & 1UL) != 0;
                var length = inRun ? BitOperations.TrailingZeroCount(~rest) : rest == 0 ? end - x : BitOperations.TrailingZeroCount(rest);
                length = Math.Min(length, end - x);
                if (inRun && start < 0)
                {
                    start = x;
                }
                else if (!inRun && start >= 0)
                {
                    _row.Add((start, x));
                    start = -1;
                }

                x += length;
            }
        }

        if (start >= 0)
        {
            _row.Add((start, to));
        }
    }

    /// <summary>The bits of word <paramref name="w"/> for the columns from <paramref name="left"/> up to <paramref name="right"/>.</summary>
    private static ulong Mask(int w, int left, int right)
    {
        var lo = Math.Max(left, w * 64) - (w * 64);
        var hi = Math.Min(right, (w * 64) + 64) - (w * 64);
        if (lo >= hi)
        {
            return 0UL;
        }

        var ones = hi - lo == 64 ? ulong.MaxValue : (1UL << (hi - lo)) - 1UL;
        return ones << lo;
    }

    private static RectInt InFrame(RectInt r)
    {
        var left = Math.Clamp(r.X, 0, VirtualFrame.Width);
        var top = Math.Clamp(r.Y, 0, VirtualFrame.Height);
        var right = Math.Clamp(r.Right, left, VirtualFrame.Width);
        var bottom = Math.Clamp(r.Bottom, top, VirtualFrame.Height);
        return new RectInt(left, top, right - left, bottom - top);
    }
}

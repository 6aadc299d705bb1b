using Brelko.Engine.Core;

namespace Brelko.Engine.UI;

/// <summary>Knows the enabled canvases, so that input reaches the topmost one first.</summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Copies the canvases into <paramref name="buffer"/> (grown when short), the one drawn last first, so
    /// that handlers may enable and disable canvases while the caller walks the copy. Returns the count.
    /// </summary>
    internal int CopyTopFirst(ref Canvas[] buffer)
    {
        if (buffer.Length < _canvases.Count)
        {
            buffer = new Canvas[_canvases.Count * 2];
        }

        var n = 0;
        foreach (var canvas in _canvases)
        {
            var j = n++;
            while (j > 0 && DrawnBefore(buffer[j - 1], canvas))
            {
                buffer[j] = buffer[j - 1];
                j--;
            }

            buffer[j] = canvas;
        }

        return n;
    }

    private static bool DrawnBefore(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.CreationOrder < b.CreationOrder;
}

using System.Runtime.CompilerServices;
using Brelko.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// Remembers which of the frame's commands have stayed the same for a while (the console, the room's tiles, the
/// HUD's frame) and keeps a picture of them drawn once, which the presenter copies into the back buffer each frame
/// instead of filling those pixels layer by layer again. A command is known by everything it draws with, the
/// version of its texture included, so any change makes it a new one.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    /// <summary>A command unchanged for more frames than this counts as still.</summary>
    public const int SettledFrames = 20;

    /// <summary>
    /// Frame pixels a command must reach to go into the picture: a small one costs little to draw every frame, and
    /// an idle hero's breathing or a blinking light would have the picture drawn again each time it changes.
    /// </summary>
    public const int SmallestStill = 20 * 20;

    /// <summary>Drawing the picture again stalls a software renderer, so it is drawn at most once in this many frames.</summary>
    private const int FramesBetweenDrawings = 10;

    private readonly List<Seen> _held = [];
    private Dictionary<Seen, int> _ages = new(SeenComparer.Instance);
    private Dictionary<Seen, int> _agesNext = new(SeenComparer.Instance);
    private RenderTarget2D? _picture;
    private long _frame;
    private long _drawnAt = long.MinValue / 2;

    /// <summary>The picture of the still commands, as last drawn.</summary>
    public RenderTarget2D? Picture => _picture;

    public bool MayDrawAgain => _frame - _drawnAt >= FramesBetweenDrawings;

    /// <summary>How many frames in a row, this one included, the command has been drawn as it is now.</summary>
    public int Age(in DrawCommand command)
    {
        var seen = new Seen(command, command.Texture.Version);
        var age = _ages.GetValueOrDefault(seen) + 1;
        _agesNext[seen] = Math.Max(age, _agesNext.GetValueOrDefault(seen));
        return age;
    }

    /// <summary>Called once every command of the frame has been aged: what was not drawn this frame starts again from nothing.</summary>
    public void EndFrame()
    {
        (_ages, _agesNext) = (_agesNext, _ages);
        _agesNext.Clear();
        _frame++;
    }

    /// <summary>True when the picture holds exactly the given still commands, in their order.</summary>
    public bool Holds(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<bool> still)
    {
        if (_picture is null)
        {
            return false;
        }

        var n = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            if (!still[i])
            {
                continue;
            }

            if (n == _held.Count || !SeenComparer.Instance.Equals(_held[n], new Seen(commands[i], commands[i].Texture.Version)))
            {
                return false;
            }

            n++;
        }

        return n == _held.Count;
    }

    /// <summary>The render target, of the frame's own size, to draw the picture into; afterwards call <see cref="Drawn"/>.</summary>
    public RenderTarget2D Target(GraphicsDevice device) =>
        _picture ??= new RenderTarget2D(device, VirtualFrame.Width, VirtualFrame.Height, false, SurfaceFormat.Color, DepthFormat.None);

    /// <summary>The picture now holds these still commands.</summary>
    public void Drawn(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<bool> still)
    {
        _held.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            if (still[i])
            {
                _held.Add(new Seen(commands[i], commands[i].Texture.Version));
            }
        }

        _drawnAt = _frame;
    }

    public void Dispose() => _picture?.Dispose();

    private readonly record struct Seen(DrawCommand Command, int Version);

    /// <summary>Field by field, without the boxing of a struct's own equality.</summary>
    private sealed class SeenComparer : IEqualityComparer<Seen>
    {
        public static readonly SeenComparer Instance = new();

        public bool Equals(Seen x, Seen y)
        {
            var (a, b) = (x.Command, y.Command);
            return x.Version == y.Version && a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source
                && a.Position == b.Position && a.Origin == b.Origin && a.Scale == b.Scale && a.Rotation == b.Rotation
                && a.Color == b.Color && a.FlipX == b.FlipX && a.FlipY == b.FlipY && a.Flash == b.Flash && a.Clip == b.Clip;
        }

        public int GetHashCode(Seen s)
        {
            var c = s.Command;
            return HashCode.Combine(RuntimeHelpers.GetHashCode(c.Texture), c.Source, c.Position, c.Scale, c.Color, c.Clip, s.Version);
        }
    }
}

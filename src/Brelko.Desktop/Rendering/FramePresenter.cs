using System.Runtime.InteropServices;
using Brelko.Engine.Art;
using Brelko.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Brelko.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// Turns the engine's draw list into pixels, straight into the back buffer: the virtual frame's pixels are
/// scaled by the largest whole number that fits the window, with point sampling, and centred between black
/// bars. Upright sprites land on whole frame pixels, so the picture is the small frame blown up; a turning
/// sprite is drawn at the window's own resolution. A software renderer pays for every pixel it fills, and more
/// for a blended one, so opaque clears and opaque regions of a picture are drawn without blending and a large
/// picture's transparent parts not at all (see <see cref="SpriteCoverage"/>), whatever later opaque drawing paints
/// over is left out (see <see cref="FrameCover"/>), and what stays the same from frame to frame (the console, the
/// room's tiles) is drawn once into a picture of the frame's size that each frame copies in one opaque quad
/// before the moving rest (see <see cref="StillLayer"/>); the window shows the same pixels as drawing every
/// command in turn. The picture's render target is drawn into only when what it holds changes: a software
/// renderer waits for its work at each switch of target.
/// Textures are uploaded as they are first used; they are not premultiplied, so drawing uses the
/// non-premultiplied blend state.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Dictionary<EngineTexture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    private RectInt _frame;
    private Vector2 _scale;
    private Matrix _toWindow;
    private RectInt _clip;
    private bool _blended;
    private bool _open;
    private readonly FrameCover _cover = new();
    private readonly List<RectInt> _parts = [];
    private Planned[] _plan = new Planned[256];
    private readonly StillLayer _still = new();
    private readonly FrameCover _moving = new();
    private bool[] _isStill = new bool[256];

    public FramePresenter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Draws the frame into the back buffer; what it holds then is what the window shows once the frame is presented.</summary>
    public void Present(DrawList list)
    {
        var pp = _device.PresentationParameters;
        Place(VirtualFrame.Fit(pp.BackBufferWidth, pp.BackBufferHeight));
        var commands = list.Commands;

        // The device's clear paints the frame black; painting it black again would cost a whole window of pixels.
        var start = commands.Length > 0 && IsBlackFrame(commands[0]) ? 1 : 0;
        var exact = _scale.X >= 1f && IsWhole(_scale.X) && IsWhole(_scale.Y);
        Plan(commands, start, exact);
        var still = exact && ChooseStill(commands, start);
        if (still && !_still.Holds(commands, _isStill))
        {
            if (_still.MayDrawAgain)
            {
                DrawStillPicture(commands, start);
            }
            else
            {
                still = false;
            }
        }

        // The picture is copied over the whole frame; only bars around it need the device's clear.
        if (!still || _frame != new RectInt(0, 0, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            _device.Clear(XnaColor.Black);
        }

        _open = false;
        if (still)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_still.Picture, new Rectangle(_frame.X, _frame.Y, _frame.Width, _frame.Height), XnaColor.White);
            _batch.End();
        }

        for (var i = start; i < commands.Length; i++)
        {
            if (!_plan[i].Hidden && !(still && _isStill[i]))
            {
                Draw(commands[i], _plan[i], whole: false);
            }
        }

        if (_open)
        {
            _batch.End();
        }
    }

    private void Place(RectInt frame)
    {
        _frame = frame;
        _scale = new Vector2(_frame.Width / (float)VirtualFrame.Width, _frame.Height / (float)VirtualFrame.Height);
        _toWindow = Matrix.CreateScale(_scale.X, _scale.Y, 1f) * Matrix.CreateTranslation(_frame.X, _frame.Y, 0f);
    }

    /// <summary>
    /// Marks the commands that go into the picture of still ones: unchanged for a while, and drawn after no moving
    /// command whose pixels they touch, so that drawing them all first, then the moving ones, shows the same.
    /// </summary>
    private bool ChooseStill(ReadOnlySpan<DrawCommand> commands, int start)
    {
        if (_isStill.Length < commands.Length)
        {
            _isStill = new bool[commands.Length * 2];
        }

        Array.Clear(_isStill);
        _moving.Reset();
        var any = false;
        for (var i = start; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            ref readonly var plan = ref _plan[i];
            if (plan.Hidden)
            {
                continue;
            }

            if (_still.Age(c) > StillLayer.SettledFrames && OnWholePixels(c) && plan.Area.Width * plan.Area.Height >= StillLayer.SmallestStill && !Touches(c, plan, _moving))
            {
                _isStill[i] = any = true;
            }
            else
            {
                Cover(c, plan, _moving);
            }
        }

        _still.EndFrame();
        return any;
    }

    /// <summary>Draws the still commands, whole, into the picture at the frame's own size, over black as the back buffer starts.</summary>
    private void DrawStillPicture(ReadOnlySpan<DrawCommand> commands, int start)
    {
        var shown = _frame;
        _device.SetRenderTarget(_still.Target(_device));
        Place(new RectInt(0, 0, VirtualFrame.Width, VirtualFrame.Height));
        _device.Clear(XnaColor.Black);
        _open = false;
        for (var i = start; i < commands.Length; i++)
        {
            if (_isStill[i])
            {
                Draw(commands[i], _plan[i], whole: true);
            }
        }

        if (_open)
        {
            _batch.End();
        }

        _device.SetRenderTarget(null);
        Place(shown);
        _still.Drawn(commands, _isStill);
    }

    /// <summary>
    /// Draws one command. A clear fills only its planned parts, or its whole clip for the picture of still commands:
    /// there what later commands cover may move away before the picture is drawn again.
    /// </summary>
    private void Draw(in DrawCommand c, in Planned plan, bool whole)
    {
        var tex = plan.Texture;
        var color = ToXna(c.Color);
        if (c.Kind == DrawKind.Clear)
        {
            Use(c.Clip, color.A == 255 ? Blending.Off : Blending.On);
            if (whole)
            {
                _batch.Draw(tex.Pixels, new Rectangle(c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height), color);
                return;
            }

            foreach (var part in CollectionsMarshal.AsSpan(_parts).Slice(plan.FirstPart, plan.Parts))
            {
                _batch.Draw(tex.Pixels, new Rectangle(part.X, part.Y, part.Width, part.Height), color);
            }

            return;
        }

        var coverage = plan.Coverage!;
        var source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var flash = c.Flash > 0f ? ToXna(new Engine.Core.Color(1f, 1f, 1f, Math.Clamp(c.Flash, 0f, 1f))) : default;
        if (IsUpright(c))
        {
            var place = plan.Place;
            if (PiecesOf(c, plan) is { } pieces)
            {
                DrawPieces(c, tex.Pixels, place, pieces, color, effects);
            }
            else
            {
                Use(c.Clip, Blend(coverage, color, place.Width * place.Height));
                _batch.Draw(tex.Pixels, place, source, color, 0f, Vector2.Zero, effects, 0f);
            }

            if (c.Flash > 0f)
            {
                // Straight alpha, as the batch blends: a premultiplied white would darken the sprite halfway through a flash.
                Use(c.Clip, Blending.On);
                _batch.Draw(tex.Silhouette, place, source, flash, 0f, Vector2.Zero, effects, 0f);
            }

            return;
        }

        // A turning sprite's corners are left out of its texture's square, so it is always blended.
        Use(c.Clip, Blending.On);
        var position = new Vector2(c.Position.X, c.Position.Y);
        var size = new Vector2(c.Scale.X, c.Scale.Y);
        var origin = Origin(c);
        _batch.Draw(tex.Pixels, position, source, color, c.Rotation, origin, size, effects, 0f);
        if (c.Flash > 0f)
        {
            _batch.Draw(tex.Silhouette, position, source, flash, c.Rotation, origin, size, effects, 0f);
        }
    }

    /// <summary>Whether what the command draws touches a covered pixel: a picture in pieces by its pieces, else by its rectangle.</summary>
    private static bool Touches(in DrawCommand c, in Planned plan, FrameCover cover)
    {
        if (PiecesOf(c, plan) is not { } pieces)
        {
            return cover.Touches(plan.Area);
        }

        foreach (var piece in pieces)
        {
            if (cover.Touches(Intersect(ToRect(PieceAt(c, plan.Place, piece.Area)), plan.Area)))
            {
                return true;
            }
        }

        return false;
    }

    private static void Cover(in DrawCommand c, in Planned plan, FrameCover cover)
    {
        if (PiecesOf(c, plan) is not { } pieces)
        {
            cover.Cover(plan.Area);
            return;
        }

        foreach (var piece in pieces)
        {
            cover.Cover(Intersect(ToRect(PieceAt(c, plan.Place, piece.Area)), plan.Area));
        }
    }

    /// <summary>
    /// A clear, or an upright quad at a whole scale: every frame pixel it fills is one colour, so it can be drawn
    /// at the frame's own size and blown up with the rest of the picture.
    /// </summary>
    private static bool OnWholePixels(in DrawCommand c) => c.Kind == DrawKind.Clear || IsUprightAtWholeScale(c);

    private static bool IsUprightAtWholeScale(in DrawCommand c) => IsUpright(c) && IsWhole(c.Scale.X) && IsWhole(c.Scale.Y);

    /// <summary>A large picture's pieces, which are drawn one by one only at a whole scale.</summary>
    private static SpriteCoverage.Piece[]? PiecesOf(in DrawCommand c, in Planned plan) =>
        c.Kind == DrawKind.Quad && IsUprightAtWholeScale(c) ? plan.Coverage?.Pieces : null;

    private static RectInt ToRect(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Works out, from the last command back to the first, what each one still shows: an upright quad or a clear
    /// whose pixels later opaque ones all paint over is left out, and an opaque clear keeps only its uncovered
    /// parts. Frame pixels are whole window pixels only at a whole scale; below one frame's size everything is drawn.
    /// </summary>
    private void Plan(ReadOnlySpan<DrawCommand> commands, int start, bool exact)
    {
        if (_plan.Length < commands.Length)
        {
            _plan = new Planned[commands.Length * 2];
        }

        _cover.Reset();
        _parts.Clear();
        for (var i = commands.Length - 1; i >= start; i--)
        {
            ref readonly var c = ref commands[i];
            ref var plan = ref _plan[i];
            plan = new Planned { Texture = Upload(c.Texture), Area = c.Clip };
            if (c.Kind == DrawKind.Clear)
            {
                plan.FirstPart = _parts.Count;
                plan.Hidden = exact && _cover.IsCovered(c.Clip);
                if (plan.Hidden)
                {
                    continue;
                }

                if (exact && c.Color.A >= 1f)
                {
                    _cover.AddUncovered(c.Clip, _parts);
                    _cover.Cover(c.Clip);
                }
                else
                {
                    _parts.Add(c.Clip);
                }

                plan.Parts = _parts.Count - plan.FirstPart;
                continue;
            }

            plan.Coverage = plan.Texture.Coverage(c.Texture, c.Source);
            if (plan.Coverage.IsEmpty)
            {
                plan.Hidden = true;
                continue;
            }

            if (!IsUpright(c))
            {
                plan.Area = Intersect(TurnedBounds(c), c.Clip);
                continue;
            }

            plan.Place = OnFramePixels(c, Origin(c));
            var seen = plan.Area = Intersect(ToRect(plan.Place), c.Clip);
            plan.Hidden = exact && _cover.IsCovered(seen);
            if (plan.Hidden || !exact || c.Color.A < 1f)
            {
                continue;
            }

            if (plan.Coverage.IsOpaque)
            {
                _cover.Cover(seen);
            }
            else if (PiecesOf(c, plan) is { } pieces)
            {
                CoverOpaquePieces(c, plan.Place, seen, pieces);
            }
        }
    }

    /// <summary>Frame pixels a turning quad can reach: the box around its four corners, a pixel wider each way.</summary>
    private static RectInt TurnedBounds(in DrawCommand c)
    {
        var (sin, cos) = MathF.SinCos(c.Rotation);
        var origin = Origin(c);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f)])
        {
            var x = ((u * c.Source.Width) - origin.X) * c.Scale.X;
            var y = ((v * c.Source.Height) - origin.Y) * c.Scale.Y;
            var fx = c.Position.X + (x * cos) - (y * sin);
            var fy = c.Position.Y + (x * sin) + (y * cos);
            (left, top, right, bottom) = (MathF.Min(left, fx), MathF.Min(top, fy), MathF.Max(right, fx), MathF.Max(bottom, fy));
        }

        var l = (int)MathF.Floor(left) - 1;
        var t = (int)MathF.Floor(top) - 1;
        return new RectInt(l, t, (int)MathF.Ceiling(right) + 1 - l, (int)MathF.Ceiling(bottom) + 1 - t);
    }

    private void CoverOpaquePieces(in DrawCommand c, Rectangle place, RectInt seen, SpriteCoverage.Piece[] pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece.Opaque)
            {
                var at = PieceAt(c, place, piece.Area);
                _cover.Cover(Intersect(ToRect(at), seen));
            }
        }
    }

    /// <summary>Whether a quad needs blending: a large opaque one is worth a batch of its own without it, a small one takes the batch that is open.</summary>
    private enum Blending
    {
        On,
        Off,
        Either,
    }

    private static Blending Blend(SpriteCoverage coverage, XnaColor color, int area) =>
        !coverage.IsOpaque || color.A != 255 ? Blending.On : area >= SpriteCoverage.SplitArea ? Blending.Off : Blending.Either;

    /// <summary>A large picture as its pieces: the opaque ones in one unblended batch, then the rest blended; its clear parts not at all.</summary>
    private void DrawPieces(in DrawCommand c, Texture2D pixels, Rectangle place, SpriteCoverage.Piece[] pieces, XnaColor color, SpriteEffects effects)
    {
        foreach (var opaquePass in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (var piece in pieces)
            {
                var opaque = piece.Opaque && color.A == 255;
                if (opaque != opaquePass)
                {
                    continue;
                }

                var a = piece.Area;
                Use(c.Clip, opaque ? Blending.Off : Blending.On);
                _batch.Draw(pixels, PieceAt(c, place, a), new Rectangle(c.Source.X + a.X, c.Source.Y + a.Y, a.Width, a.Height), color, 0f, Vector2.Zero, effects, 0f);
            }
        }
    }

    /// <summary>Where a piece of a picture drawn at a whole scale lands in the frame, mirrored with the picture when it is flipped.</summary>
    private static Rectangle PieceAt(in DrawCommand c, Rectangle place, RectInt piece)
    {
        var sx = (int)c.Scale.X;
        var sy = (int)c.Scale.Y;
        var x = c.FlipX ? c.Source.Width - piece.Right : piece.X;
        var y = c.FlipY ? c.Source.Height - piece.Bottom : piece.Y;
        return new Rectangle(place.X + (x * sx), place.Y + (y * sy), piece.Width * sx, piece.Height * sy);
    }

    private static bool IsUpright(in DrawCommand c) => c.Rotation == 0f && c.Scale.X > 0f && c.Scale.Y > 0f;

    private static Vector2 Origin(in DrawCommand c) =>
        new(c.FlipX ? c.Source.Width - c.Origin.X : c.Origin.X, c.FlipY ? c.Source.Height - c.Origin.Y : c.Origin.Y);

    private static RectInt Intersect(RectInt a, RectInt b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Max(left, Math.Min(a.Right, b.Right));
        var bottom = Math.Max(top, Math.Min(a.Bottom, b.Bottom));
        return new RectInt(left, top, right - left, bottom - top);
    }

    private static bool IsWhole(float scale) => scale == MathF.Floor(scale);

    /// <summary>Keeps the open batch when it suits the next quad, else starts one with its clip and blending.</summary>
    private void Use(RectInt clip, Blending blending)
    {
        var blended = blending != Blending.Off;
        if (_open && clip == _clip && (blending == Blending.Either || blended == _blended))
        {
            return;
        }

        if (_open)
        {
            _batch.End();
        }

        _clip = clip;
        _blended = blended;
        _open = true;
        _device.ScissorRectangle = ToWindow(clip, _frame, _scale);
        _batch.Begin(SpriteSortMode.Deferred, blended ? BlendState.NonPremultiplied : BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, Scissored, null, _toWindow);
    }

    /// <summary>
    /// Where an upright sprite lands, with its edges on whole frame pixels as drawing the small frame itself would
    /// put them (a pixel is covered when its centre is), so that at any scale it keeps to the frame's pixel grid.
    /// </summary>
    private static Rectangle OnFramePixels(in DrawCommand c, Vector2 origin)
    {
        var x = MathF.Round(c.Position.X) - (origin.X * c.Scale.X);
        var y = MathF.Round(c.Position.Y) - (origin.Y * c.Scale.Y);
        var left = Edge(x);
        var top = Edge(y);
        return new Rectangle(left, top, Edge(x + (c.Source.Width * c.Scale.X)) - left, Edge(y + (c.Source.Height * c.Scale.Y)) - top);
    }

    private static int Edge(float x) => (int)MathF.Ceiling(x - 0.5f);

    private static bool IsBlackFrame(in DrawCommand c) =>
        c.Kind == DrawKind.Clear && c.Color == Engine.Core.Color.Black && c.Clip == new RectInt(0, 0, VirtualFrame.Width, VirtualFrame.Height);

    /// <summary>A clip rectangle of the frame in back-buffer pixels, kept inside the frame so that nothing is drawn on the bars.</summary>
    private static Rectangle ToWindow(RectInt clip, RectInt frame, Vector2 scale)
    {
        var left = Math.Clamp(frame.X + (int)MathF.Round(clip.X * scale.X), frame.X, frame.Right);
        var top = Math.Clamp(frame.Y + (int)MathF.Round(clip.Y * scale.Y), frame.Y, frame.Bottom);
        var right = Math.Clamp(frame.X + (int)MathF.Round(clip.Right * scale.X), left, frame.Right);
        var bottom = Math.Clamp(frame.Y + (int)MathF.Round(clip.Bottom * scale.Y), top, frame.Bottom);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Saves the back buffer as a PNG file, the window's picture as it is shown; call it after <see cref="Present"/>
    /// and before the frame goes to the screen, when the back buffer still holds it. Returns how many colours it holds.
    /// </summary>
    public int SaveScreenshot(string file)
    {
        var pp = _device.PresentationParameters;
        var picture = new EngineTexture("screenshot", pp.BackBufferWidth, pp.BackBufferHeight);
        _device.GetBackBufferData(picture.Pixels);

        // The back buffer's alpha is whatever drawing left in it; the window shows every pixel opaque.
        for (var i = 0; i < picture.Pixels.Length; i++)
        {
            picture.Pixels[i] |= 0xFF000000u;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        PngEncoder.Write(picture, file);
        return picture.Pixels.Distinct().Count();
    }

    private static XnaColor ToXna(Engine.Core.Color c) => new(c.R, c.G, c.B, c.A);

    private Uploaded Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var up) && up.Version == texture.Version)
        {
            return up;
        }

        up?.Dispose();
        var pixels = new Texture2D(_device, texture.Width, texture.Height);
        pixels.SetData(texture.Pixels);
        var white = new uint[texture.Pixels.Length];
        for (var i = 0; i < white.Length; i++)
        {
            white[i] = texture.Pixels[i] | 0x00FFFFFFu;
        }

        var silhouette = new Texture2D(_device, texture.Width, texture.Height);
        silhouette.SetData(white);
        up = new Uploaded(pixels, silhouette, texture.Version);
        _textures[texture] = up;
        return up;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            t.Dispose();
        }

        _batch.Dispose();
        _still.Dispose();
    }

    /// <summary>What drawing one command comes to once the commands after it are known.</summary>
    private struct Planned
    {
        public Uploaded Texture;
        public SpriteCoverage? Coverage;

        /// <summary>An upright quad's rectangle of frame pixels.</summary>
        public Rectangle Place;

        /// <summary>The frame pixels the command can change.</summary>
        public RectInt Area;

        /// <summary>Nothing the command would draw is seen.</summary>
        public bool Hidden;

        /// <summary>A clear's parts still to fill, in the planner's list of parts.</summary>
        public int FirstPart;
        public int Parts;
    }

    private sealed record Uploaded(Texture2D Pixels, Texture2D Silhouette, int Version) : IDisposable
    {
        private readonly Dictionary<RectInt, SpriteCoverage> _coverage = [];

        /// <summary>Worked out once per region: sprites draw the same few regions of a texture frame after frame.</summary>
        public SpriteCoverage Coverage(EngineTexture texture, RectInt source)
        {
            if (!_coverage.TryGetValue(source, out var coverage))
            {
                _coverage[source] = coverage = SpriteCoverage.Of(texture, source);
            }

            return coverage;
        }

        public void Dispose()
        {
            Pixels.Dispose();
            Silhouette.Dispose();
        }
    }
}

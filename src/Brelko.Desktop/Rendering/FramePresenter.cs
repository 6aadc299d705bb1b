using Brelko.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Brelko.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// Turns the engine's draw list into pixels: the virtual frame is drawn at its own small size with point
/// sampling, then scaled into the window keeping its aspect, with bars around it. Textures are uploaded
/// as they are first used; they are not premultiplied, so drawing uses the non-premultiplied blend state.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly RenderTarget2D _frame;
    private readonly Dictionary<EngineTexture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);
    private RenderTarget2D? _window;

    public FramePresenter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _frame = new RenderTarget2D(device, VirtualFrame.Width, VirtualFrame.Height);
    }

    /// <summary>Where the frame sits in the window, for mapping the mouse into the frame.</summary>
    public Rectangle FrameRectangle { get; private set; }

    public XnaColor BarColor { get; set; } = XnaColor.Black;

    public void Present(DrawList list)
    {
        DrawFrame(list);

        var pp = _device.PresentationParameters;
        var width = Math.Max(1, pp.BackBufferWidth);
        var height = Math.Max(1, pp.BackBufferHeight);
        if (_window is null || _window.Width != width || _window.Height != height)
        {
            _window?.Dispose();
            _window = new RenderTarget2D(_device, width, height);
        }

        FrameRectangle = Letterbox(width, height);
        _device.SetRenderTarget(_window);
        _device.Clear(BarColor);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_frame, FrameRectangle, XnaColor.White);
        _batch.End();

        _device.SetRenderTarget(null);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_window, Vector2.Zero, XnaColor.White);
        _batch.End();
    }

    /// <summary>Saves the last presented window picture as a PNG file; returns how many colours it holds.</summary>
    public int SaveScreenshot(string file)
    {
        if (_window is null)
        {
            return 0;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using (var stream = File.Create(file))
        {
            _window.SaveAsPng(stream, _window.Width, _window.Height);
        }

        var pixels = new uint[_window.Width * _window.Height];
        _window.GetData(pixels);
        return pixels.Distinct().Count();
    }

    /// <summary>
    /// The largest rectangle of the frame's aspect that fits the window, centred; whole multiples of the
    /// frame size when one fits, so that pixels stay square and even.
    /// </summary>
    public static Rectangle Letterbox(int windowWidth, int windowHeight)
    {
        var scale = Math.Min(windowWidth / (float)VirtualFrame.Width, windowHeight / (float)VirtualFrame.Height);
        if (scale >= 1f)
        {
            scale = MathF.Floor(scale);
        }

        var w = (int)MathF.Round(VirtualFrame.Width * scale);
        var h = (int)MathF.Round(VirtualFrame.Height * scale);
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A pointer position in window pixels as a virtual-frame pixel, through the letterbox of that window size.</summary>
    public static System.Numerics.Vector2 WindowToVirtual(System.Numerics.Vector2 windowPoint, int windowWidth, int windowHeight)
    {
        var r = Letterbox(Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        return VirtualFrame.FromWindow(windowPoint, new RectInt(r.X, r.Y, r.Width, r.Height));
    }

    private void DrawFrame(DrawList list)
    {
        _device.SetRenderTarget(_frame);
        _device.Clear(XnaColor.Black);
        var clip = new RectInt(-1, -1, -1, -1);
        var open = false;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Clip != clip)
            {
                if (open)
                {
                    _batch.End();
                }

                clip = c.Clip;
                _device.ScissorRectangle = new Rectangle(clip.X, clip.Y, clip.Width, clip.Height);
                _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, Scissored);
                open = true;
            }

            var tex = Upload(c.Texture);
            if (c.Kind == DrawKind.Clear)
            {
                _batch.Draw(tex.Pixels, new Rectangle(clip.X, clip.Y, clip.Width, clip.Height), ToXna(c.Color));
                continue;
            }

            var source = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
            var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
            var origin = new Vector2(c.FlipX ? c.Source.Width - c.Origin.X : c.Origin.X, c.FlipY ? c.Source.Height - c.Origin.Y : c.Origin.Y);
            var position = c.Rotation == 0f ? new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y)) : new Vector2(c.Position.X, c.Position.Y);
            var scale = new Vector2(c.Scale.X, c.Scale.Y);
            _batch.Draw(tex.Pixels, position, source, ToXna(c.Color), c.Rotation, origin, scale, effects, 0f);
            if (c.Flash > 0f)
            {
                // Straight alpha, as the batch blends: a premultiplied white would darken the sprite halfway through a flash.
                _batch.Draw(tex.Silhouette, position, source, ToXna(new Engine.Core.Color(1f, 1f, 1f, Math.Clamp(c.Flash, 0f, 1f))), c.Rotation, origin, scale, effects, 0f);
            }
        }

        if (open)
        {
            _batch.End();
        }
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

        _frame.Dispose();
        _window?.Dispose();
        _batch.Dispose();
    }

    private sealed record Uploaded(Texture2D Pixels, Texture2D Silhouette, int Version) : IDisposable
    {
        public void Dispose()
        {
            Pixels.Dispose();
            Silhouette.Dispose();
        }
    }
}

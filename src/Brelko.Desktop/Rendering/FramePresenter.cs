using Brelko.Engine.Art;
using Brelko.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Brelko.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brelko.Desktop.Rendering;

/// <summary>
/// Turns the engine's draw list into pixels: the virtual frame is drawn at its own small size with point
/// sampling, then straight into the back buffer at the largest whole scale that fits the window, with bars
/// around it. Textures are uploaded as they are first used; they are not premultiplied, so drawing uses the
/// non-premultiplied blend state.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly RenderTarget2D _frame;
    private readonly Dictionary<EngineTexture, Uploaded> _textures = new(ReferenceEqualityComparer.Instance);

    public FramePresenter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _frame = new RenderTarget2D(device, VirtualFrame.Width, VirtualFrame.Height);
    }

    /// <summary>Where the frame sits in the back buffer.</summary>
    public Rectangle FrameRectangle { get; private set; }

    public XnaColor BarColor { get; set; } = XnaColor.Black;

    /// <summary>Draws the frame into the back buffer; what it holds then is what the window shows once the frame is presented.</summary>
    public void Present(DrawList list)
    {
        DrawFrame(list);

        _device.SetRenderTarget(null);
        var pp = _device.PresentationParameters;
        var fit = VirtualFrame.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        FrameRectangle = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        _device.Clear(BarColor);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_frame, FrameRectangle, XnaColor.White);
        _batch.End();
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

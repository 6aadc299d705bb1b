using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Diagnostics;

/// <summary>
/// Draws the developer console over everything: a dark band with the scroll-back and the typed line,
/// and, when asked, the names of the active entities where the main camera sees them.
/// </summary>
public sealed class DevConsoleOverlay(DevConsole console, RenderSystem render, Runtime runtime, PixelFont font) : IOverlay
{
    private static readonly Color Band = new(0f, 0f, 0f, 0.75f);
    private static readonly Color Ink = new(0.85f, 1f, 0.85f, 1f);
    private static readonly Color NameInk = new(1f, 1f, 0.4f, 1f);

    public bool ShowNames { get; set; }

    public int SortingOrder => int.MaxValue;

    public long DrawOrder => long.MaxValue;

    public void Draw(DrawList list)
    {
        var frame = new RectInt(0, 0, render.FrameWidth, render.FrameHeight);
        if (ShowNames && render.MainCamera is { } camera)
        {
            var view = camera.GetView(render.FrameWidth, render.FrameHeight);
            foreach (var root in runtime.CurrentScene.Roots)
            {
                DrawNames(root, view, list, frame);
            }
        }

        if (!console.IsOpen)
        {
            return;
        }

        var lines = console.Lines;
        var height = (lines.Count + 1) * font.LineHeight + 2;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = Texture.White,
            Source = new RectInt(0, 0, 1, 1),
            Position = Vector2.Zero,
            Scale = new Vector2(render.FrameWidth, height),
            Color = Band,
            Clip = frame,
        });
        for (var i = 0; i < lines.Count; i++)
        {
            DrawText(lines[i], new Vector2(1, 1 + (i * font.LineHeight)), Ink, list, frame);
        }

        DrawText("> " + console.Input + "_", new Vector2(1, 1 + (lines.Count * font.LineHeight)), Ink, list, frame);
    }

    private void DrawNames(Entity entity, in CameraView view, DrawList list, RectInt frame)
    {
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        DrawText(entity.Name, view.WorldToFrame(entity.Position), NameInk, list, frame);
        foreach (var child in entity.Children)
        {
            DrawNames(child, view, list, frame);
        }
    }

    private void DrawText(string text, Vector2 topLeft, Color color, DrawList list, RectInt frame)
    {
        foreach (var glyph in font.Layout(text))
        {
            var sprite = glyph.Sprite;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Texture = sprite.Texture,
                Source = sprite.Region,
                Position = new Vector2(MathF.Round(topLeft.X + glyph.X), MathF.Round(topLeft.Y + glyph.Y)),
                Scale = Vector2.One,
                Color = color,
                Clip = frame,
            });
        }
    }
}

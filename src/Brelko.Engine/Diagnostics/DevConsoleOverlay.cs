/*
 * Queues draw commands for the console and its two debugging views, all in frame pixels. Draw adds
 * the collider outlines first, then the entity names, then the band with its text, so the console
 * comes last in the list. Names are found by walking the scene's entities from the roots once per
 * camera, and both names and console lines become glyph quads in DrawText. The only state kept
 * here is the two switches; the text comes from the DevConsole on each call.
 */
using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Diagnostics;

/// <summary>
/// Draws the developer console over everything: a dark band with the scroll-back and the typed line,
/// and, when asked, the outlines of the colliders and the names of the active entities, where the cameras show them.
/// </summary>
public sealed class DevConsoleOverlay(DevConsole console, RenderSystem render, Runtime runtime, PixelFont font) : IOverlay
{
    private static readonly Color Band = new(0f, 0f, 0f, 0.75f);
    private static readonly Color Ink = new(0.85f, 1f, 0.85f, 1f);
    private static readonly Color NameInk = new(1f, 1f, 0.4f, 1f);

    private readonly ColliderOutlines _colliders = new(render, runtime);

    public bool ShowNames { get; set; }

    public bool ShowColliders { get; set; }

    public int SortingOrder => int.MaxValue;

    public long DrawOrder => long.MaxValue;

    public void Draw(DrawList list)
    {
        var frame = new RectInt(0, 0, render.FrameWidth, render.FrameHeight);
        // Both views are handled before the IsOpen test, so they show with the console closed too.
        if (ShowColliders)
        {
            _colliders.Draw(list);
        }

        if (ShowNames)
        {
            var cameras = render.Cameras;
            for (var c = 0; c < cameras.Count; c++)
            {
                var view = cameras[c].GetView(render.FrameWidth, render.FrameHeight);
                var roots = runtime.CurrentScene.Roots;
                for (var i = 0; i < roots.Count; i++)
                {
                    DrawNames(roots[i], cameras[c], view, list);
                }
            }
        }

        if (!console.IsOpen)
        {
            return;
        }

        var lines = console.Lines;
        // One row per line plus the typed one, and a pixel of margin above and below: 12 lines at
        // a line height of 8 give 13 * 8 + 2 = 106.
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

    // Through every camera that draws the entity's layer, as the collider outlines are: the deepest camera is often the pad's.
    private void DrawNames(Entity entity, Camera camera, in CameraView view, DrawList list)
    {
        // Leaving here skips the children as well, since nothing below an inactive entity is
        // active in the hierarchy.
        if (!entity.ActiveInHierarchy)
        {
            return;
        }

        // The layer decides only about this entity's own name; children have layers of their own
        // and are visited either way. A name outside the view is still queued, with the viewport
        // as its clip.
        if (camera.Sees(entity.Layer))
        {
            DrawText(entity.Name, view.WorldToFrame(entity.Position), NameInk, list, view.Viewport);
        }

        var children = entity.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNames(children[i], camera, view, list);
        }
    }

    private void DrawText(string text, Vector2 topLeft, Color color, DrawList list, RectInt frame)
    {
        // Each glyph is placed on whole pixels, because a world position seldom falls on one; a
        // glyph at 10.3 goes to 10.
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

using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Diagnostics;

/// <summary>
/// Draws the outline of every enabled collider of the current scene, one virtual pixel wide, through each camera
/// that draws the collider's layer and where that camera sees it: solid colliders in one colour, triggers in
/// another. Going through every camera rather than the main one keeps the outlines on the room when a deeper
/// camera (the pad's) sees every layer too. Lines are stretched white quads.
/// </summary>
public sealed class ColliderOutlines(RenderSystem render, Runtime runtime)
{
    public static readonly Color SolidInk = new(0.3f, 1f, 0.3f, 1f);
    public static readonly Color TriggerInk = new(1f, 0.45f, 0.9f, 1f);

    private readonly List<Vector2> _points = [];

    public void Draw(DrawList list)
    {
        if (runtime.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var cameras = render.Cameras;
        var colliders = physics.World.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.GetWorldOutline(_points);
            var (min, max) = Bounds(_points);
            var ink = collider.IsTrigger ? TriggerInk : SolidInk;
            for (var c = 0; c < cameras.Count; c++)
            {
                if (!cameras[c].Sees(collider.Entity.Layer))
                {
                    continue;
                }

                var view = cameras[c].GetView(render.FrameWidth, render.FrameHeight);
                var half = view.HalfExtent;
                if (max.X < view.Center.X - half.X || min.X > view.Center.X + half.X || max.Y < view.Center.Y - half.Y || min.Y > view.Center.Y + half.Y)
                {
                    continue;
                }

                DrawLoop(list, view, ink);
            }
        }
    }

    private void DrawLoop(DrawList list, in CameraView view, Color ink)
    {
        var from = ToPixelCentre(view.WorldToFrame(_points[^1]));
        foreach (var point in _points)
        {
            var to = ToPixelCentre(view.WorldToFrame(point));
            Line(list, from, to, ink, view.Viewport);
            from = to;
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(List<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    // Lines run between pixel centres, so a straight side lights one row or column of pixels, not two half-lit ones.
    private static Vector2 ToPixelCentre(Vector2 p) => new(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f);

    /// <summary>A one-pixel line from <paramref name="a"/> to <paramref name="b"/>, half a pixel longer at each end so corners close.</summary>
    private static void Line(DrawList list, Vector2 a, Vector2 b, Color ink, RectInt clip)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 0.5f)
        {
            return;
        }

        var along = d / length;
        var rotation = MathF.Atan2(d.Y, d.X);
        var start = a - (along * 0.5f);

        // The presenter rounds the position of an unrotated quad, so that one is placed by its top-left corner.
        var origin = new Vector2(0f, 0.5f);
        if (rotation == 0f)
        {
            start.Y -= 0.5f;
            origin = Vector2.Zero;
        }

        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = Texture.White,
            Source = new RectInt(0, 0, 1, 1),
            Position = start,
            Origin = origin,
            Scale = new Vector2(length + 1f, 1f),
            Rotation = rotation,
            Color = ink,
            Clip = clip,
        });
    }
}

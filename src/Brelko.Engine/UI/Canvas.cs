using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// A screen-space interface drawn over every camera: the graphics of its entity tree, in tree order, inside
/// the whole virtual frame or, with a <see cref="WorldCamera"/>, inside that camera's viewport and only while
/// the camera sees the canvas's layer (so a camera's culling mask can hide it). A <see cref="CanvasScaler"/>
/// on the same entity lays it out for a reference resolution. A canvas inside another canvas is drawn by the
/// outer one as part of its tree; only root canvases draw, sort and hold a selection, one selected element each.
/// </summary>
public sealed class Canvas : Component, IOverlay
{
    private int _sortingOrder;
    private RenderSystem? _render;
    private UISystem? _ui;

    /// <summary>Canvases are drawn from the lowest sorting order up; equals in the order they were made.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _render?.OverlayOrderChanged();
        }
    }

    /// <summary>The camera whose viewport the canvas covers and whose culling mask shows or hides it; the whole frame when none.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Selected when the canvas first runs, and when navigation starts with nothing selected.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>The canvas's one selected element, or null.</summary>
    public Selectable? Selected { get; private set; }

    long IOverlay.DrawOrder => CreationIndex;

    /// <summary>No canvas above this one in the entity tree.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Entity.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Drawn and taking input this frame.</summary>
    public bool IsShown =>
        IsActiveAndEnabled && IsRoot && (WorldCamera is null || (WorldCamera.IsActiveAndEnabled && WorldCamera.Sees(Entity.Layer)));

    /// <summary>Where the canvas lies in the virtual frame now, and its scale.</summary>
    public CanvasFrame Frame
    {
        get
        {
            var render = _render ?? Runtime.GetSystem<RenderSystem>();
            var width = render?.FrameWidth ?? VirtualFrame.Width;
            var height = render?.FrameHeight ?? VirtualFrame.Height;
            var area = WorldCamera is { } camera ? camera.GetView(width, height).Viewport : new RectInt(0, 0, width, height);
            var scale = GetComponent<CanvasScaler>()?.ScaleFactorFor(new Vector2(area.Width, area.Height)) ?? 1f;
            return new CanvasFrame(area, scale);
        }
    }

    /// <summary>Virtual pixels per canvas unit.</summary>
    public float ScaleFactor => Frame.Scale;

    /// <summary>The canvas in its own units: from (0, 0) at the bottom-left to its width and height.</summary>
    public RectF Rect
    {
        get
        {
            var frame = Frame;
            return new RectF(0f, 0f, frame.Area.Width / frame.Scale, frame.Area.Height / frame.Scale);
        }
    }

    /// <summary>The outermost canvas at or above an entity.</summary>
    public static Canvas? RootOf(Entity entity)
    {
        Canvas? root = null;
        for (var e = entity; e is not null; e = e.Parent)
        {
            root = e.GetComponent<Canvas>() ?? root;
        }

        return root;
    }

    /// <summary>Selects nothing; the element selected until now hears its deselection.</summary>
    public void ClearSelection() => SetSelected(null);

    internal void SetSelected(Selectable? selectable)
    {
        if (Selected == selectable)
        {
            return;
        }

        var old = Selected;
        Selected = selectable;
        old?.NotifyDeselected();

        // A deselection handler may have chosen another element already.
        if (Selected == selectable)
        {
            selectable?.NotifySelected();
        }
    }

    protected internal override void OnEnable()
    {
        _render = Runtime.RequireSystem<RenderSystem>();
        _render.Register(this);
        _ui = Runtime.RequireSystem<UISystem>();
        _ui.Register(this);
    }

    protected internal override void Start()
    {
        if (Selected is null && FirstSelected is { IsActiveAndEnabled: true } first)
        {
            first.Select();
        }
    }

    protected internal override void OnDisable()
    {
        _render?.Unregister(this);
        _ui?.Unregister(this);
    }

    public void Draw(DrawList list)
    {
        if (!IsShown)
        {
            return;
        }

        var frame = Frame;
        DrawTree(Entity, Rect, 1f, frame, list);
    }

    private void DrawTree(Entity entity, RectF parentRect, float alpha, in CanvasFrame frame, DrawList list)
    {
        var rect = RectOf(entity, parentRect);
        var components = entity.Components;
        alpha = GroupAlpha(components, alpha);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && IsOn(graphic))
            {
                graphic.Draw(frame, rect, alpha, list);
            }
        }

        var children = entity.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                DrawTree(children[i], rect, alpha, frame, list);
            }
        }
    }

    /// <summary>The topmost raycast-target graphic under a point of the virtual frame, or null.</summary>
    public Graphic? Raycast(Vector2 framePoint)
    {
        if (!IsShown)
        {
            return null;
        }

        var frame = Frame;
        var area = frame.Area;
        if (framePoint.X < area.X || framePoint.X >= area.Right || framePoint.Y < area.Y || framePoint.Y >= area.Bottom)
        {
            return null;
        }

        Graphic? hit = null;
        RaycastTree(Entity, Rect, blocks: true, frame.ToCanvas(framePoint), ref hit);
        return hit;
    }

    private void RaycastTree(Entity entity, RectF parentRect, bool blocks, Vector2 point, ref Graphic? hit)
    {
        var rect = RectOf(entity, parentRect);
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && IsOn(group))
            {
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
        }

        if (blocks && rect.Contains(point.X, point.Y))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true } graphic && IsOn(graphic))
                {
                    hit = graphic;
                }
            }
        }

        var children = entity.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                RaycastTree(children[i], rect, blocks, point, ref hit);
            }
        }
    }

    /// <summary>
    /// The interactable, navigable element that lies best in a direction from a point: ahead of it, and the
    /// more in line and the nearer the better (the distance along the direction over the squared distance).
    /// </summary>
    internal Selectable? FindSelectable(Selectable from, Vector2 origin, Vector2 direction)
    {
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        SearchTree(Entity, Rect, from, origin, direction, ref best, ref bestScore);
        return best;
    }

    private void SearchTree(Entity entity, RectF parentRect, Selectable from, Vector2 origin, Vector2 direction, ref Selectable? best, ref float bestScore)
    {
        var rect = RectOf(entity, parentRect);
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable candidate && candidate != from && candidate.Navigation != Navigation.None && candidate.IsInteractable())
            {
                var toward = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)) - origin;
                var ahead = Vector2.Dot(direction, toward);
                if (ahead > 0f)
                {
                    var score = ahead / toward.LengthSquared();
                    if (score > bestScore)
                    {
                        best = candidate;
                        bestScore = score;
                    }
                }
            }
        }

        var children = entity.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                SearchTree(children[i], rect, from, origin, direction, ref best, ref bestScore);
            }
        }
    }

    private RectF RectOf(Entity entity, RectF parentRect) =>
        entity != Entity && entity.GetComponent<RectTransform>() is { } rect ? rect.Place(parentRect) : parentRect;

    private static float GroupAlpha(IReadOnlyList<Component> components, float alpha)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && IsOn(group))
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
        }

        return alpha;
    }

    private static bool IsOn(Component c) => c.Enabled && !c.IsDestroyed;
}

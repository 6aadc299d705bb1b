using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// An element that can be the selected one of its canvas: the UI player's navigation moves the selection
/// between selectables, and the stage data hears <see cref="OnSelect"/> and <see cref="OnDeselect"/>.
/// It has a normal, a selected and a disabled look on its target graphic (the graphic on its own entity
/// unless the data names another). It cannot be used while it or a group above it is not interactable;
/// it loses the selection when it is disabled or deactivated.
/// </summary>
public class Selectable : Component
{
    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Right = new(1f, 0f);

    public bool Interactable { get; set; } = true;

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color SelectedColor { get; set; } = new(1f, 0.9f, 0.3f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public Sprite? SelectedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public StageEvent OnSelect { get; } = new();

    public StageEvent OnDeselect { get; } = new();

    /// <summary>The root canvas this element belongs to.</summary>
    public Canvas? Canvas => Canvas.RootOf(Entity);

    public bool IsSelected => Canvas?.Selected == this;

    /// <summary>Where the element lies in its canvas, in canvas units.</summary>
    public RectF Rect => GetComponent<RectTransform>()?.Rect ?? RectTransform.ParentRect(Entity);

    /// <summary>Makes this the selected element of its canvas, if it is active.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled && Canvas is { } canvas)
        {
            canvas.SetSelected(this);
        }
    }

    /// <summary>True when it can be used: interactable itself, active, and under no group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var e = Entity; e is not null; e = e.Parent)
        {
            var components = e.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>The element the selection goes to when moved in a direction (one of the four unit axes), or null.</summary>
    public Selectable? FindSelectableOnMove(Vector2 direction)
    {
        var horizontal = direction.X != 0f;
        switch (Navigation)
        {
            case Navigation.None:
            case Navigation.Horizontal when !horizontal:
            case Navigation.Vertical when horizontal:
                return null;
            case Navigation.Explicit:
                var named = direction == Up ? SelectOnUp : direction == -Up ? SelectOnDown : direction == Right ? SelectOnRight : SelectOnLeft;
                return named is not null && named.IsInteractable() ? named : null;
        }

        if (Canvas is not { } canvas)
        {
            return null;
        }

        // From the middle of the edge that faces the direction, so a wide neighbour beside this one is ahead.
        var rect = Rect;
        var origin = new Vector2(rect.X + (rect.Width * 0.5f * (1f + direction.X)), rect.Y + (rect.Height * 0.5f * (1f + direction.Y)));
        return canvas.FindSelectable(this, origin, direction);
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyLook();
    }

    protected internal override void OnDisable()
    {
        if (IsSelected)
        {
            Canvas!.ClearSelection();
        }
    }

    /// <summary>Groups can change what is interactable at any time, so the look follows every frame.</summary>
    protected internal override void LateUpdate() => ApplyLook();

    internal void NotifySelected()
    {
        ApplyLook();
        OnSelect.Invoke();
    }

    internal void NotifyDeselected()
    {
        ApplyLook();
        OnDeselect.Invoke();
    }

    private void ApplyLook()
    {
        if (TargetGraphic is not { } target)
        {
            return;
        }

        var disabled = !IsInteractable();
        var selected = !disabled && IsSelected;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                target.StateTint = disabled ? DisabledColor : selected ? SelectedColor : NormalColor;
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = disabled ? DisabledSprite : selected ? SelectedSprite : null;
                break;
        }
    }
}

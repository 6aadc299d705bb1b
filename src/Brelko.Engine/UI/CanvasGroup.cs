using Brelko.Engine.Core;

namespace Brelko.Engine.UI;

/// <summary>
/// Settings shared by an element and everything under it: an alpha multiplied into every graphic (nested
/// groups multiply), whether the selectables inside can be used, and whether the graphics inside catch the
/// pointer. A group that ignores parent groups starts afresh. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}

using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>The console builds' panel telling that no controller is connected; this build has no use for it and removes it at creation.</summary>
public sealed class MissingController : Component
{
    public CanvasGroup? _canvasGroup;

    protected override void Awake() => Runtime.DestroyImmediate(Entity);
}

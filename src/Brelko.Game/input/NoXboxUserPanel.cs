using Brelko.Engine.Core;

namespace Brelko.Game.Input;

/// <summary>The console builds' panel telling that no user is signed in; this build has no use for it and removes it at creation.</summary>
public sealed class NoXboxUserPanel : Component
{
    protected override void Awake() => Runtime.DestroyImmediate(Entity);
}

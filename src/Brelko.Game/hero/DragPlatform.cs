using Brelko.Engine.Core;

namespace Brelko.Game.Hero;

/// <summary>A surface (tagged "DragPlatform") that carries the hero standing on it sideways, like a conveyor belt.</summary>
public sealed class DragPlatform : Component
{
    /// <summary>Units per second added to the hero's run; positive moves right.</summary>
    public float speed;
}

using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>
/// A component that shows one sprite in a colour: the sprite renderer, a user-interface image. Animators
/// change the sprite and colour through this, whichever of them their entity carries.
/// </summary>
public interface ISpriteDisplay
{
    Sprite? Sprite { get; set; }

    Color Color { get; set; }
}

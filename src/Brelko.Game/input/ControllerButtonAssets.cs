using Brelko.Engine.Rendering;

namespace Brelko.Game.Input;

/// <summary>The button pictures of one kind of controller.</summary>
public sealed class ControllerButtonAssets
{
    public string name = string.Empty;

    /// <summary>A picture of the whole controller, for texts that name it.</summary>
    public Sprite? sprite;

    public GlyphEntry[] glyphs = [];
}

/// <summary>
/// The picture of one controller element. The element is numbered as the input data numbers it: the key
/// code for keys, the place in the standard gamepad layout for gamepad elements (A = 0, B = 1, … DPadUp = 11),
/// and for the on-screen pad its buttons then its axes in the order the data lists them.
/// </summary>
public sealed class GlyphEntry
{
    public int elementIdentifierId;

    /// <summary>The element by its name in the input data ("Up", "A", "DPadLeft"); when given it sets <see cref="elementIdentifierId"/>.</summary>
    public string? element;

    public Sprite? glyph;
}

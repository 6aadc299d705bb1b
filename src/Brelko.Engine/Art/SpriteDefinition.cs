using System.Numerics;

namespace Brelko.Engine.Art;

/// <summary>A sprite as written in a sprite file, before its frames are packed into a texture.</summary>
internal sealed record SpriteDefinition(string Name, Vector2 Pivot, float Fps, bool Loop, IReadOnlyList<PixelGrid> Frames, ArtDirective Header);

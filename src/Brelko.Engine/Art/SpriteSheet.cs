using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>A group of sprite files and the one texture all their frames are packed into.</summary>
public sealed class SpriteSheet
{
    internal SpriteSheet(string name, IReadOnlyList<string> files, Texture texture, IReadOnlyList<SpriteAnimation> animations, IReadOnlyList<ArtDirective> headers)
    {
        Name = name;
        Files = files;
        Texture = texture;
        Animations = animations;
        Headers = headers;
    }

    /// <summary>The group's name; also the texture's name.</summary>
    public string Name { get; }

    /// <summary>The sprite files of the group, in name order.</summary>
    public IReadOnlyList<string> Files { get; }

    public Texture Texture { get; }

    /// <summary>In the order the files write them.</summary>
    public IReadOnlyList<SpriteAnimation> Animations { get; }

    /// <summary>Where each animation is written, in the same order.</summary>
    internal IReadOnlyList<ArtDirective> Headers { get; }
}

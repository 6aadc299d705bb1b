using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>The sprites of one sprite file and the texture their frames are packed into.</summary>
public sealed class SpriteSheet
{
    internal SpriteSheet(string name, string file, Texture texture, IReadOnlyList<SpriteAnimation> animations, IReadOnlyList<ArtDirective> headers)
    {
        Name = name;
        File = file;
        Texture = texture;
        Animations = animations;
        Headers = headers;
    }

    /// <summary>The file's name without its extension; also the texture's name.</summary>
    public string Name { get; }

    public string File { get; }

    public Texture Texture { get; }

    /// <summary>In the order the file writes them.</summary>
    public IReadOnlyList<SpriteAnimation> Animations { get; }

    /// <summary>Where each animation is written, in the same order.</summary>
    internal IReadOnlyList<ArtDirective> Headers { get; }
}

using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// A named list of frames and the rate they play at. A sprite drawn with several frames and no rate
/// (fps 0) is a set of pictures picked by index, such as the energy bar's picture per life count.
/// </summary>
public sealed class SpriteAnimation
{
    public SpriteAnimation(string name, IReadOnlyList<Sprite> frames, float fps, bool loop)
    {
        if (frames.Count == 0)
        {
            throw new ArgumentException($"Animation '{name}' needs at least one frame.", nameof(frames));
        }

        Name = name;
        Frames = frames;
        Fps = fps;
        Loop = loop;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Frames per second; 0 for a still picture or a set picked by index.</summary>
    public float Fps { get; }

    public bool Loop { get; }

    /// <summary>Seconds for one pass through the frames; 0 when it does not play.</summary>
    public float Duration => Fps > 0f ? Frames.Count / Fps : 0f;

    /// <summary>The frame shown <paramref name="time"/> seconds after the start: wrapping when looping, held on the last otherwise.</summary>
    public int FrameIndexAt(float time)
    {
        if (Fps <= 0f || time <= 0f)
        {
            return 0;
        }

        var i = (long)(time * Fps);
        return Loop ? (int)(i % Frames.Count) : (int)Math.Min(i, Frames.Count - 1);
    }

    public Sprite FrameAt(float time) => Frames[FrameIndexAt(time)];

    public override string ToString() => $"SpriteAnimation '{Name}' ({Frames.Count} frames at {Fps} fps)";
}

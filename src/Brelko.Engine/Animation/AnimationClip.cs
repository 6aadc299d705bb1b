using Brelko.Engine.Rendering;

namespace Brelko.Engine.Animation;

/// <summary>
/// What a state plays: sprite frames at a rate, property tracks and events, over <see cref="Length"/> seconds.
/// States and override controllers know a clip by its <see cref="Name"/>; the asset catalog by
/// <see cref="AssetName"/> ("File/Name"), so that two skins can both hold a clip called "Run".
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(
        string name,
        IReadOnlyList<Sprite>? frames = null,
        float fps = 0f,
        bool loop = true,
        float? length = null,
        IReadOnlyList<AnimationEvent>? events = null,
        IReadOnlyList<PropertyTrack>? tracks = null,
        string? assetName = null)
    {
        Name = name;
        AssetName = assetName ?? name;
        Frames = frames ?? [];
        Fps = fps;
        Loop = loop;
        Length = length ?? DefaultLength(Frames.Count, fps);
        if (Length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), Length, $"Clip '{name}' needs a length above 0 seconds.");
        }

        Events = events is null ? [] : [.. events.OrderBy(e => e.Time)];
        Tracks = tracks ?? [];
    }

    public string Name { get; }

    public string AssetName { get; }

    /// <summary>Empty when the clip leaves the sprite alone.</summary>
    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Frames per second; 0 shows the first frame throughout.</summary>
    public float Fps { get; }

    public bool Loop { get; }

    /// <summary>Seconds for one pass.</summary>
    public float Length { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public IReadOnlyList<PropertyTrack> Tracks { get; }

    /// <summary>A clip without a rate to measure it by lasts a second, so that exit times still mean something.</summary>
    public static float DefaultLength(int frames, float fps) => fps > 0f && frames > 0 ? frames / fps : 1f;

    /// <summary>The frame shown <paramref name="clipTime"/> seconds into one pass, or null for a clip without frames.</summary>
    public Sprite? FrameAt(float clipTime)
    {
        if (Frames.Count == 0)
        {
            return null;
        }

        if (Fps <= 0f || clipTime <= 0f)
        {
            return Frames[0];
        }

        var i = (long)(clipTime * Fps);
        return Frames[(int)(Loop ? i % Frames.Count : Math.Min(i, Frames.Count - 1))];
    }

    public override string ToString() => $"AnimationClip '{AssetName}' ({Length:0.###} s)";
}

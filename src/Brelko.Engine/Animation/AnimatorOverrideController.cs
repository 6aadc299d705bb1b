namespace Brelko.Engine.Animation;

/// <summary>
/// Plays the state machine of another controller with some of its clips replaced, as an alternative skin
/// does. Changes apply at once to every animator playing it; their states and times stay.
/// </summary>
public sealed class AnimatorOverrideController : AnimationController
{
    private readonly Dictionary<AnimationClip, AnimationClip> _overrides = [];
    private AnimationClip[] _effective;
    private int _ownVersion;
    private int _seenBaseVersion;

    public AnimatorOverrideController(AnimationController baseController, string? name = null)
    {
        BaseController = baseController;
        Name = name ?? baseController.Name;
        _effective = [.. baseController.AnimationClips];
        _seenBaseVersion = baseController.Version;
    }

    public AnimationController BaseController { get; }

    public override string Name { get; }

    public override StateMachine Machine => BaseController.Machine;

    /// <summary>The clips that play now, in the places of the base controller's clips.</summary>
    public override IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            if (_seenBaseVersion != BaseController.Version)
            {
                Refresh();
            }

            return _effective;
        }
    }

    internal override int Version => _ownVersion + BaseController.Version;

    public int OverrideCount => _overrides.Count;

    /// <summary>The replacement of one of the base controller's clips, or null while the original plays.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _overrides.GetValueOrDefault(original);
        set
        {
            Set(original, value);
            Refresh();
        }
    }

    /// <summary>The replacement of the base controller's clip named <paramref name="originalName"/>.</summary>
    public AnimationClip? this[string originalName]
    {
        get => this[Original(originalName)];
        set => this[Original(originalName)] = value;
    }

    /// <summary>Replaces several clips at once; a null replacement puts the original back.</summary>
    public void ApplyOverrides(IEnumerable<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        foreach (var (original, replacement) in overrides)
        {
            Set(original, replacement);
        }

        Refresh();
    }

    /// <summary>Every clip of the base controller with its replacement (null where the original plays).</summary>
    public List<KeyValuePair<AnimationClip, AnimationClip?>> GetOverrides() =>
        [.. BaseController.AnimationClips.Select(c => new KeyValuePair<AnimationClip, AnimationClip?>(c, _overrides.GetValueOrDefault(c)))];

    public override AnimationClip? ClipOf(AnimatorState state) =>
        BaseController.ClipOf(state) is { } clip ? _overrides.GetValueOrDefault(clip, clip) : null;

    private AnimationClip Original(string name) =>
        BaseController.AnimationClips.FirstOrDefault(c => c.Name == name)
        ?? throw new ArgumentException($"Controller '{BaseController.Name}' plays no clip named '{name}'.", nameof(name));

    private void Set(AnimationClip original, AnimationClip? replacement)
    {
        if (!BaseController.AnimationClips.Contains(original))
        {
            throw new ArgumentException($"Controller '{BaseController.Name}' does not play {original}; only its own clips can be replaced.", nameof(original));
        }

        if (replacement is null || replacement == original)
        {
            _overrides.Remove(original);
        }
        else
        {
            _overrides[original] = replacement;
        }
    }

    private void Refresh()
    {
        _seenBaseVersion = BaseController.Version;
        _effective = [.. BaseController.AnimationClips.Select(c => _overrides.GetValueOrDefault(c, c))];
        _ownVersion++;
    }
}

using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;

namespace Brelko.Engine.Animation;

/// <summary>
/// What an animator plays: a state machine and the clip each of its states shows. Scene files name
/// controllers as assets of this type, and the scene loader checks them against the animator's entity:
/// every track's target with the component it needs, a sprite display for clips with frames, and a
/// receiver for every event.
/// </summary>
public abstract class AnimationController : IOwnerReferences
{
    public abstract string Name { get; }

    public abstract StateMachine Machine { get; }

    /// <summary>Every clip the states play, once each, in the order the states first use them.</summary>
    public abstract IReadOnlyList<AnimationClip> AnimationClips { get; }

    /// <summary>Goes up whenever the clips change, so that animators playing it pick the change up.</summary>
    internal virtual int Version => 0;

    public abstract AnimationClip? ClipOf(AnimatorState state);

    IEnumerable<OwnerReference> IOwnerReferences.OwnerReferences
    {
        get
        {
            if (Machine.States.FirstOrDefault(s => ClipOf(s) is { Frames.Count: > 0 }) is { } framed)
            {
                yield return new OwnerReference(".", typeof(ISpriteDisplay), framed.File, framed.Line);
            }

            foreach (var clip in AnimationClips)
            {
                foreach (var track in clip.Tracks)
                {
                    yield return new OwnerReference(track.Path.Length == 0 ? "." : track.Path, track.TargetComponent, track.File, track.Line);
                }

                foreach (var e in clip.Events)
                {
                    yield return new OwnerReference(".", null, e.File, e.Line, e.Operation, e.ArgumentType);
                }
            }
        }
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>A controller as its file under content/animations describes it.</summary>
public sealed class AnimatorController : AnimationController
{
    private readonly AnimationClip[] _clips;

    internal AnimatorController(string name, StateMachine machine)
    {
        Name = name;
        Machine = machine;
        var clips = new List<AnimationClip>();
        foreach (var s in machine.States)
        {
            if (s.Clip is { } c && !clips.Contains(c))
            {
                clips.Add(c);
            }
        }

        _clips = [.. clips];
    }

    public override string Name { get; }

    public override StateMachine Machine { get; }

    public override IReadOnlyList<AnimationClip> AnimationClips => _clips;

    public override AnimationClip? ClipOf(AnimatorState state) => state.Clip;
}

namespace Brelko.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, its speed, its behaviours and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, int index, AnimationClip? clip, float speed, IReadOnlyList<Type> behaviours, string file, int line)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Index = index;
        Clip = clip;
        Speed = speed;
        Behaviours = behaviours;
        File = file;
        Line = line;
    }

    public string Name { get; }

    public int NameHash { get; }

    internal int Index { get; }

    /// <summary>The clip the controller file gives; override controllers may play another in its place.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; }

    /// <summary>Types deriving from <see cref="StateBehaviour"/>; every animator makes its own instances.</summary>
    public IReadOnlyList<Type> Behaviours { get; }

    /// <summary>In the order the file writes them.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public string File { get; }

    public int Line { get; }

    internal void AddTransition(AnimatorTransition t) => _transitions.Add(t);

    public override string ToString() => $"state '{Name}'";
}

using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Animation;

/// <summary>
/// What one animator's controller touches on its entity: the sprite renderer, the targets of every property
/// track with the value each had before the animator moved it, and the receivers of every event. Built when
/// the animator first runs and again when its controller or the controller's clips change.
/// </summary>
internal sealed class AnimatorRig
{
    private readonly List<Binding> _bindings = [];
    private readonly Dictionary<AnimationClip, ClipRig> _clips = [];

    public AnimatorRig(Animator animator, AnimationController controller, Dictionary<(Entity, TrackProperty, Type?), Vector4> rest)
    {
        var entity = animator.Entity;
        Display = entity.GetComponent<ISpriteDisplay>();
        foreach (var clip in controller.AnimationClips)
        {
            if (_clips.ContainsKey(clip))
            {
                continue;
            }

            var tracks = new int[clip.Tracks.Count];
            for (var i = 0; i < tracks.Length; i++)
            {
                tracks[i] = BindingOf(animator, clip, clip.Tracks[i], rest);
            }

            var receivers = new Receiver[clip.Events.Count][];
            for (var i = 0; i < receivers.Length; i++)
            {
                receivers[i] = ReceiversOf(animator, clip, clip.Events[i]);
            }

            _clips[clip] = new ClipRig(tracks, receivers);
        }

        foreach (var rig in _clips.Values)
        {
            var animated = new HashSet<int>(rig.Tracks);
            rig.Untouched = [.. Enumerable.Range(0, _bindings.Count).Where(b => !animated.Contains(b))];
        }
    }

    /// <summary>Where the frames go: the sprite renderer or image on the animator's entity.</summary>
    public ISpriteDisplay? Display { get; }

    /// <summary>Puts the clip's picture and properties at <paramref name="clipTime"/> seconds into one pass.</summary>
    public void Pose(AnimationClip clip, float clipTime)
    {
        if (clip.FrameAt(clipTime) is { } frame && Display is { } display && display.Sprite != frame)
        {
            display.Sprite = frame;
        }

        var rig = _clips[clip];
        for (var i = 0; i < rig.Tracks.Length; i++)
        {
            if (rig.Tracks[i] >= 0)
            {
                _bindings[rig.Tracks[i]].Write(clip.Tracks[i].Evaluate(clipTime));
            }
        }
    }

    /// <summary>On entering a state: what other states animate and this clip does not goes back to its value before animation.</summary>
    public void WriteDefaults(AnimationClip? clip)
    {
        if (clip is null)
        {
            foreach (var b in _bindings)
            {
                b.WriteRest();
            }

            return;
        }

        foreach (var i in _clips[clip].Untouched)
        {
            _bindings[i].WriteRest();
        }
    }

    public Receiver[] Receivers(AnimationClip clip, int eventIndex) => _clips[clip].Receivers[eventIndex];

    private int BindingOf(Animator animator, AnimationClip clip, PropertyTrack track, Dictionary<(Entity, TrackProperty, Type?), Vector4> rest)
    {
        var target = track.Path.Length == 0 ? animator.Entity : animator.Entity.Find(track.Path);
        if (target is null)
        {
            Log.Write($"{animator}: clip '{clip.AssetName}' animates '{track.Path}', but '{animator.Entity.Path}' has no such child; the track is left out.");
            return -1;
        }

        var existing = _bindings.FindIndex(b => b.Target == target && b.Property == track.Property && b.ComponentType == track.Component);
        if (existing >= 0)
        {
            return existing;
        }

        var binding = new Binding(target, track.Property, track.Component);
        if (binding.Missing() is { } missing)
        {
            Log.Write($"{animator}: clip '{clip.AssetName}' animates the {missing} of '{target.Path}', which has none; the track is left out.");
            return -1;
        }

        // The value before any animation is kept per target, so that changing controllers does not take an animated value for it.
        if (!rest.TryGetValue((target, track.Property, track.Component), out var value))
        {
            value = binding.Read();
            rest[(target, track.Property, track.Component)] = value;
        }

        binding.Original = value;
        _bindings.Add(binding);
        return _bindings.Count - 1;
    }

    private static Receiver[] ReceiversOf(Animator animator, AnimationClip clip, AnimationEvent e)
    {
        var found = new List<Receiver>();
        foreach (var component in animator.Entity.Components)
        {
            if (!component.IsDestroyed && Receiver.TryBind(component, e) is { } receiver)
            {
                found.Add(receiver);
            }
        }

        if (found.Count == 0)
        {
            Log.Write($"{e.Where}: the event {e} of clip '{clip.AssetName}' has no receiver: no component on '{animator.Entity.Path}' has that operation.");
        }

        return [.. found];
    }

    private sealed class ClipRig(int[] tracks, Receiver[][] receivers)
    {
        /// <summary>Binding index per track; -1 where the target is missing.</summary>
        public int[] Tracks { get; } = tracks;

        public Receiver[][] Receivers { get; } = receivers;

        /// <summary>Bindings that other clips animate and this one does not.</summary>
        public int[] Untouched { get; set; } = [];
    }

    /// <summary>One property of one entity.</summary>
    private sealed class Binding
    {
        private readonly ISpriteDisplay? _display;
        private readonly Camera? _camera;
        private readonly List<ICollider> _colliders = [];
        private readonly Component? _switched;

        public Binding(Entity target, TrackProperty property, Type? componentType)
        {
            Target = target;
            Property = property;
            ComponentType = componentType;
            _display = target.GetComponent<ISpriteDisplay>();
            _camera = target.GetComponent<Camera>();
            target.GetComponents(_colliders);
            _switched = componentType is null ? null : target.GetComponent(componentType);
        }

        public Entity Target { get; }

        public TrackProperty Property { get; }

        /// <summary>For an enabled track, the type of the component it switches.</summary>
        public Type? ComponentType { get; }

        /// <summary>The property's value before the animator first moved it.</summary>
        public Vector4 Original { get; set; }

        public string? Missing() => Property switch
        {
            TrackProperty.Color when _display is null => "sprite colour",
            TrackProperty.BackgroundColor when _camera is null => "camera background",
            TrackProperty.Collider when _colliders.Count == 0 => "colliders",
            TrackProperty.Enabled when _switched is null => ComponentType!.Name,
            _ => null,
        };

        public Vector4 Read() => Property switch
        {
            TrackProperty.Position => new Vector4(Target.LocalPosition, 0f, 0f),
            TrackProperty.Scale => new Vector4(Target.LocalScale, 0f, 0f),
            TrackProperty.Rotation => new Vector4(Target.LocalRotation, 0f, 0f, 0f),
            TrackProperty.Active => Flag(Target.ActiveSelf),
            TrackProperty.Enabled => Flag(_switched!.Enabled),
            TrackProperty.Color => Vector(_display!.Color),
            TrackProperty.BackgroundColor => Vector(_camera!.BackgroundColor),
            _ => Flag(_colliders[0].Enabled),
        };

        /// <summary>Puts the value from before animation back: no offset, a factor of 1, or the value itself.</summary>
        public void WriteRest() => Write(Property switch
        {
            TrackProperty.Position or TrackProperty.Rotation => Vector4.Zero,
            TrackProperty.Scale => new Vector4(1f, 1f, 0f, 0f),
            _ => Original,
        });

        /// <summary>Writes a track value: an offset for positions and rotations, a factor for scales, the value itself for the rest.</summary>
        public void Write(Vector4 v)
        {
            if (Target.IsDestroyed)
            {
                return;
            }

            switch (Property)
            {
                case TrackProperty.Position:
                    // Offsets from where the target stood; written only on change, so physics is not told of moves that are none.
                    var p = new Vector2(Original.X + v.X, Original.Y + v.Y);
                    if (Target.LocalPosition != p)
                    {
                        Target.LocalPosition = p;
                    }

                    break;
                case TrackProperty.Scale:
                    var scale = new Vector2(Original.X * v.X, Original.Y * v.Y);
                    if (Target.LocalScale != scale)
                    {
                        Target.LocalScale = scale;
                    }

                    break;
                case TrackProperty.Rotation:
                    var degrees = Original.X + v.X;
                    if (Target.LocalRotation != degrees)
                    {
                        Target.LocalRotation = degrees;
                    }

                    break;
                case TrackProperty.Active:
                    Target.SetActive(v.X > 0.5f);
                    break;
                case TrackProperty.Enabled:
                    if (!_switched!.IsDestroyed)
                    {
                        _switched.Enabled = v.X > 0.5f;
                    }

                    break;
                case TrackProperty.Color:
                    _display!.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                case TrackProperty.BackgroundColor:
                    _camera!.BackgroundColor = new Color(v.X, v.Y, v.Z, v.W);
                    break;
                default:
                    foreach (var c in _colliders)
                    {
                        c.Enabled = v.X > 0.5f;
                    }

                    break;
            }
        }

        private static Vector4 Flag(bool on) => new(on ? 1f : 0f, 0f, 0f, 0f);

        private static Vector4 Vector(Color c) => new(c.R, c.G, c.B, c.A);
    }
}

using System.Numerics;

namespace Brelko.Engine.Core;

/// <summary>
/// Copies of one original for things made many times a second (bullets, bubbles, notes). A copy taken from the
/// pool is parked when it is destroyed: it goes inactive, its routines, delayed calls and tweens end, and the
/// next <see cref="Take"/> hands it out again, so steady play allocates nothing. A pooled copy wakes (Awake,
/// Start) once; OnEnable and OnDisable run on every take and park, so its components start each life there.
/// Each take also puts back the original's active flags, enabled flags and local transforms below the root.
/// Parked copies die with their scene like any entity.
/// </summary>
public sealed class CopyPool
{
    private readonly Entity _original;
    private readonly Stack<Pooled> _parked = new();

    public CopyPool(Entity original) => _original = original;

    public Entity Original => _original;

    /// <summary>Copies waiting to be taken again.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>As <see cref="Runtime.Copy"/>: a copy at a world position and rotation, in the original's own active state.</summary>
    public Entity Take(Vector2 position, float rotation = 0f, Entity? parent = null)
    {
        while (_parked.TryPop(out var pooled))
        {
            var copy = pooled.Root;
            if (copy.IsDestroyed || (parent is not null && parent.Scene != copy.Scene))
            {
                continue;
            }

            pooled.Reset();
            copy.SetParent(parent, keepWorldPosition: false);
            copy.Position = position;
            copy.Rotation = rotation;
            copy.IsParked = false;
            copy.SetActive(_original.ActiveSelf);
            return copy;
        }

        var made = _original.Runtime.Copy(_original, position, rotation, parent, out var parts);
        made.Pool = new Pooled(this, made, parts);
        return made;
    }

    internal void Park(Pooled pooled) => _parked.Push(pooled);

    /// <summary>A pooled copy with the original's parts, to put back what a life changed.</summary>
    internal sealed class Pooled(CopyPool pool, Entity root, List<(object Original, object Copy)> parts)
    {
        public CopyPool Pool => pool;

        public Entity Root => root;

        public void Reset()
        {
            foreach (var (original, copy) in parts)
            {
                switch (copy)
                {
                    case Component c when !c.IsDestroyed:
                        c.Enabled = ((Component)original).Enabled;
                        break;
                    case Entity e when e != root && !e.IsDestroyed:
                        var o = (Entity)original;
                        e.LocalPosition = o.LocalPosition;
                        e.LocalRotation = o.LocalRotation;
                        e.LocalScale = o.LocalScale;
                        e.SetActive(o.ActiveSelf);
                        break;
                }
            }

            root.LocalScale = pool._original.LocalScale;
        }
    }
}

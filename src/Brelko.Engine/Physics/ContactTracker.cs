using Brelko.Engine.Core;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit reports. Pairs are compared with the
/// previous step's in the order of the colliders' creation, and reported in that order, each to its
/// first collider's side and then to its second's, so a run always reports the same way.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsSystem _system;
    private readonly ContactRules _rules;
    private List<ContactPair> _touching;
    private List<ContactPair> _fresh;

    public ContactTracker(PhysicsSystem system, ContactRules rules, int capacity)
    {
        _system = system;
        _rules = rules;
        _touching = new List<ContactPair>(capacity);
        _fresh = new List<ContactPair>(capacity);
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Reads the touching pairs out of Aether's contact list after a step.</summary>
    public void CollectWorld(World world)
    {
        _fresh.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching)
            {
                continue;
            }

            var a = (Collider)c.FixtureA.Tag;
            var b = (Collider)c.FixtureB.Tag;
            var trigger = a.IsTrigger || b.IsTrigger;
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            Add(
                a,
                b,
                trigger,
                trigger || c.Enabled,
                PhysicsUnits.ToEngine(normal),
                c.Manifold.PointCount,
                PhysicsUnits.ToEngine(points[0]),
                PhysicsUnits.ToEngine(points[1]),
                PhysicsUnits.ToEngine(ContactRules.RelativeVelocity(c)),
                PhysicsUnits.ToEngine(_rules.ApproachVelocity(c)));
        }
    }

    /// <summary>Adds an overlap that Aether does not report (a trigger between two bodies that are not dynamic).</summary>
    public void AddTrigger(Collider a, Collider b)
    {
        var v = (b.AttachedBody?.Velocity ?? Vector2.Zero) - (a.AttachedBody?.Velocity ?? Vector2.Zero);
        Add(a, b, true, true, Vector2.Zero, 0, Vector2.Zero, Vector2.Zero, v, v);
    }

    /// <summary>Compares this step's pairs with the last step's and reports the differences and the lasting ones.</summary>
    public void Report()
    {
        _fresh.Sort(ContactPair.ByColliders);
        MergeDuplicates();
        int i = 0, j = 0;
        while (i < _touching.Count || j < _fresh.Count)
        {
            var order = i >= _touching.Count ? 1 : j >= _fresh.Count ? -1 : ContactPair.CompareColliders(_touching[i], _fresh[j]);
            if (order < 0)
            {
                Send(_touching[i++], Phase.Exit);
            }
            else if (order > 0)
            {
                Begin(j++);
            }
            else if (_touching[i].SameContact(_fresh[j]))
            {
                i++;
                Send(_fresh[j++], Phase.Stay);
            }
            else
            {
                Send(_touching[i++], Phase.Exit);
                Begin(j++);
            }
        }

        (_touching, _fresh) = (_fresh, _touching);
        _fresh.Clear();
        _touching.RemoveAll(static p => !p.Reported);
    }

    /// <summary>Whether the last step reported the two colliders touching through a disabled solid contact.</summary>
    public bool WasPassing(Collider a, Collider b)
    {
        if (a.CreationIndex > b.CreationIndex)
        {
            (a, b) = (b, a);
        }

        // The list is in the order of the colliders' creation, so a binary search finds the pair.
        int lo = 0, hi = _touching.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var p = _touching[mid];
            var order = p.First.CreationIndex != a.CreationIndex
                ? p.First.CreationIndex.CompareTo(a.CreationIndex)
                : p.Second.CreationIndex.CompareTo(b.CreationIndex);
            if (order == 0)
            {
                return p.First == a && p.Second == b && !p.IsTrigger && !p.Enabled && p.IsLive;
            }

            if (order < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return false;
    }

    /// <summary>Forgets every contact without reports.</summary>
    public void Clear()
    {
        _touching.Clear();
        _fresh.Clear();
    }

    /// <summary>Ends every contact: the world is closing.</summary>
    public void EndAll()
    {
        _fresh.Clear();
        Report();
    }

    private void Begin(int index)
    {
        var pair = _fresh[index];
        pair.Reported = pair.IsLive;
        _fresh[index] = pair;
        Send(pair, Phase.Enter);
    }

    private void Add(Collider a, Collider b, bool trigger, bool enabled, Vector2 normal, int pointCount, Vector2 p0, Vector2 p1, Vector2 relative, Vector2 approach)
    {
        if (a.CreationIndex > b.CreationIndex)
        {
            (a, b) = (b, a);
            normal = -normal;
            relative = -relative;
            approach = -approach;
        }

        _fresh.Add(new ContactPair
        {
            First = a,
            Second = b,
            FirstGeneration = a.Generation,
            SecondGeneration = b.Generation,
            IsTrigger = trigger,
            Enabled = enabled,
            Normal = normal,
            PointCount = pointCount,
            Point0 = p0,
            Point1 = p1,
            RelativeVelocity = relative,
            ApproachVelocity = approach,
            Reported = true,
        });
    }

    /// <summary>A collider of several shapes (a capsule) can touch through more than one Aether contact; it is one pair here.</summary>
    private void MergeDuplicates()
    {
        var write = 0;
        for (var read = 0; read < _fresh.Count; read++)
        {
            var p = _fresh[read];
            if (write > 0 && _fresh[write - 1].SameContact(p))
            {
                var kept = _fresh[write - 1];
                kept.Enabled |= p.Enabled;
                if (kept.PointCount == 0 && p.PointCount > 0)
                {
                    (kept.Normal, kept.PointCount, kept.Point0, kept.Point1) = (p.Normal, p.PointCount, p.Point0, p.Point1);
                }

                _fresh[write - 1] = kept;
                continue;
            }

            _fresh[write++] = p;
        }

        _fresh.RemoveRange(write, _fresh.Count - write);
    }

    private void Send(in ContactPair pair, Phase phase)
    {
        // A collider that left the world during these reports hears no more begins or stays; its exit follows next step.
        if (phase != Phase.Exit && !pair.IsLive)
        {
            return;
        }

        SendSide(pair.First, pair.Second, pair, true, phase);
        if (phase == Phase.Exit || pair.IsLive)
        {
            SendSide(pair.Second, pair.First, pair, false, phase);
        }
    }

    private void SendSide(Collider own, Collider other, in ContactPair pair, bool ownIsFirst, Phase phase)
    {
        var collision = default(Collision);
        if (!pair.IsTrigger)
        {
            var sign = ownIsFirst ? -1f : 1f;
            var relative = phase == Phase.Enter ? pair.ApproachVelocity : pair.RelativeVelocity;
            collision = phase == Phase.Exit
                ? new Collision(other, own, Vector2.Zero, 0, Vector2.Zero, Vector2.Zero, -sign * relative, pair.Enabled)
                : new Collision(other, own, sign * pair.Normal, pair.PointCount, pair.Point0, pair.Point1, -sign * relative, pair.Enabled);
        }

        var entity = own.Entity;
        SendTo(entity, other, collision, pair.IsTrigger, phase);
        var bodyEntity = own.AttachedBody?.Entity;
        if (bodyEntity is not null && bodyEntity != entity)
        {
            SendTo(bodyEntity, other, collision, pair.IsTrigger, phase);
        }
    }

    private void SendTo(Entity entity, Collider other, in Collision collision, bool trigger, Phase phase)
    {
        var components = entity.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (!entity.ActiveInHierarchy || entity.DestroyStarted)
            {
                return;
            }

            var c = components[k];
            if (c.IsDestroyed || !c.IsAwake)
            {
                continue;
            }

            try
            {
                Call(c, other, collision, trigger, phase);
            }
            catch (Exception e) when (!_system.Strict)
            {
                Log.Write($"{c}: {(trigger ? "trigger" : "collision")} {phase} report failed: {e}");
            }
        }
    }

    private static void Call(Component c, Collider other, in Collision collision, bool trigger, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter when trigger: c.OnTriggerEnter(other); break;
            case Phase.Stay when trigger: c.OnTriggerStay(other); break;
            case Phase.Exit when trigger: c.OnTriggerExit(other); break;
            case Phase.Enter: c.OnCollisionEnter(collision); break;
            case Phase.Stay: c.OnCollisionStay(collision); break;
            case Phase.Exit: c.OnCollisionExit(collision); break;
        }
    }
}

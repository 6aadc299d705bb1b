using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Bench.Headless;

/// <summary>
/// A room full of bodies for benchmarks: a closed box of static walls, kinematic shuttles, and dynamic
/// boxes, balls, capsules and wedges piling up on the floor, a tenth of them with a trigger that hears contacts.
/// </summary>
public static class PhysicsLoad
{
    /// <summary>Adds <paramref name="count"/> bodies (one in ten kinematic) and the room around them to the current scene.</summary>
    public static void Add(Runtime runtime, int count = 200)
    {
        var origin = new Vector2(-500f, 0f);
        Wall(runtime, origin + new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        Wall(runtime, origin + new Vector2(-20.5f, 15f), new Vector2(1f, 31f));
        Wall(runtime, origin + new Vector2(20.5f, 15f), new Vector2(1f, 31f));
        for (var i = 0; i < count; i++)
        {
            var e = runtime.CreateEntity($"Body{i}");
            e.Position = origin + new Vector2(-18f + (i % 20 * 1.8f), 1f + (i / 20 * 1.6f));
            var body = e.AddComponent<Body>();
            if (i % 10 == 0)
            {
                body.BodyType = BodyType.Kinematic;
                e.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 0.25f);
                e.AddComponent<Shuttle>();
                continue;
            }

            switch (i % 4)
            {
                case 0:
                    e.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
                    break;
                case 1:
                    e.AddComponent<CircleCollider>().Radius = 0.4f;
                    break;
                case 2:
                    e.AddComponent<CapsuleCollider>().Size = new Vector2(0.5f, 1f);
                    body.Constraints = BodyConstraints.FreezeRotation;
                    break;
                default:
                    e.AddComponent<PolygonCollider>().Points = [new(-0.4f, -0.4f), new(0.4f, -0.4f), new(0f, 0.4f)];
                    break;
            }

            if (i % 10 == 5)
            {
                var sensor = runtime.CreateEntity("Sensor", e);
                sensor.AddComponent<CircleCollider>().IsTrigger = true;
                e.AddComponent<ContactCounter>();
            }
        }
    }

    private static void Wall(Runtime runtime, Vector2 at, Vector2 size)
    {
        var e = runtime.CreateEntity("Wall");
        e.Position = at;
        e.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Sends its kinematic body back and forth, turning round every second.</summary>
    private sealed class Shuttle : Component
    {
        private int _steps;

        protected override void FixedUpdate()
        {
            if (_steps++ % 60 == 0)
            {
                var body = Entity.GetComponent<Body>()!;
                body.Velocity = new Vector2(_steps % 120 < 60 ? 1.5f : -1.5f, 0f);
            }
        }
    }

    /// <summary>Counts the contact reports it hears, so that reporting is part of the cost.</summary>
    private sealed class ContactCounter : Component
    {
        public int Reports { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Reports++;

        protected override void OnTriggerStay(Collider other) => Reports++;

        protected override void OnTriggerExit(Collider other) => Reports++;

        protected override void OnCollisionEnter(Collision collision) => Reports++;

        protected override void OnCollisionStay(Collision collision) => Reports++;

        protected override void OnCollisionExit(Collision collision) => Reports++;
    }
}

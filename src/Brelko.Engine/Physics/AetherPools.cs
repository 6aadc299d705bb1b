using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// Aether keeps a pool of contacts and grows its solver buffers to the most contacts one step has seen,
/// allocating each time a scene reaches a new high. Filling them up front keeps a running scene from allocating.
/// </summary>
internal static class AetherPools
{
    /// <summary>Steps a throw-away row of touching balls on a floor in <paramref name="world"/>, then takes it away again.</summary>
    public static void Warm(World world, int contacts)
    {
        if (contacts <= 0)
        {
            return;
        }

        // Each ball touches the floor and its right neighbour: two contacts per ball, all in one island,
        // so the island and solver buffers grow to the full count too.
        var balls = Math.Max(1, contacts / 2);
        var floor = new AetherBody { BodyType = AetherBodyType.Static };
        world.Add(floor);
        floor.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle((balls * 0.45f) + 1f, 0.5f, new AetherVector2(balls * 0.45f, -0.5f), 0f), 0f));
        var bodies = new List<AetherBody>(balls) { floor };
        for (var i = 0; i < balls; i++)
        {
            var ball = new AetherBody { BodyType = AetherBodyType.Dynamic, IgnoreCCD = true };
            world.Add(ball);
            ball.Position = new AetherVector2(i * 0.9f, 0.45f);
            ball.CreateFixture(new CircleShape(0.5f, 1f));
            bodies.Add(ball);
        }

        var iterations = new SolverIterations { VelocityIterations = 1, PositionIterations = 1, TOIVelocityIterations = 1, TOIPositionIterations = 1 };
        world.Step(1e-4f, ref iterations);
        world.Step(1e-4f, ref iterations);
        foreach (var b in bodies)
        {
            world.Remove(b);
        }
    }
}

using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

/// <summary>A booted runtime with a physics system and an empty scene, stepped one physics step per frame.</summary>
internal sealed class PhysicsRig
{
    public const float Step = 1f / 60f;

    public PhysicsRig(PhysicsSettings? settings = null, Action<Runtime, Scene>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("Room", build ?? ((_, _) => { })).Add("Next", (_, _) => { }),
            Layers = Layers,
            Strict = true,
        });
        Physics = Runtime.AddSystem(new PhysicsSystem(settings ?? Small));
        Runtime.Boot("Room");
    }

    public static LayerTable Layers { get; } = new(["Ground", "Player", "Damage", "Pool", "Ghost"]);

    /// <summary>The default settings with a small contact pool, which makes a rig quick to set up.</summary>
    public static PhysicsSettings Small { get; } = new() { ContactPool = 16 };

    public Runtime Runtime { get; }

    public PhysicsSystem Physics { get; }

    public static int Mask(params string[] layers) => Layers.GetMask(layers);

    public Entity Entity(string name, float x, float y, string layer = "Default", Entity? parent = null)
    {
        var e = Runtime.CreateEntity(name, parent);
        e.Position = new Vector2(x, y);
        e.LayerName = layer;
        return e;
    }

    /// <summary>A static box of ground, <paramref name="width"/> wide and one unit thick, its top at <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, float width = 20f, float x = 0f, string name = "Ground")
    {
        var box = Entity(name, x, top - 0.5f, "Ground").AddComponent<BoxCollider>();
        box.Size = new Vector2(width, 1f);
        return box;
    }

    /// <summary>A dynamic body with a unit box collider.</summary>
    public Body Crate(string name, float x, float y, string layer = "Default")
    {
        var e = Entity(name, x, y, layer);
        var body = e.AddComponent<Body>();
        e.AddComponent<BoxCollider>();
        return body;
    }

    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(Step);
        }
    }
}

/*
 * Boots a runtime straight into the scene named "Test", built by the caller's delegate, and lets a
 * test advance it by whole frames.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Tests;

/// <summary>A runtime with one code-built scene, stepped at 60 frames per second.</summary>
internal sealed class TestWorld
{
    public const float Frame = 1f / 60f;

    public TestWorld(Action<Runtime, Scene> build, CodeSceneSource? more = null, bool strict = true)
    {
        // A source passed in gets "Test" added to it, so it must not already hold a scene meant
        // for that name.
        var scenes = more ?? new CodeSceneSource();
        scenes.Add("Test", build);
        Runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = strict, BuildOrder = ["Test"] });
        Runtime.AddSystem(new RenderSystem());
        Runtime.Boot("Test");
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(Frame);
        }
    }
}

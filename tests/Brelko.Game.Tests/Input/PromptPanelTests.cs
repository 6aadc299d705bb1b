/*
 * Checks that three console prompt panels each remove their entity, children included, by the end
 * of one frame. The start scene builds the panel with a child, and both paths must then find
 * nothing.
 */
using Brelko.Engine.Core;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

[Collection(GameSingletons.Name)]
public class PromptPanelTests
{
    [Theory]
    [InlineData(typeof(MissingController))]
    [InlineData(typeof(NoXboxUserPanel))]
    [InlineData(typeof(XboxUserSelector))]
    public void The_console_prompt_panels_remove_their_entity_at_creation(Type panel)
    {
        using var rig = new ControlsRig(alsoInStart: (rt, scene) =>
        {
            var e = rt.CreateEntity("Panel", scene);
            e.AddComponent(panel);
            rt.CreateEntity("Content", scene, e);
        });
        rig.Frames();

        Assert.Null(rig.Runtime.FindEntity("Panel"));
        Assert.Null(rig.Runtime.FindEntity("Panel/Content"));
    }
}

/*
 * Loads tween settings from scene JSON through a SceneFixture: one scene is booted and its
 * TweenedMover read back, the other must fail while it is prepared. The JSON keys match the
 * component's field names, so renaming a field breaks the scene text.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Tests.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>The tween settings a scene file gives a mover.</summary>
public sealed class TweenedMover : Component
{
    public Ease ease;
    public LoopType loopType;
    public UpdateType upType;
    public AnimationCurve? _flashCurve;
}

public class TweenDataTests
{
    [Fact]
    public void Scene_files_name_eases_loop_and_update_kinds_and_write_curves_as_keys()
    {
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [ { "name": "M", "components": [ { "type": "TweenedMover",
                "ease": "InOutFlash", "loopType": "Yoyo", "upType": "Fixed",
                "_flashCurve": { "keys": [ { "time": 1, "value": 1 }, { "time": 0, "value": 0, "outTangent": 2 } ] } } ] } ] }
            """);

        var mover = fx.Boot("S").FindEntity("M")!.GetComponent<TweenedMover>()!;

        Assert.Equal((Ease.InOutFlash, LoopType.Yoyo, UpdateType.Fixed), (mover.ease, mover.loopType, mover.upType));
        // The scene gives time 1 before time 0, so loading must sort the keys.
        Assert.Equal([0f, 1f], mover._flashCurve!.Keys.Select(k => k.Time));
        // Hermite at the middle: half of the rise from 0 to 1, plus 0.125 times the out tangent 2,
        // is 0.5 + 0.25.
        Assert.Equal(0.75f, mover._flashCurve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_misspelt_ease_names_the_file_line_and_the_choices()
    {
        using var fx = new SceneFixture().Scene("S", """
            { "entities": [ { "name": "M", "components": [
              { "type": "TweenedMover", "ease": "InOutFlsh" } ] } ] }
            """);

        var error = Assert.Throws<ContentException>(() => fx.Library.Prepare("S"));

        Assert.Equal(2, error.Line);
        // The misspelt word does not contain this name, so the match must come from the listed
        // choices.
        Assert.Contains("InOutFlash", error.Message);
    }
}

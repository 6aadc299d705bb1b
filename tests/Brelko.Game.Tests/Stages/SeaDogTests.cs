/*
 * Runs the two dog scripts of stage 19 in a small room and checks where the dog is and which
 * callbacks have fired at chosen moments. Room puts the given component on a dog at X -3, beside a
 * probe whose log records the callbacks in order and an audio manager for the bark.
 */
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 19's running dogs, in a room of their own.</summary>
public sealed class SeaDogTests
{
    private static BlocksRoom Room(string dog) => new($$"""
        { "template": "AudioManager" },
        { "name": "Probe", "components": [ { "type": "Probe" } ] },
        { "name": "Dog", "position": [-3, 1], "components": [ {{dog}} ] }
        """);

    [Fact]
    public void A_dog_waits_until_it_is_let_go_then_barks_and_runs_once_to_its_mark()
    {
        using var room = Room("""
            { "type": "S19_DogRun1", "dogBark": "s19DogBark", "_distance": 2, "_duration": 1, "_ease": "Linear",
              "_onTweenStart": ["Probe/Probe.Record(\"start\")"], "_onTweenCompleted": ["Probe/Probe.Record(\"done\")"] }
            """);
        var dog = room.Find("Dog");
        var effects = AudioManager.Instance!.EffectsSource!;

        room.Seconds(0.5);
        Assert.Equal(-3f, dog.Position.X);
        Assert.Empty(Probe.Log);
        Assert.Equal(0, effects.OneShotCount);

        // The waiting dog has neither moved, barked nor reported; this call sets off all three,
        // with the start callback and the bark due within one frame.
        room.Get<S19_DogRun1>("Dog").StartMoving();
        room.Frames(1);
        Assert.Equal(["start"], Probe.Log);
        Assert.Equal(1, effects.OneShotCount);

        room.Seconds(0.5);
        // The _distance of 2 is the X to run to, not a length: from -3 to 2 is 5 units in 1 s, so
        // halfway through the dog is near -0.5.
        Assert.Equal(-0.5f, dog.Position.X, 0.15f);
        Assert.Equal(["start"], Probe.Log);

        room.Seconds(0.6);
        Assert.Equal(2f, dog.Position.X, 3);
        Assert.Equal(["start", "done"], Probe.Log);

        // A further second shows that the run neither repeats nor reports again.
        room.Seconds(1);
        Assert.Equal(2f, dog.Position.X, 3);
        Assert.Equal(2, Probe.Log.Count);
    }

    [Fact]
    public void A_dog_let_go_at_the_start_runs_its_two_runs_in_a_row_and_tells_the_stage_of_each()
    {
        using var room = Room("""
            { "type": "S19_DogRun2", "activeAtStart": true, "dogBark": "s19DogBark",
              "_distance": 1, "_duration": 1, "_ease": "Linear", "_distance2": -2, "_duration2": 0.5, "_ease2": "Linear",
              "_onTweenStart": ["Probe/Probe.Record(\"start\")"], "_onSecondTweenStart": ["Probe/Probe.Record(\"second\")"],
              "_onAllTweenCompleted": ["Probe/Probe.Record(\"all\")"] }
            """);
        var dog = room.Find("Dog");

        // With activeAtStart set, the first frame starts the run without a call to StartMoving.
        room.Frames(1);
        Assert.Equal(["start"], Probe.Log);

        room.Seconds(1.05);
        Assert.Equal(["start", "second"], Probe.Log);
        // The tolerance is wide because the second run has already begun, heading back from 1 to
        // -2 at 6 units a second.
        Assert.Equal(1f, dog.Position.X, 0.4f);

        room.Seconds(0.55);
        Assert.Equal(["start", "second", "all"], Probe.Log);
        Assert.Equal(-2f, dog.Position.X, 3);
    }
}

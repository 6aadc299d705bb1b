/*
 * Follows a bomb from its fall through its fuse and blast to its end, and a pad rumble that is set
 * off when an entity is first activated. The bomb is checked shortly before and after each change
 * of state, the rumble by reading the pad's vibration around each activation.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

public sealed class BombAndGlassTests
{
    [Fact]
    public void A_bomb_blows_up_after_its_fuse_loses_its_body_and_hurts_only_while_the_blast_lasts()
    {
        using var room = new BlocksRoom($$"""
            {{BlocksRoom.Floor()}},
            { "template": "S10Bomb", "name": "Bomb", "position": [0, 2], "set": { "Bomb_S10._timer": 1, "Bomb_S10._explosionDuration": 0.5 } }
            """);
        var bomb = room.Find("Bomb");
        var animator = bomb.GetComponent<Animator>()!;
        var blast = bomb.Children.Single(c => c.Name == "Blast");

        room.Seconds(0.9);
        Assert.NotNull(bomb.GetComponent<Body>());
        Assert.Equal(0f, bomb.Position.Y, 1); // it fell onto the floor
        Assert.False(blast.ActiveSelf);

        // The checks fall 0.1 s either side of the fuse's end at 1 s: at 0.9 s and now at 1.1 s.
        // The last one, at 1.6 s, is 0.1 s after the blast ends at 1.5 s.
        room.Seconds(0.2);
        Assert.Null(bomb.GetComponent<Body>());
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blast"));
        Assert.True(blast.ActiveSelf);

        room.Seconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Gone"));
        Assert.False(blast.ActiveSelf);
    }

    [Fact]
    public void The_glass_rumbles_the_pad_once_when_it_first_appears()
    {
        using var room = new HeroRoom(gamepad: true);
        var shards = room.Runtime.CreateEntity("Shards");
        // Deactivated before the component is added, so that the activation further down is the
        // first one the component sees.
        shards.SetActive(false);
        var glass = shards.AddComponent<S10_GlassRumble>();
        (glass.amount, glass.duration) = (0.6f, 0.3f);
        var pad = G.PlayerGame!.GetFirstController<Joystick>()!;

        room.Seconds(0.5f);
        Assert.Equal(0f, pad.GetVibration(0));

        shards.SetActive(true);
        room.Frames(2);
        Assert.Equal(0.6f, pad.GetVibration(0), 3);
        // Half a second outlasts the rumble's 0.3 s, so a vibration read after the second
        // activation could only be a new one.
        room.Seconds(0.5f);
        Assert.Equal(0f, pad.GetVibration(0));

        shards.SetActive(false);
        room.Frames(1);
        shards.SetActive(true);
        room.Frames(2);
        Assert.Equal(0f, pad.GetVibration(0));
    }
}

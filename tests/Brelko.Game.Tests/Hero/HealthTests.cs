/*
 * Tests what costs, restores and resets the hero's points by running the real test room and
 * reading the outcome from the hero, its body, its sprite and the game's singletons. Each test
 * builds its own HeroRoom, attaches any counters first, moves the hero into a trigger by writing
 * its position and then steps frames, because a contact is noticed only while frames run.
 * ApplyCheat and AddHealt act at once and need no frame. The game-over tests must name a resume
 * scene before the last point goes, since the reload they wait for goes there.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;
using Brelko.Game.Flow;
using Brelko.Game.Hero;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Hero;

/// <summary>Hits, falls, respawns and the game over, in the test room.</summary>
public sealed class HealthTests
{
    private static readonly Vector2 OnTheSpikes = new(-1f, 0f);
    /// <summary>
    /// Written straight to the entity, not through Place: its 30 settle frames would use up the
    /// half second before the respawn, and the test could miss the death.
    /// </summary>
    private static readonly Vector2 IntoThePit = new(-2f, -1.5f);
    /// <summary>
    /// Compared with the alpha of both sides set to 0, so the blinking of the flash cannot upset
    /// the check.
    /// </summary>
    private static readonly Color HitRed = Color.TryParseHex("#ff004d", out var red) ? red : throw new InvalidOperationException();

    // The hit flash of the hero's preset (8 legs of 0.08 s) and the template's delay after it.
    private const float HitFlash = 8 * 0.08f;
    private const float IFrameDelay = 0.5f;

    [Fact]
    public void A_hazard_costs_a_point_with_the_hit_animation_flash_rumble_and_sound_and_is_ignored_during_the_flash()
    {
        using var room = new HeroRoom(gamepad: true);
        room.Lifes = 3;
        var damages = 0;
        room.Hero.OnDamage += () => damages++;
        room.Place(new Vector2(-4f, 0f));

        room.Place(OnTheSpikes, settleFrames: 2);

        Assert.Equal((2, 1), (room.Lifes, damages));
        Assert.True(room.Hero.isInIFrame);
        Assert.Equal(HitRed.WithAlpha(0f), room.Hero._spriteRenderer!.Color.WithAlpha(0f));
        Assert.Equal(room.Hero.damageRumbleAmount, Motor(room), 3);
        Assert.True(AudioManager.Instance!.BrelkoSource!.IsPlaying);
        room.Frame();
        Assert.True(room.Hero._animator!.GetCurrentAnimatorStateInfo(0).IsName("Hit"));

        // Leaves the spikes and enters them again. At most 13 frames (0.22 s) have passed since
        // the hit, well inside the 0.64 s flash, so the new contact must not count.
        room.Place(new Vector2(-0.2f, 0.1f), settleFrames: 5);
        room.Place(OnTheSpikes, settleFrames: 5);
        Assert.Equal((2, 1), (room.Lifes, damages));
    }

    [Fact]
    public void A_hero_standing_in_a_hazard_is_hit_again_on_the_first_step_after_the_flash_and_the_delay()
    {
        using var room = new HeroRoom();
        var hits = new List<long>();
        room.Hero.OnDamage += () => hits.Add(room.Runtime.Time.FrameCount);

        // 150 frames are 2.5 s, long enough for the second hit, due after about 1.14 s.
        room.Place(OnTheSpikes, settleFrames: 150);

        Assert.True(hits.Count >= 2, $"hit {hits.Count} time(s)");
        // (0.64 + 0.5) * 60 = 68.4 frames, so with the two frames of slack a gap of 69 or 70
        // passes.
        var expected = (HitFlash + IFrameDelay) * 60f;
        Assert.InRange(hits[1] - hits[0], expected, expected + 2f);
    }

    [Fact]
    public void A_fall_costs_a_point_freezes_the_hero_and_brings_it_back_to_the_spawn_point_half_a_second_later()
    {
        using var room = new HeroRoom();
        room.Lifes = 2;
        room.Place(new Vector2(-4f, 0f));

        room.HeroEntity.Position = IntoThePit;
        room.RunUntil(() => room.Hero.IsDeath, 1f);
        var fellAt = room.Runtime.Time.FrameCount;

        Assert.Equal(1, room.Lifes);
        Assert.False(room.Hero.CanPlay);
        Assert.Equal(BodyConstraints.FreezeAll, room.Body.Constraints);
        Assert.True(AudioManager.Instance!.BrelkoSource!.IsPlaying);
        var heldAt = room.Position;
        // Two frames short of the 30 that make half a second, so the hero must still be held
        // exactly where it fell.
        room.Frames(28);
        Assert.True(room.Hero.IsDeath);
        Assert.Equal(heldAt, room.Position);

        room.RunUntil(() => !room.Hero.IsDeath, 0.1f);
        Assert.InRange(room.Runtime.Time.FrameCount - fellAt, 30, 31);
        Assert.Equal(room.Find("Spawn").Position, room.Position);
        Assert.True(room.Hero.CanPlay);
        Assert.Equal(BodyConstraints.FreezeRotation, room.Body.Constraints);

        // The flash of the return blinks the sprite's alpha.
        room.Frames(3);
        Assert.True(room.Hero._spriteRenderer!.Color.A < 1f);
    }

    [Fact]
    public void Falling_with_the_last_point_starts_the_game_over_at_once_and_never_respawns()
    {
        using var room = new HeroRoom();
        EasyGameResumingInTheRoom(room);
        room.Lifes = 1;
        var hero = room.Hero;

        room.HeroEntity.Position = IntoThePit;
        room.RunUntil(() => hero.IsDeath, 1f);

        Assert.Equal(0, room.Lifes);
        Assert.True(hero.IsGameOver);
        // The pending respawn is looked up by method name, so this string has to follow the method
        // if it is renamed.
        Assert.False(hero.IsInvoking("Restore"));
        Assert.False(G.PlayerGame!.IsPlaying);
        Assert.True(room.Find("Main Camera/WhiteScreen").ActiveSelf);

        // The game over of an easy game loads the room again, with one life; the fallen hero never got up.
        room.RunUntil(() => hero.IsDestroyed, 0.5f);
        // room.Hero was stored when the room started, so these checks still go through the
        // destroyed hero, not the one in the reloaded scene.
        Assert.True(hero.IsDeath);
        Assert.Equal(1, room.Lifes);
    }

    [Fact]
    public void A_hit_with_the_last_point_is_played_and_starts_the_game_over_and_later_hits_and_falls_count_nothing()
    {
        using var room = new HeroRoom();
        EasyGameResumingInTheRoom(room);
        room.Lifes = 1;
        var damages = 0;
        room.Hero.OnDamage += () => damages++;

        room.Place(OnTheSpikes, settleFrames: 2);

        Assert.Equal((0, 1), (room.Lifes, damages));
        Assert.True(room.Hero.IsGameOver);
        Assert.Equal(HitRed.WithAlpha(0f), room.Hero._spriteRenderer!.Color.WithAlpha(0f));
        Assert.True(AudioManager.Instance!.BrelkoSource!.IsPlaying);

        // Until the flash of the game over hands over, neither a fresh hit nor a fall takes a point.
        room.Hero.DisableIFrame();
        // Ends the invulnerability by hand while the hero stands in the spikes, so that only the
        // game over can be what holds back the next hit.
        room.Frame();
        room.HeroEntity.Position = IntoThePit;
        room.Frames(2);
        Assert.Equal((0, 1), (room.Lifes, damages));
        Assert.False(room.Hero.IsDeath);
    }

    [Fact]
    public void A_hazard_that_is_also_a_pit_is_a_pit_while_the_hero_is_invulnerable()
    {
        using var room = new HeroRoom();
        room.Lifes = 5;
        // The layer makes the box a hazard and the tag makes it a pit. It reaches from y = 0.05 to
        // 0.35, so feet at 0 touch it.
        room.AddBox("Lava", new Vector2(-4f, 0.2f), new Vector2(0.6f, 0.3f), layer: "Damage", tag: "Death", trigger: true);

        room.Place(new Vector2(-4f, 0f), settleFrames: 2);
        Assert.Equal(4, room.Lifes);
        Assert.False(room.Hero.IsDeath);

        // Feet at 0.5 are above the box, so going back is a new contact. The flash of the first
        // hit still runs, and this time the contact counts as a fall: 4 points become 3.
        room.Place(new Vector2(-3.4f, 0.5f), settleFrames: 2);
        room.Place(new Vector2(-4f, 0f), settleFrames: 2);
        Assert.True(room.Hero.IsDeath);
        Assert.Equal(3, room.Lifes);
    }

    /// <summary>
    /// The start values lie on both sides of 30: the cheat assigns the count, so 45 goes down to 30
    /// just as 1 and 8 go up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(45)]
    public void The_cheat_sets_exactly_thirty_points(int lifes)
    {
        using var room = new HeroRoom();
        room.Lifes = lifes;

        room.Hero.ApplyCheat();

        Assert.Equal(30, room.Lifes);
    }

    [Fact]
    public void Healing_has_no_upper_limit_and_tells_the_energy_bar()
    {
        using var room = new HeroRoom();
        var heals = 0;
        room.Hero.OnHealt += () => heals++;
        var log = new List<string>();
        using var listener = Log.Listen(log.Add);

        room.Hero.AddHealt(1);

        // The room's hero starts with 8 points, so healing one gives 9.
        Assert.Equal((9, 1), (room.Lifes, heals));
        Assert.Contains("Vite totali: 9", log);
    }

    [Fact]
    public void A_portal_stops_the_body_starts_the_run_and_hands_the_exit_to_the_stage()
    {
        using var room = new HeroRoom();
        var portal = room.AddBox("Exit", new Vector2(-1f, 4.5f), new Vector2(0.8f, 1f), tag: "Portal", trigger: true);
        // Set before the hero touches the portal, as the direction decides which way the camera
        // leaves: Right ends 15 units further along x after half a second.
        portal.Entity.AddComponent<Portal>()._moveTo = Presentation.Effects.EndMoveSceneTo.Right;
        var camera = room.Find("Main Camera");
        var cameraAt = camera.Position;

        room.Place(new Vector2(-1f, 4.2f), settleFrames: 2);

        Assert.False(room.Body.Simulated);
        Assert.False(room.Hero.CanPlay);
        Assert.True(room.Hero._animator!.GetBool("Run"));
        Assert.False(G.PlayerGame!.IsPlaying);
        Assert.False(G.PlayerUI!.IsPlaying);
        room.Seconds(0.5f);
        Assert.Equal(cameraAt.X + 15f, camera.Position.X, 3);
    }

    /// <summary>An easy game whose resume point is the room, so that its game over loads the room again.</summary>
    private static void EasyGameResumingInTheRoom(HeroRoom room)
    {
        // The room starts directly in its scene, without passing the title, so the save data is
        // initialised and loaded here before the game's fields are set.
        DataInterface.Initialize();
        DataInterface.Load();
        var game = GameController.Instance!;
        game.IsEasyMode = true;
        game.LastLevel = "TestRoom";
    }

    /// <summary>
    /// Reads motor 0 of the first joystick, so the room has to be built with gamepad: true.
    /// </summary>
    private static float Motor(HeroRoom room) => G.PlayerGame!.GetFirstController<Joystick>()!.GetVibration(0);
}

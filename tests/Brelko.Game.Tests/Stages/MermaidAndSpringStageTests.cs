/*
 * Tests the mermaid and spring-creature stages in two ways. Most tests load the shipped scene
 * through the Stage helper, which owns a headless runtime and steps it in sixtieths of a second;
 * the others build only the script they need in a ScriptRig. Stage 18 tests usually start with
 * LandedCreature, since the creature must have dropped before its spring is used. Many of them
 * then call Spring directly with a contact point, so the outcome depends on that point and not on
 * the physics of a fall.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Audio;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stages 17 (the mermaids) and 18 (the spring creature): their scripts alone and in their real rooms.</summary>
public sealed class MermaidAndSpringStageTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A stage scene from the shipped content, headless, without input.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage(string scene)
        {
            // Game statics outlive a runtime, so they are reset before the start and again on
            // disposal; otherwise one test's state would reach the next. One frame has already run
            // when the constructor returns.
            GameRun.ResetGameStatics();
            Runtime = GameWorld.Start(new GameWorldOptions { StartScene = scene, Strict = true }).Runtime;
            Frames(1);
        }

        public Runtime Runtime { get; }

        /// <summary>
        /// A wrong path throws with its name, but a missing component comes back as null and fails
        /// only where it is used.
        /// </summary>
        public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>()!;

        /// <summary>Active or not, as the creature that waits off stage.</summary>
        public Entity Find(string path) => Runtime.CurrentScene.Find(path) ?? throw new InvalidOperationException($"No entity '{path}'.");

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.Frame(Frame);
            }
        }

        /// <summary>
        /// Time is rounded to whole frames: 1.1 s is 66 frames.
        /// </summary>
        public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

        public void Dispose()
        {
            Runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }

    private static string State(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).Name;

    // ---- stage 17 ----

    [Fact]
    public void Each_key_moves_the_sea_on_and_the_kill_after_it_reaches_the_mermaid_of_the_count()
    {
        using var stage = new Stage("Scene17");
        var keys = stage.Get<S17_LelvelManager>("Keys");
        var sea = stage.Get<Animator>("Sea");
        var mermaid1 = stage.Get<Animator>("Mermaid1");
        var mermaid2 = stage.Get<Animator>("Mermaid2");

        keys.AddKey();
        stage.Frames(1);
        Assert.Equal(1, sea.GetInteger(S17_LelvelManager.KeysTakenParameter));
        Assert.NotEqual("Death", State(mermaid1));

        // The kill comes with a delay: it has not landed one frame after the key but has by 1.1 s.
        stage.Seconds(1.1f);
        Assert.Equal(("Death", false), (State(mermaid1), State(mermaid2) == "Death"));
        var door = stage.Find("Door").GetComponent<BoxCollider>()!;
        Assert.True(door.Enabled);

        keys.AddKey();
        stage.Seconds(1.1f);
        Assert.Equal(2, sea.GetInteger(S17_LelvelManager.KeysTakenParameter));
        Assert.Equal("Death", State(mermaid2));
        Assert.True(stage.Find("Sea/Pearl2").ActiveInHierarchy);
        // The door's collider still blocks after one key and is switched off once the second key's
        // kill has landed.
        Assert.False(door.Enabled);
    }

    [Fact]
    public void A_kill_counts_the_keys_when_it_lands_so_two_quick_keys_leave_the_first_mermaid_singing()
    {
        using var stage = new Stage("Scene17");
        var keys = stage.Get<S17_LelvelManager>("Keys");

        // The second key comes before the first kill lands. Both kills then read a count of 2 and
        // pick Mermaid2, so nothing reaches Mermaid1.
        keys.AddKey();
        stage.Seconds(0.5f);
        keys.AddKey();
        stage.Seconds(1.5f);

        Assert.NotEqual("Death", State(stage.Get<Animator>("Mermaid1")));
        Assert.Equal("Death", State(stage.Get<Animator>("Mermaid2")));
    }

    [Fact]
    public void A_spawner_switched_off_fires_nothing_when_its_mermaid_sings_and_a_dead_mermaid_sings_no_more()
    {
        using var stage = new Stage("Scene17");
        var upper = stage.Get<S17_NoteSpawner>("Mermaid1/Upper");
        var lower = stage.Get<S17_NoteSpawner>("Mermaid1/Lower");
        upper.isActive = false;

        var lowerFlew = false;
        for (var i = 0; i < 200; i++)
        {
            stage.Frames(1);
            Assert.Equal(0, upper.FlyingCount);
            lowerFlew |= lower.FlyingCount > 0;
        }

        // Without this check the zero count of the upper spawner would prove nothing, as the
        // mermaid might not have sung at all.
        Assert.True(lowerFlew, "the mermaid never sang in 3.3 s");

        stage.Get<S17_LelvelManager>("Keys").AddKey();
        stage.Seconds(1.1f);
        // Notes already in the air when the mermaid dies get four seconds to finish, so a note
        // seen after that would come from a new song.
        stage.Seconds(4f);
        for (var i = 0; i < 240; i++)
        {
            stage.Frames(1);
            Assert.Equal(0, lower.FlyingCount);
        }
    }

    [Fact]
    public void The_notes_of_a_song_are_copied_out_of_sight_before_the_first_frame()
    {
        using var stage = new Stage("Scene17");
        var spawner = stage.Get<S17_NoteSpawner>("Mermaid2/Lower");

        // The constructor's single frame is all that has run, so the pool must be filled this
        // early, with the copies inactive at the scene root.
        Assert.Equal((spawner.warmNotes, 0), (spawner.ParkedCount, spawner.FlyingCount));
        Assert.DoesNotContain(stage.Runtime.CurrentScene.Roots, e => e.Name == "Note" && e.ActiveSelf);
    }

    [Theory]
    [InlineData(-3, 2f, Ease.Linear)]
    [InlineData(4, 4f, Ease.InSine)]
    [InlineData(0, 1f, Ease.Linear)] // no distance: one unit to the right
    public void A_note_flies_its_distance_at_its_speed_then_goes_back_to_the_pool(int direction, float speed, Ease ease)
    {
        var start = new Vector2(1f, 3f);
        using var rig = new ScriptRig(rt =>
        {
            var note = rt.CreateEntity("Note");
            // The template is inactive, so FlyingNote, which looks for active notes, finds only a
            // copy in flight.
            note.SetActive(false);
            var spawner = rt.CreateEntity("Spawner");
            spawner.Position = start;
            var s = spawner.AddComponent<S17_NoteSpawner>();
            (s.noteRef, s.direction, s.duration, s.ease) = (note, direction, speed, ease);
        });
        var spawner = rig.Find("Spawner").GetComponent<S17_NoteSpawner>()!;
        var distance = direction == 0 ? 1 : direction;
        // A direction of 0 is replaced by 1 in the field itself before the first shot.
        Assert.Equal(distance, spawner.direction);
        // The spawner's duration field acts as a speed in units per second: 3 units at 2 take 1.5
        // s.
        var seconds = MathF.Abs(distance) / speed;

        spawner.Shoot();
        var note = FlyingNote(rig.Runtime);
        Assert.Equal(start, note.Position);

        rig.Seconds(seconds / 2f);
        Assert.True(note.ActiveSelf);
        // Half the time is half the way only for a linear ease. InSine at 0.5 gives about 0.29, so
        // the note going 4 units from x 1 is near 2.17.
        Assert.Equal(start.X + (distance * EaseFunctions.Evaluate(ease, 0.5f)), note.Position.X, 1);
        Assert.Equal(start.Y, note.Position.Y);

        rig.Seconds((seconds / 2f) + 0.05f);
        Assert.False(note.ActiveSelf);
        // A returned note stays where its flight ended; the next shot puts it back at the start.
        Assert.Equal(start.X + distance, note.Position.X, 3);

        spawner.Shoot();
        // The second shot must reuse the same entity, not make another copy.
        Assert.Same(note, FlyingNote(rig.Runtime));
        Assert.Equal(start, note.Position);
    }

    /// <summary>
    /// Single throws when no note or more than one is flying, so the callers also check that one
    /// shot sends out one note.
    /// </summary>
    private static Entity FlyingNote(Runtime rt) =>
        rt.CurrentScene.Roots.Single(e => e.Name == "Note" && e.ActiveSelf);

    [Fact]
    public void A_mermaid_flashes_white_three_times_and_ends_unlit_even_when_a_flash_cuts_another_short()
    {
        using var rig = new ScriptRig(rt =>
        {
            var mermaid = rt.CreateEntity("Mermaid");
            mermaid.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(Texture.White);
            mermaid.AddComponent<S17_Mermaidr>();
        });
        var mermaid = rig.Find("Mermaid").GetComponent<S17_Mermaidr>()!;
        var material = mermaid._material!;

        mermaid.Flash();
        rig.Frames(5);
        // The second call comes five frames into the first flash, while the loop below counts only
        // what shows after it. A dark-to-lit change adds one, and so does being lit on the first
        // sampled frame, because wasLit starts false.
        mermaid.Flash();
        var lit = 0;
        var wasLit = false;
        for (var frame = 0; frame < 20; frame++)
        {
            rig.Frames(1);
            var now = material.GetFloat(Material.FlashAmount) > 0.5f;
            lit += now && !wasLit ? 1 : 0;
            wasLit = now;
        }

        Assert.InRange(lit, 2, 3);
        // A cut-short flash must not leave the material lit, so the amount has to be back at
        // exactly 0.
        Assert.Equal(0f, material.GetFloat(Material.FlashAmount));
    }

    [Fact]
    public void A_mermaids_shot_sounds_after_its_delay()
    {
        using var rig = new ScriptRig(rt =>
        {
            var s = rt.CreateEntity("Mermaid").AddComponent<S17MermaidSound>();
            (s.delay, s.rumbledelay, s.mermaidShot) = (0.5f, 0.2f, AudioRig.Clip("mermaidShot", 0.3f));
        });
        rig.Find("Mermaid").GetComponent<S17MermaidSound>()!.PlayAudio();

        // At 0.4 s the rumble delay of 0.2 s is over but the sound delay of 0.5 s is not, so the
        // two are kept apart; by 0.6 s the shot is heard.
        rig.Seconds(0.4f);
        Assert.False(rig.Audio.EffectsSource!.IsPlaying);
        rig.Seconds(0.2f);
        Assert.True(rig.Audio.EffectsSource.IsPlaying);
    }

    [Fact]
    public void Bubbles_rising_into_the_surface_are_removed_and_nothing_else_is()
    {
        using var stage = new Stage("Scene17");
        Entity Riser(string name, string tag)
        {
            var e = stage.Runtime.CreateEntity(name);
            e.Tag = tag;
            e.Position = new Vector2(0f, 9f);
            var body = e.AddComponent<Body>();
            // Negative gravity lifts the body without a push. Both risers start at the same place
            // and differ only in tag, so the tag alone decides which is removed.
            body.GravityScale = -1f;
            e.AddComponent<CircleCollider>().IsTrigger = true;
            return e;
        }

        var bubble = Riser("Bubble", S17_BubbleDestroyer.BubbleTag);
        var other = Riser("Other", "Untagged");
        stage.Seconds(1f);

        Assert.True(bubble.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    // ---- stage 18 ----

    private static (S18_PepitoSpring Spring, Body Hero, PlayerController Player) LandedCreature(Stage stage)
    {
        // The drop is over within 1.2 s; before that the spring is still moving with the creature.
        stage.Seconds(1.2f);
        return (stage.Get<S18_PepitoSpring>("PepitoR"), stage.Get<Body>("Hero"), stage.Get<PlayerController>("Hero"));
    }

    /// <summary>
    /// The multiplier index follows the counter up to 4 and stays there, while the counter itself
    /// goes on: after 9 bounces the index is still 4 and the counter becomes 10.
    /// </summary>
    public static TheoryData<int, int, string> Bounces() => new()
    {
        // bounces so far, multiplier used, gravity scale afterwards
        { 0, 0, "4" }, { 1, 1, "4" }, { 2, 2, "third" }, { 3, 3, "fourth" }, { 4, 4, "last" }, { 5, 4, "last" }, { 9, 4, "last" },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void A_landing_throws_the_hero_straight_up_by_its_bounce_and_counts_it(int bounces, int multiplier, string gravity)
    {
        using var stage = new Stage("Scene18");
        var (spring, hero, _) = LandedCreature(stage);
        spring.jumpCounter = bounces;
        // The sideways and falling speeds are there to be wiped out: the throw sets the velocity
        // outright, with x at 0.
        hero.Velocity = new Vector2(3f, -5f);
        var top = spring.springCollider!.Entity.Position;

        spring.Spring(top + new Vector2(0.2f, 0.25f));

        Assert.Equal(new Vector2(0f, spring.pushUpDistance * spring._jumpMultiplier[multiplier]), hero.Velocity);
        // The words stand for the spring's own fields, so the scene's gravity values can be tuned
        // without changing the table.
        var expected = gravity switch { "third" => spring.thirdJumpGravity, "fourth" => spring.fourthJumpGravity, "last" => spring.lastJumpGravity, _ => 4f };
        Assert.Equal(expected, hero.GravityScale);
        Assert.Equal(bounces + 1, spring.jumpCounter);
    }

    [Theory]
    [InlineData(-0.5f, -1)]
    [InlineData(0.5f, 1)]
    public void A_side_hit_pushes_the_hero_away_from_the_spring_and_does_not_count(float side, int direction)
    {
        using var stage = new Stage("Scene18");
        var (spring, hero, player) = LandedCreature(stage);
        spring.jumpCounter = 2;
        hero.GravityScale = 1.5f;
        // With the hero at rest, his speed after the hit is the push alone, an impulse divided by
        // his mass.
        hero.Velocity = Vector2.Zero;
        var middle = spring.springCollider!.Entity.Position;

        // A point 0.6 below the spring's middle is a side hit, and its x side gives the direction:
        // -0.5 pushes left.
        spring.Spring(middle + new Vector2(side, -0.6f));

        Assert.True(player.beingPushed);
        Assert.Equal(direction, MathF.Sign(hero.Velocity.X));
        Assert.Equal(spring.pushDistance / hero.Mass, MathF.Abs(hero.Velocity.X), 3);
        // The counter stays at 2, yet gravity goes from 1.5 back to 4, so a side hit still ends a
        // lighter fall.
        Assert.Equal((2, 4f), (spring.jumpCounter, hero.GravityScale));
    }

    [Fact]
    public void A_hero_level_with_the_spring_is_neither_pushed_nor_thrown()
    {
        using var stage = new Stage("Scene18");
        var (spring, hero, player) = LandedCreature(stage);
        hero.GravityScale = 2f;
        hero.Velocity = new Vector2(1f, -2f);

        spring.Spring(spring.springCollider!.Entity.Position + new Vector2(0.1f, 0f));

        // Velocity is untouched at the spring's own height, but gravity is still set back to 4.
        Assert.Equal((new Vector2(1f, -2f), 4f, 0, false), (hero.Velocity, hero.GravityScale, spring.jumpCounter, player.beingPushed));
    }

    [Fact]
    public void Reset_jump_gives_back_the_gravity_the_hero_started_with_and_starts_the_series_again()
    {
        using var stage = new Stage("Scene18");
        var (spring, hero, _) = LandedCreature(stage);
        var start = spring._defaultGravityScale;
        var top = spring.springCollider!.Entity.Position + new Vector2(0f, 0.3f);
        for (var i = 0; i < 5; i++)
        {
            // No frame runs between these calls, so they count straight from 0 to 5 and the fifth
            // leaves the last jump's gravity.
            spring.Spring(top);
        }

        Assert.Equal(spring.lastJumpGravity, hero.GravityScale);
        spring.ResetJump();

        Assert.Equal((0, start), (spring.jumpCounter, hero.GravityScale));
        spring.Spring(top);
        // The first multiplier is used again, so the reset restarts the series as well as the
        // gravity.
        Assert.Equal(spring.pushUpDistance * spring._jumpMultiplier[0], hero.Velocity.Y, 3);
    }

    [Fact]
    public void A_hero_standing_on_the_spring_is_thrown_once_while_the_contact_lasts_then_only_by_fresh_landings()
    {
        using var stage = new Stage("Scene18");
        var (spring, hero, _) = LandedCreature(stage);
        var lines = new List<string>();
        // The log is the only sign here of which kind of contact threw the hero, so the listener
        // must be in place before the frames run.
        using var listen = Log.Listen(lines.Add);

        // Stand the hero on the spring: the contact begins, and continues, with no landing.
        hero.Entity.Position = spring.springCollider!.Entity.Position + new Vector2(0f, 0.25f);
        hero.Velocity = Vector2.Zero;
        var counts = new List<int>();
        var rising = 0;
        for (var i = 0; i < 150; i++)
        {
            stage.Frames(1);
            counts.Add(spring.jumpCounter);
            rising += hero.Velocity.Y > 10f ? 1 : 0;
        }

        Assert.Single(lines, l => l == "Jumped in CollisionStay");
        Assert.True(rising > 0);

        // Every later bounce comes with a new landing, once per fall, never twice in one contact.
        var steps = counts.Zip(counts.Skip(1), (a, b) => b - a).Where(d => d != 0).ToList();
        // Steps of 1 rule out a contact counted twice in a frame, and also a counter that fell
        // back to 0 in between.
        Assert.All(steps, d => Assert.Equal(1, d));
        Assert.InRange(counts[^1], 2, 4);
    }

    [Theory]
    [InlineData(3.5f, "PepitoL")] // far right while the right one stands: it leaves, its twin walks in on the left
    [InlineData(2.5f, "PepitoR")] // inside the neutral zone nothing moves
    [InlineData(-3.5f, "PepitoR")] // far left while the left one is away: nothing moves
    public void The_creature_leaves_the_side_the_hero_makes_for(float heroX, string standing)
    {
        using var stage = new Stage("Scene18");
        LandedCreature(stage);
        var hero = stage.Find("Hero");

        hero.Position = new Vector2(heroX, 1f);
        // Two frames are enough to start a swap. The hero then returns to the middle, so the walk
        // can finish without his position starting another.
        stage.Frames(2);
        hero.Position = new Vector2(0f, 1f);
        stage.Seconds(1f);

        Assert.Equal(standing, stage.Find("PepitoL").ActiveSelf ? "PepitoL" : "PepitoR");
        Assert.False(stage.Find("PepitoL").ActiveSelf && stage.Find("PepitoR").ActiveSelf);
        if (standing == "PepitoL")
        {
            // The twin's distance is the world x where its walk ends.
            Assert.Equal(stage.Get<S18_PepitoMove>("PepitoL").distance, stage.Find("PepitoL").Position.X, 3);
        }
    }

    [Fact]
    public void The_twin_walks_in_again_from_its_place_after_every_swap()
    {
        using var stage = new Stage("Scene18");
        LandedCreature(stage);
        var hero = stage.Find("Hero");
        var twin = stage.Find("PepitoL");
        // The authored place is noted before any swap. On the second pass the twin has already
        // walked to -1, so appearing near this x again shows that it was put back.
        var placed = twin.Position.X;

        for (var i = 0; i < 2; i++)
        {
            hero.Position = new Vector2(3.5f, 1f);
            stage.Frames(1);
            Assert.True(twin.ActiveSelf);
            Assert.InRange(twin.Position.X, placed, placed + 0.5f);
            hero.Position = new Vector2(0f, 1f);
            stage.Seconds(1f);
            Assert.Equal(-1f, twin.Position.X, 3);
            hero.Position = new Vector2(-3.5f, 1f);
            // Going far left sends the twin away and brings back the right one within a single
            // frame, ready for the next pass.
            stage.Frames(1);
            Assert.False(twin.ActiveSelf);
            Assert.True(stage.Find("PepitoR").ActiveSelf);
        }
    }

    [Fact]
    public void The_creature_drops_to_its_floor_and_the_portal_lets_nobody_out_before_it_opens()
    {
        using var stage = new Stage("Scene18");
        using var exit = new StageExitWatch(stage.Runtime);
        var creature = stage.Find("PepitoR");
        // The creature waits above y 5, so its later height shows a real drop; the fall's distance
        // is the world y it lands on.
        Assert.True(creature.Position.Y > 5f);
        LandedCreature(stage);
        Assert.Equal(stage.Get<S18_PepitoFall>("PepitoR").distance, creature.Position.Y, 3);

        var hero = stage.Find("Hero");
        var portal = stage.Find("Exit");
        // Standing in the closed portal for half a second must not count as an exit.
        hero.Position = portal.Position + new Vector2(0f, 0.1f);
        stage.Seconds(0.5f);
        Assert.False(exit.Reached);

        stage.Get<S18_PortalManager>("Portals").ActivatePortal();
        // The hero is put back on the same spot, so the only difference from the first try is that
        // the portal has been activated.
        hero.Position = portal.Position + new Vector2(0f, 0.1f);
        stage.Seconds(0.5f);
        Assert.True(exit.Reached);
    }

    // ---- both ----

    [Theory]
    [InlineData("Scene17")]
    [InlineData("Scene18")]
    public void Both_stages_play_the_water_worlds_music(string scene)
    {
        using var stage = new Stage(scene);
        stage.Seconds(0.5f);

        var music = Brelko.Game.Presentation.Audio.AudioManager.Instance!.MusicSource!;
        // A missing clip gives a null name and fails the comparison instead of throwing.
        Assert.Equal(("WATER8", true), (music.Clip?.Name, music.IsPlaying));
    }
}

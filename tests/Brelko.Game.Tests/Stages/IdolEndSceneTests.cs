/*
 * Drives the stage 32 end scene by calling its operations directly, in the order flash, death,
 * floor, end, with no timeline running. A small hall in JSON gives the scripts the entities they
 * switch and the real animator controllers by name. Calls that only switch entities are checked at
 * once, while those that change an animator get two frames first.
 */
using Brelko.Engine.Animation;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>The operations stage 32's end-scene timeline calls, on the idol's and the rays' own controllers.</summary>
public sealed class IdolEndSceneTests
{
    /// <summary>
    /// The starting states matter: the flash, the hole, Collider2, the glare and both beams begin
    /// inactive and the slab active, so a switch in the tests is a real change.
    /// </summary>
    private const string Room = """
        { "name": "Hall", "components": [
          { "type": "S32_LevelEnd", "vurtAnimator": "Hall/Vurt", "raysAnimator": "Hall/Rays", "flashBG": "Hall/FlashBG", "hole": "Hall/Hole",
            "collider1": "Hall/Slab", "collider2": "Hall/Collider2" } ],
          "children": [
            { "name": "FlashBG", "active": false },
            { "name": "Vurt", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "S32Vurt" } ] },
            { "name": "Rays", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "S32Rays" },
              { "type": "S32_RaysColliders", "delay": 0.5, "damageColliders": ["Hall/Rays/Beams/Ray0", "Hall/Rays/Beams/Ray1"] } ],
              "children": [ { "name": "Beams", "children": [ { "name": "Ray0", "active": false }, { "name": "Ray1", "active": false } ] }, { "name": "Glare", "active": false } ] },
            { "name": "Slab" }, { "name": "Collider2", "active": false }, { "name": "Hole", "active": false } ] }
        """;

    [Fact]
    public void A_ray_switched_on_twice_goes_off_its_delay_after_the_first_time()
    {
        using var room = new BlocksRoom(Room);
        var rays = room.Get<S32_RaysColliders>("Hall/Rays");
        var (ray0, ray1) = (rays.damageColliders[0], rays.damageColliders[1]);
        room.Frames(1);

        rays.DoDamage(0);
        Assert.True(ray0.ActiveSelf);
        room.Seconds(0.3);
        rays.DoDamage(0);
        // This is 0.45 s after the first call, just inside the 0.5 s delay.
        room.Seconds(0.15);
        Assert.True(ray0.ActiveSelf);
        // At 0.55 s the ray is off. Had the second call at 0.3 s restarted the delay, it would
        // stay on until 0.8 s.
        room.Seconds(0.1);
        Assert.False(ray0.ActiveSelf);
        Assert.False(ray1.ActiveSelf);
    }

    [Fact]
    public void The_end_scene_flashes_the_idol_breaks_the_floor_and_ends_with_the_idol_dead_and_the_rays_gone()
    {
        using var room = new BlocksRoom(Room);
        var end = room.Get<S32_LevelEnd>("Hall");
        room.Frames(1);

        end.FlashScreenON();
        end.StartDeathAnim();
        room.Frames(2);
        Assert.True(end.flashBG!.ActiveSelf);
        Assert.True(State(end.vurtAnimator!).IsName("Flash"));
        Assert.True(room.Find("Hall/Rays/Glare").ActiveSelf);

        end.DestroyFloor();
        // No frame runs between the call and this check, so the floor must swap within the call:
        // hole and second collider on, first collider off.
        Assert.Equal((true, false, true), (end.hole!.ActiveSelf, end.collider1!.ActiveSelf, end.collider2!.ActiveSelf));

        end.EndAnim();
        room.Frames(2);
        Assert.False(end.flashBG.ActiveSelf);
        Assert.True(State(end.vurtAnimator!).IsName("Dead"));
        Assert.True(State(end.raysAnimator!).IsName("Stop"));
        // The beams can no longer be found by path, so no ray is left to switch on after the end.
        Assert.Null(room.Runtime.FindEntity("Hall/Rays/Beams"));
    }

    private static AnimatorStateInfo State(Animator animator) => animator.GetCurrentAnimatorStateInfo(0);
}

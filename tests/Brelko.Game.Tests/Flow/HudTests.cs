/*
 * Tests the pictures and the blinking of the player's and the boss's energy bars, and the layout
 * that is applied for each screen shape. A bar is made inactive by NewBar, given its component,
 * sprites and animator, and only then switched on, by the test or by Init, so that it never wakes
 * with empty fields. The layout test follows the same order with a whole rig, but inside a started
 * GameRun, because the aspect class comes from the platform initializer.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Startup;

namespace Brelko.Game.Tests.Flow;

/// <summary>The energy bars and the per-aspect layout of the camera rig and the full-screen canvases.</summary>
public sealed class HudTests
{
    /// <summary>
    /// Eleven separate sprites over one white texture: the tests tell them apart as objects, so the
    /// pixels do not matter. The index is the number left: the player's bar takes the first nine,
    /// for 0 to 8 lives, and the boss bar all eleven, for 0 to 10 hits.
    /// </summary>
    private static readonly Sprite[] Pictures = [.. Enumerable.Range(0, 11).Select(_ => Sprite.Whole(Texture.White))];

    /// <summary>-1: the bar keeps the picture it had.</summary>
    [Theory]
    [InlineData(8, 0, 8, false)]
    [InlineData(6, 1, 7, false)]
    [InlineData(1, 0, 1, false)]
    [InlineData(0, 0, -1, true)]
    [InlineData(30, 1, -1, false)]
    public void The_energy_bar_shows_the_picture_for_the_lives_left_after_each_heal_and_blinks_at_none(int lifes, int heal, int picture, bool blinks)
    {
        using var rig = new FlowRig();
        // Set before the stage is entered and the bar is switched on, so both start from this
        // count.
        rig.Game.Lifes = lifes;
        rig.Enter("Scene2");
        var bar = NewBar(rig.Runtime, "EnergyBar");
        var energy = bar.AddComponent<PlayerEnergyBar>();
        energy._sprites = Pictures[..9];
        energy._animator = bar.GetComponent<Animator>();
        bar.SetActive(true);

        rig.Level.PlayerController!.AddHealt(heal);

        var shown = bar.GetComponent<Image>()!.Sprite;
        // The new Image has no sprite, so a bar that keeps its picture still has null here. With 6
        // lives and a heal of 1 it shows picture 7; 30 and 1 make 31, for which there is no
        // picture, and 0 blinks instead.
        Assert.Same(picture < 0 ? null : Pictures[picture], shown);
        Assert.Equal(blinks, bar.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void A_hit_redraws_the_energy_bar_with_one_life_less()
    {
        using var rig = new FlowRig();
        rig.Game.Lifes = 8;
        rig.Enter("Scene2");
        var bar = NewBar(rig.Runtime, "EnergyBar");
        var energy = bar.AddComponent<PlayerEnergyBar>();
        energy._sprites = Pictures[..9];
        energy._animator = bar.GetComponent<Animator>();
        bar.SetActive(true);
        // Switching the bar on draws it without waiting for a hit, which gives the change to
        // picture 7 a known start.
        Assert.Same(Pictures[8], bar.GetComponent<Image>()!.Sprite);

        var hazard = rig.Runtime.CreateEntity("Spikes");
        hazard.LayerName = "Damage";
        // Puts the trigger on the hero, half a unit above its position, so that the hit comes
        // through physics and the Damage layer and not from a direct call. The test then waits for
        // the count to fall, since the frame of contact is not fixed.
        hazard.Position = rig.Find("Hero").Position + new Vector2(0f, 0.5f);
        var box = hazard.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        rig.RunUntil(() => rig.Game.Lifes < 8);

        Assert.Equal(7, rig.Game.Lifes);
        Assert.Same(Pictures[7], bar.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_boss_bar_shows_its_hits_left_and_blinks_once_the_boss_is_beaten()
    {
        using var rig = new FlowRig();
        rig.Enter("Scene22");
        var boss = NewBar(rig.Runtime, "BossBar").AddComponent<BossEnergyBar>();
        boss._sprites = Pictures;
        boss._animator = boss.GetComponent<Animator>();
        var image = boss.GetComponent<Image>()!;
        var blink = boss.GetComponent<Animator>()!;

        // Init also switches the bar on, which NewBar left inactive. Ten hits pick Pictures[10],
        // so the array needs one entry more than the boss has hits.
        boss.Init(10);
        Assert.Equal((true, false), (boss.Entity.ActiveSelf, blink.Enabled));
        Assert.Same(Pictures[10], image.Sprite);

        boss.Hitted(3);
        Assert.Equal((Pictures[3], false), (image.Sprite, blink.Enabled));
        boss.Hitted(0);
        Assert.Equal((Pictures[0], true), (image.Sprite, blink.Enabled));
    }

    /// <summary>
    /// The screens are width by height: 1080 by 1920 is exactly 9:16, 1125 by 2436 is narrower at
    /// about 0.46, and 1536 by 2048 is 3:4. Sizes, positions and resolutions differ in each row, so
    /// a value taken from the wrong class would show.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, MobileAspectRatio.Aspect_9_16, 5f, 1f, 900f, 0f)]
    [InlineData(1125, 2436, MobileAspectRatio.Aspect_iPhoneX, 6f, 2f, 1000f, -40f)]
    [InlineData(1536, 2048, MobileAspectRatio.Aspect_iPad, 7f, 3f, 1100f, -80f)]
    public void Each_aspect_class_gets_its_camera_canvas_and_content_offset(int width, int height, MobileAspectRatio aspect, float size, float y, float resolution, float contentY)
    {
        using var run = new GameRun(screen: (width, height));
        // The aspect class is read only after the start-up scene, build index 0, has been left.
        run.RunUntil(() => run.Runtime.CurrentScene.BuildIndex != 0);
        Assert.Equal(aspect, G.PlatformInitializer!.AspectRatio);
        var rt = run.Runtime;

        var rig = rt.CreateEntity("Rig");
        // Kept inactive while it is wired up, because the layout is applied when the rig is
        // switched on and needs its fields by then.
        rig.SetActive(false);
        var camera = rt.CreateEntity("Camera", rig).AddComponent<Camera>();
        var canvases = new Dictionary<MobileAspectRatio, Canvas>();
        var screen = rt.CreateEntity("Screen", rig);
        screen.AddComponent<Canvas>();
        var scaler = screen.AddComponent<CanvasScaler>();
        var content = rt.CreateEntity("Content", screen).AddComponent<RectTransform>();
        // The 12 is a marker: the layout may move the content up or down but has to leave its x
        // alone.
        content.AnchoredPosition = new Vector2(12f, 0f);
        var layout = rig.AddComponent<Maschera>();
        layout.camera = camera;
        layout.canvasScaler = scaler;
        foreach (var kind in Enum.GetValues<MobileAspectRatio>())
        {
            var canvas = rt.CreateEntity(kind.ToString(), rig);
            // Each canvas starts switched off, so the one found active at the end was switched on
            // by the layout.
            canvas.SetActive(false);
            canvases[kind] = canvas.AddComponent<Canvas>();
        }

        (layout.canvas_9_16, layout.referenceResolution_9_16, layout.cameraSize_9_16, layout.cameraYpos_9_16) = (canvases[MobileAspectRatio.Aspect_9_16], new(900f), 5f, 1f);
        (layout.canvas_iPhoneX, layout.referenceResolution_iPhoneX, layout.cameraSize_iPhoneX, layout.cameraYpos_iphoneX, layout.yDistanceOfGameCanvasFromTop_iPhoneX) = (canvases[MobileAspectRatio.Aspect_iPhoneX], new(1000f), 6f, 2f, -40f);
        (layout.canvas_iPad, layout.referenceResolution_iPad, layout.cameraSize_iPad, layout.cameraYpos_iPad, layout.yDistanceOfGameCanvasFromTop_iPad) = (canvases[MobileAspectRatio.Aspect_iPad], new(1100f), 7f, 3f, -80f);
        // UI_Game knows both the layout and the content, and so passes the distance from the top
        // on to it. The 9:16 case sets no such distance, and its content stays at 0.
        var pause = screen.AddComponent<UI_Game>();
        pause._maschera = layout;
        pause._canvasContent = content;

        rig.SetActive(true);

        Assert.Equal((size, new Vector2(0f, y)), (camera.OrthographicSize, camera.Entity.LocalPosition));
        Assert.Equal(new Vector2(resolution), scaler.ReferenceResolution);
        Assert.Equal(new Vector2(12f, contentY), content.AnchoredPosition);
        Assert.Equal([aspect], canvases.Where(c => c.Value.Entity.ActiveSelf).Select(c => c.Key));
    }

    /// <summary>A bar entity with its picture and its blink, inactive until the test has set it up.</summary>
    private static Entity NewBar(Runtime rt, string name)
    {
        var bar = rt.CreateEntity(name);
        bar.SetActive(false);
        bar.AddComponent<Image>();
        // The blink starts disabled, so finding it enabled later means that the bar turned it on.
        bar.AddComponent<Animator>().Enabled = false;
        return bar;
    }
}

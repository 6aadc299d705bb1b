/*
 * Puts a panel with a button over a backdrop image, shows and hides it with SetCanvas, and checks
 * the drawn alpha, the button and what a raycast hits. Each change is followed by one frame before
 * it is checked.
 */
using System.Numerics;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>Panels shown and hidden: what they draw, whether they catch the pointer, whether their buttons work.</summary>
public class SetCanvasTests
{
    [Fact]
    public void A_hidden_panel_draws_nothing_lets_the_pointer_through_and_its_button_cannot_be_used()
    {
        Canvas canvas = null!;
        CanvasGroup panel = null!;
        Image backdrop = null!, face = null!;
        Button button = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            canvas = rt.CreateEntity("Canvas").AddComponent<Canvas>();
            backdrop = rt.CreateEntity("Backdrop", canvas.Entity).AddComponent<Image>();
            panel = rt.CreateEntity("Panel", canvas.Entity).AddComponent<CanvasGroup>();
            var buttonEntity = rt.CreateEntity("Play", panel.Entity);
            buttonEntity.AddComponent<RectTransform>();
            face = buttonEntity.AddComponent<Image>();
            button = buttonEntity.AddComponent<Button>();

            // Half shown and not usable: showing must set all three.
            panel.Alpha = 0.3f;
            panel.Interactable = false;
            panel.BlocksRaycasts = false;
        }, ui: true);
        // A point covered by both the button's face and the backdrop, so the raycast tells whether
        // the panel lets the pointer through.
        var centre = new Vector2(90f, 160f);
        var list = new DrawList();
        // Draws the canvas afresh and returns the alpha of the panel's one quad. The first quad is
        // the backdrop and is skipped. If nothing else was drawn the result is 0, and Single
        // throws if more than one quad remains.
        float PanelAlpha()
        {
            list.Clear();
            canvas.Draw(list);
            return list.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.Color.A).Skip(1).DefaultIfEmpty(0f).Single();
        }

        panel.SetCanvas(true);
        world.Frames(1);
        Assert.Equal((1f, true), (PanelAlpha(), button.IsInteractable()));
        Assert.Same(face, canvas.Raycast(centre));

        ExtM.SetCanvas(panel, false);
        world.Frames(1);
        Assert.Equal((0f, false), (PanelAlpha(), button.IsInteractable()));
        Assert.Same(backdrop, canvas.Raycast(centre));
    }
}

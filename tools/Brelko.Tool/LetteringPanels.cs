/*
 * Builds the contact sheet panels that show text drawn with the game's pixel fonts. Each panel has
 * a title, a height worked out in advance and a delegate that draws from a given x and y, moving x
 * to the right after each sample. A panel whose font or plate is missing from the library is left
 * out, so the list can be empty.
 */
using Brelko.Engine.Art;
using Brelko.Engine.Core;

namespace Brelko.Tool;

/// <summary>
/// The game's lettering as the screens use it, for the end of the contact sheet: the stage label on
/// its plate, the menu entries in their two looks, and plain labels, each at integer scales.
/// </summary>
internal static class LetteringPanels
{
    private static readonly string[] MenuEntries = ["Classic", "Easy", "Continue", "New game"];
    private static readonly string[] Labels = ["Pause", "Resume", "Home", "Game Over", "Press Start", "Achievements"];

    public static IReadOnlyList<SheetPanel> For(ArtLibrary library)
    {
        var panels = new List<SheetPanel>();
        if (Find(library, "pixel") is { } plain && library.Animations.FirstOrDefault(a => a.Name == "hud_stage_plate") is { } plate)
        {
            // Scale 3 is the tallest sample, so a plate 20 pixels high gives a panel height of 64.
            var size = plate.Frames[0].Region;
            panels.Add(new SheetPanel("Lettering: the stage label on its plate, scales 1 to 3", (size.Height * 3) + 4, (canvas, x, y) =>
            {
                for (var scale = 1; scale <= 3; scale++)
                {
                    canvas.Draw(plate.Frames[0], x, y, scale, Color.White);
                    var text = plain.Measure("Stage 07");
                    // The gap is halved in whole pixels before scaling, which keeps the text on
                    // the plate's own pixel grid: a gap of 21 gives 10, then 30 at scale 3.
                    var tx = x + ((size.Width - (int)text.X) / 2 * scale);
                    var ty = y + ((size.Height - plain.Baseline) / 2 * scale);
                    canvas.DrawText(plain, "Stage 07", tx, ty, scale);
                    x += (size.Width * scale) + 16;
                }
            }));
        }

        if (Find(library, "pixel_bold_cyan") is { } cyan && Find(library, "pixel_bold_red") is { } red)
        {
            // The height fits the column at scale 2: with a line height of 10, four entries need
            // 84.
            panels.Add(new SheetPanel("Lettering: menu entries, cyan normal and red selected, scales 1 and 2", (cyan.LineHeight * 2 * MenuEntries.Length) + 4, (canvas, x, y) =>
            {
                for (var scale = 1; scale <= 2; scale++)
                {
                    for (var i = 0; i < MenuEntries.Length; i++)
                    {
                        canvas.DrawText(i == 1 ? red : cyan, MenuEntries[i], x, y + (i * cyan.LineHeight * scale), scale);
                    }

                    x += (int)MenuEntries.Max(e => cyan.Measure(e, scale).X) + 40;
                }
            }));
        }

        if (Find(library, "pixel") is { } label)
        {
            // Three line heights hold one line at scale 1 and, below it, one at scale 2.
            panels.Add(new SheetPanel("Lettering: plain labels, scales 1 and 2", (label.LineHeight * 3) + 4, (canvas, x, y) =>
            {
                foreach (var text in Labels)
                {
                    canvas.DrawText(label, text, x, y, 1);
                    canvas.DrawText(label, text, x, y + label.LineHeight, 2);
                    x += (int)label.Measure(text, 2).X + 20;
                }
            }));
        }

        return panels;
    }

    private static PixelFont? Find(ArtLibrary library, string name) => library.Fonts.FirstOrDefault(f => f.Name == name);
}

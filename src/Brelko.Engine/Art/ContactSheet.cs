/*
 * Renders the loaded art to a PNG by running one layout routine twice. Render picks the label and
 * title fonts, has Composer compose without a canvas to get the sheet's height, then creates a
 * canvas that tall and composes again to draw. Heading, Swatches and Flow share the vertical
 * cursor _y, drawing at it and moving it down, so their call order is the order on the sheet.
 * Cursor movement must never depend on whether there is a canvas, or the measured height would not
 * match the drawing.
 */
using System.Globalization;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// One PNG showing every sprite with all its frames, labelled with its name, frame count and rate,
/// grouped by texture, followed by samples of every font: the art's review copy.
/// </summary>
public static class ContactSheet
{
    private const int SheetWidth = 1400;
    private const int Margin = 12;
    private const int Gap = 12;
    private const int FrameGap = 3;
    private static readonly uint Background = Texture.Pack(0x24, 0x22, 0x30, 0xFF);
    private static readonly uint CheckerLight = Texture.Pack(0x9a, 0x98, 0xa8, 0xFF);
    private static readonly uint CheckerDark = Texture.Pack(0x86, 0x84, 0x96, 0xFF);
    private static readonly string[] FontSamples =
    [
        "ABCDEFGHIJKLMNOPQRSTUVWXYZ",
        "abcdefghijklmnopqrstuvwxyz",
        "0123456789 :!?.,-/'\"()%+",
        "Stage 07  Press Start!  Classic  Easy",
    ];

    /// <summary>Every sprite and font of the art, then the extra panels in order (compositions such as text on a plate).</summary>
    public static void Render(ArtLibrary library, string outPng, IReadOnlyList<SheetPanel>? panels = null)
    {
        var label = library.Fonts.FirstOrDefault(f => f.Name == "pixel")
            ?? throw new InvalidOperationException("The contact sheet labels its pictures with the font 'pixel', which is not loaded.");
        // A missing bold font is no error; headings then use the label font.
        var title = library.Fonts.FirstOrDefault(f => f.Name == "pixel_bold") ?? label;
        var composer = new Composer(library, panels ?? [], label, title);
        var canvas = new PixelCanvas(SheetWidth, composer.Compose(null), Background);
        composer.Compose(canvas);
        PngEncoder.Write(canvas.Texture, outPng);
    }

    /// <summary>Lays the sheet out once to learn its height and again to draw it, so both agree by construction.</summary>
    private sealed class Composer(ArtLibrary library, IReadOnlyList<SheetPanel> panels, PixelFont label, PixelFont title)
    {
        /// <summary>
        /// Null during the measuring pass, which turns the drawing calls into no-ops.
        /// </summary>
        private PixelCanvas? _canvas;
        /// <summary>
        /// Top edge of the next item in sheet pixels; Compose resets it at the start of a pass.
        /// </summary>
        private int _y;

        public int Compose(PixelCanvas? canvas)
        {
            _canvas = canvas;
            _y = Margin;
            var sprites = library.Animations.Count();
            var frames = library.Animations.Sum(a => a.Frames.Count);
            Heading($"Brelko art: {sprites} sprites, {frames} frames, {library.Fonts.Count} fonts, {library.Palette.Entries.Count} colours");
            Swatches(library.Palette);
            foreach (var sheet in library.Sheets)
            {
                Heading($"{sheet.Name} ({sheet.Animations.Count} sprites, texture {sheet.Texture.Width}x{sheet.Texture.Height})");
                Flow(sheet.Animations);
            }

            Heading("Fonts");
            foreach (var font in library.Fonts)
            {
                Text(label, $"{font.Name}: height {font.Height}, baseline {font.Baseline}, line {font.LineHeight}", Margin, _y, 1);
                _y += label.LineHeight + 2;
                foreach (var sample in FontSamples)
                {
                    Text(font, sample, Margin, _y, 2);
                    // Samples are drawn at scale 2, so the line height is doubled to match.
                    _y += (font.LineHeight * 2) + 2;
                }

                _y += Gap;
            }

            foreach (var panel in panels)
            {
                Heading(panel.Title);
                // The panel's declared Height moves the cursor, not what Draw paints, so a picture
                // taller than it declares would overlap the next panel.
                if (_canvas is not null)
                {
                    panel.Draw(_canvas, Margin, _y);
                }

                _y += panel.Height + Gap;
            }

            return _y + Margin;
        }

        private void Heading(string text)
        {
            _y += 4;
            Text(title, text, Margin, _y, 2);
            _y += (title.LineHeight * 2) + 6;
        }

        private void Swatches(Palette p)
        {
            const int size = 28;
            // One row is enough: 32 colours, the palette's limit, at 34 pixels each take 1088 of
            // the sheet's 1400.
            var x = Margin;
            foreach (var e in p.Entries)
            {
                // Forces full alpha so that a translucent palette colour shows as a solid swatch.
                _canvas?.Fill(new RectInt(x, _y, size, size), e.Rgba | 0xFF000000);
                Text(label, e.Character.ToString(), x + 2, _y + size + 2, 1);
                x += size + 6;
            }

            _y += size + label.LineHeight + Gap;
        }

        /// <summary>Places sprites left to right, wrapping, each as its label over its frames; a sprite wider than the sheet wraps its frames.</summary>
        private void Flow(IReadOnlyList<SpriteAnimation> animations)
        {
            var x = Margin;
            var rowHeight = 0;
            foreach (var a in animations)
            {
                // The first frame sets the scale and the cell size for the whole animation, so
                // there must be at least one frame, and a larger later frame would spill out of
                // its cell.
                var first = a.Frames[0].Region;
                var scale = Math.Max(first.Width, first.Height) <= 40 ? 3 : 2;
                var caption = Caption(a);
                var step = (first.Width * scale) + FrameGap;
                // A line of n frames is n * step - FrameGap wide, so one FrameGap is added before
                // dividing. A 32-pixel-wide frame at scale 3 has a step of 99, so (1376 + 3) / 99
                // = 13 fit. The clamp lowers that to the frame count, and keeps it at 1 for a
                // frame wider than the sheet.
                var perLine = Math.Clamp((SheetWidth - (2 * Margin) + FrameGap) / step, 1, a.Frames.Count);
                // Division rounded up: 20 frames at 13 per line give (20 + 12) / 13 = 2 lines.
                var lines = (a.Frames.Count + perLine - 1) / perLine;
                var width = Math.Max((perLine * step) - FrameGap, (int)label.Measure(caption).X);
                var height = label.LineHeight + 2 + (lines * ((first.Height * scale) + FrameGap)) - FrameGap;
                // The test on x stops an item wider than the sheet from wrapping when it already
                // starts a row, which would only add an empty gap.
                if (x + width > SheetWidth - Margin && x > Margin)
                {
                    x = Margin;
                    _y += rowHeight + Gap;
                    rowHeight = 0;
                }

                Text(label, caption, x, _y, 1);
                for (var i = 0; i < a.Frames.Count; i++)
                {
                    Frame(a.Frames[i], x + (i % perLine * step), _y + label.LineHeight + 2 + (i / perLine * ((first.Height * scale) + FrameGap)), scale);
                }

                x += width + Gap;
                rowHeight = Math.Max(rowHeight, height);
            }

            _y += rowHeight + (Gap * 2);
        }

        private void Frame(Sprite sprite, int x, int y, int scale)
        {
            if (_canvas is null)
            {
                return;
            }

            var w = sprite.Region.Width * scale;
            var h = sprite.Region.Height * scale;
            const int check = 6;
            // The checkerboard lets transparent pixels be told from drawn ones; squares at the
            // right and bottom are trimmed to the frame's edge.
            for (var cy = 0; cy < h; cy += check)
            {
                for (var cx = 0; cx < w; cx += check)
                {
                    var light = ((cx / check) + (cy / check)) % 2 == 0;
                    _canvas.Fill(new RectInt(x + cx, y + cy, Math.Min(check, w - cx), Math.Min(check, h - cy)), light ? CheckerLight : CheckerDark);
                }
            }

            _canvas.Draw(sprite, x, y, scale, Core.Color.White);
        }

        /// <summary>
        /// Four looping frames at 8 fps read "NAME x4 8fps"; without looping, " once" is added. A
        /// single frame shows no count, and a rate of zero shows neither rate nor " once".
        /// </summary>
        private static string Caption(SpriteAnimation a)
        {
            var text = a.Name;
            if (a.Frames.Count > 1)
            {
                text += $" x{a.Frames.Count}";
            }

            if (a.Fps > 0f)
            {
                text += string.Create(CultureInfo.InvariantCulture, $" {a.Fps:0.#}fps");
                text += a.Loop ? string.Empty : " once";
            }

            return text;
        }

        private void Text(PixelFont font, string text, int x, int y, int scale) => _canvas?.DrawText(font, text, x, y, scale);
    }
}

/// <summary>A composed picture for the end of the contact sheet, drawn with its top-left at the given point.</summary>
public sealed record SheetPanel(string Title, int Height, Action<PixelCanvas, int, int> Draw);

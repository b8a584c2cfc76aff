/*
 * Checks what the UI hands to a painter: draw order, outlines, wrapping, alignment, underlines and
 * breaks inside long words. Most tests build elements with UiFixture, step the game once, paint
 * into a RecordingPainter and compare its calls as text, so both the order and the numbers matter.
 * The last test drives TextLayout directly with its own measurer. Widths can be worked out by hand
 * because each letter is as wide as the font size.
 */
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class PaintTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_then_hierarchy_and_disabled_ones_not_at_all()
    {
        using var f = new UiFixture();
        Canvas top = f.MakeCanvas("Top", 5);
        Canvas hidden = f.MakeCanvas("Hidden", 9);
        f.Box("a", 0, 0, 10, 10, top.SceneObject).AddComponent<Image>();
        f.Box("b", 0, 0, 20, 20).AddComponent<Image>();
        f.Box("c", 5, 5, 30, 30).AddComponent<RawImage>().Texture = new Texture(2, 2, "tex");
        f.Box("d", 0, 0, 40, 40, hidden.SceneObject).AddComponent<Image>();
        hidden.Enabled = false;
        var painter = new RecordingPainter();
        f.Game.Step();
        f.Ui.Paint(painter);
        // Element a was created first but comes last, because its canvas has order 5 and the
        // fixture's own canvas has 0. Within that canvas b precedes c, as in the hierarchy, and d
        // is missing although its canvas sorts highest.
        Assert.Equal(new[] { "fill 0,0,20,20", "texture tex 5,5,30,30", "fill 0,0,10,10" }, painter.Calls);
    }

    [Fact]
    public void An_outlined_label_draws_eight_offset_copies_in_the_outline_colour_under_its_text()
    {
        using var f = new UiFixture();
        Label label = f.Box("label", 100, 100, 100, 20).AddComponent<Label>();
        label.Text = "ab";
        label.FontSize = 10;
        label.Wrap = false;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 2f;
        var painter = new RecordingPainter();
        f.Game.Step();
        f.Ui.Paint(painter);
        Assert.Equal(9, painter.Calls.Count);
        // With the label at 100,100 and a width of 2, the first row of copies sits at x 98, 100
        // and 102, all at y 98. The plain text must be the last of the nine calls, or the copies
        // would cover it.
        Assert.Equal(new[] { "text 'ab' 98,98 10 Normal", "text 'ab' 100,98 10 Normal", "text 'ab' 102,98 10 Normal" }, painter.Calls.Take(3));
        Assert.Equal("text 'ab' 100,100 10 Normal", painter.Calls[^1]);

        // A clear outline, the default, draws the text alone.
        label.OutlineColor = Color.Clear;
        painter.Calls.Clear();
        // No step runs in between, so Paint itself has to pick up the changed colour.
        f.Ui.Paint(painter);
        Assert.Equal(new[] { "text 'ab' 100,100 10 Normal" }, painter.Calls);
    }

    [Fact]
    public void Labels_wrap_at_words_align_in_their_rectangle_and_draw_underlines_themselves()
    {
        using var f = new UiFixture();
        Label label = f.Box("label", 100, 100, 100, 100).AddComponent<Label>();
        label.Text = "aaaa bbbb cccc";
        label.FontSize = 10;
        label.Alignment = TextAnchor.MiddleCenter;
        // The painter is expected to receive only Bold. The underline arrives as a separate fill 1
        // px high, as wide as its line and 9.2 px below the line's top.
        label.FontStyle = FontStyle.Underline | FontStyle.Bold;
        var painter = new RecordingPainter();
        f.Game.Step();
        f.Ui.Paint(painter);
        // Two lines of 10 px in a 100 px box start 40 px down; "aaaa bbbb" is 90 px wide, "cccc" 40.
        Assert.Equal(new[]
        {
            "text 'aaaa bbbb' 105,140 10 Bold",
            "fill 105,149.2,90,1",
            "text 'cccc' 130,150 10 Bold",
            "fill 130,159.2,40,1",
        }, painter.Calls);

        label.Wrap = false;
        label.FontStyle = FontStyle.Normal;
        label.Alignment = TextAnchor.LowerRight;
        label.Text = "<size=20>big</size>\nsmall";
        painter.Calls.Clear();
        f.Ui.Paint(painter);
        // The box ends at 200,200. "big" is 3 × 20 = 60 px wide and "small" 5 × 10 = 50, so they
        // start at x 140 and 150. Their heights of 20 and 10 add up to 30, so the first line
        // starts at y 170 and the second at 190.
        Assert.Equal(new[] { "text 'big' 140,170 20 Normal", "text 'small' 150,190 10 Normal" }, painter.Calls);
    }

    [Fact]
    public void Painting_aside_notes_every_text_size_and_leaves_the_measurer_and_the_next_paint_as_they_were()
    {
        using var f = new UiFixture();
        Label label = f.Box("label", 100, 100, 100, 100).AddComponent<Label>();
        label.Text = "<size=20>big</size>\nsmall";
        label.FontSize = 10;
        label.FontStyle = FontStyle.Bold;
        var painter = new RecordingPainter();
        f.Game.Step();
        f.Ui.Paint(painter);
        ITextMeasurer measurer = f.Ui.TextMeasurer;
        // A copy is needed because the same Calls list is cleared and filled again below.
        var before = painter.Calls.ToList();

        var sizes = new FontSizeRecorder(1280, 720);
        f.Ui.PaintAside(sizes);
        // Sorted by size, so the test doesn't depend on the order in which the sizes were noted.
        Assert.Equal(new[] { (FontStyle.Bold, 10f), (FontStyle.Bold, 20f) }, sizes.Wanted.OrderBy(w => w.Size));
        Assert.Same(measurer, f.Ui.TextMeasurer);

        painter.Calls.Clear();
        f.Ui.Paint(painter);
        Assert.Equal(before, painter.Calls);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_letters()
    {
        var layout = new TextLayout();
        var runs = new List<TextRun> { new("abcdefghij", 10, FontStyle.Normal) };
        layout.Build(runs, 1f, 40f, 100f, true, TextAnchor.UpperLeft, 1f, new RecordingPainterMeasurer());
        // At 10 px a letter, a 40 px line holds four, so ten letters split into 4, 4 and 2.
        Assert.Equal(new[] { "abcd", "efgh", "ij" }, layout.Segments.Select(s => s.Text));
        Assert.Equal(new[] { 0f, 10f, 20f }, layout.Segments.Select(s => s.Offset.Y));
    }

    private sealed class RecordingPainterMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Style is ignored and the height is one font size, which puts the lines exactly 10 px
        /// apart.
        /// </summary>
        public System.Numerics.Vector2 Measure(string text, float fontSize, FontStyle style) => new(text.Length * fontSize, fontSize);
    }
}

/*
 * Checks how marked-up text is split into runs that each carry a size, a style and an optional
 * colour. Each case parses one string and turns the runs back into a compact notation through
 * Describe, so that a whole result fits in one expected string.
 */
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class RichTextParserTests
{
    // Runs written as text[size,style,colour] and line breaks as "/".
    public static TheoryData<string, bool, FontStyle, string> Cases => new()
    {
        { "Hello", true, FontStyle.Normal, "Hello[14]" },
        { "<size=16>A</size>B", true, FontStyle.Normal, "A[16] B[14]" },
        // Tags left open apply to the end, so the rebinding prompt keeps its two sizes.
        { "<size=16>Run<size=21>\nPress a key", true, FontStyle.Normal, "Run[16] / Press a key[21]" },
        { "<b>A</b><i>B</i><b><i>C</i></b>", true, FontStyle.Normal, "A[14,B] B[14,I] C[14,BI]" },
        { "x<i>y</i>", true, FontStyle.Bold, "x[14,B] y[14,BI]" },
        { "<color=#ff000080>R</color>G<color=#00ff00>g</color>", true, FontStyle.Normal, "R[14,#FF000080] G[14] g[14,#00FF00FF]" },
        { "<color=red>r</color>", true, FontStyle.Normal, "r[14,#FF0000FF]" },
        { "one\n\ntwo", true, FontStyle.Normal, "one[14] / / two[14]" },
        { "one\r\ntwo", false, FontStyle.Normal, "one[14] / two[14]" },
        // What is not a known tag, or closes nothing, stays as written.
        { "<foo>x</foo>", true, FontStyle.Normal, "<foo>x</foo>[14]" },
        { "a < b > c", true, FontStyle.Normal, "a < b > c[14]" },
        { "</b>x<size=abc>y<size=-3>z<color=#12345>w", true, FontStyle.Normal, "</b>x<size=abc>y<size=-3>z<color=#12345>w[14]" },
        { "<b>x</i>", true, FontStyle.Normal, "x</i>[14,B]" },
        { "<b>x</b>", false, FontStyle.Normal, "<b>x</b>[14]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_and_newlines_become_runs(string text, bool rich, FontStyle baseStyle, string expected)
    {
        var runs = new List<TextRun>();
        // The base size of 14 shows wherever no size tag applies, and the base style is combined
        // with the tags: italic on a bold base gives BI. With rich off, tags stay as text but line
        // breaks still split, and \r\n counts as one break.
        RichTextParser.Parse(text, 14f, baseStyle, rich, runs);
        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void Runs_remember_where_their_text_starts()
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse("ab<b>cd</b>\nef", 14f, FontStyle.Normal, true, runs);
        // Positions count the tags too: "cd" starts at 5, after "ab" and the three characters of
        // <b>. The line break is a run of its own at 11, and "ef" follows at 12.
        Assert.Equal(new[] { 0, 5, 11, 12 }, runs.Select(r => r.SourceStart));
    }

    private static string Describe(List<TextRun> runs) => string.Join(" ", runs.Select(r =>
    {
        // A break is written as a bare slash, without size or style.
        if (r.IsLineBreak) return "/";
        var parts = new List<string> { r.Size.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // Bold comes before italic, so the combination reads BI whichever tag was opened first.
        string style = ((r.Style & FontStyle.Bold) != 0 ? "B" : "") + ((r.Style & FontStyle.Italic) != 0 ? "I" : "");
        if (style.Length > 0) parts.Add(style);
        // Runs without a colour tag have no colour and print none. Alpha is printed as well, so
        // #00ff00 appears as #00FF00FF.
        if (r.Color is { } c) parts.Add($"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}");
        return $"{r.Text}[{string.Join(",", parts)}]";
    }));
}

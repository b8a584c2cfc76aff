/*
 * Resolves up to four font file paths, one per style, by testing which files exist; no font is
 * opened here. A preferred file wins if it exists, and its other faces are sought beside it.
 * Otherwise known families are tried in order across the known folders, and the first regular face
 * found settles both family and folder. A null bold or italic path means that face is absent, and
 * a null regular path means nothing was found.
 */
namespace Morvo.Engine.Raylib;

/// <summary>Looks for a readable sans-serif TrueType font, with its bold and oblique faces, in the usual system places.</summary>
internal static class FontFinder
{
    private static readonly string[] Directories =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype/liberation",
        "/usr/share/fonts/liberation",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        "/System/Library/Fonts/Supplemental",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
    ];

    // Regular, bold, oblique and bold oblique file names of each family, best first.
    private static readonly string[][] Families =
    [
        ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"],
        ["LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Italic.ttf", "LiberationSans-BoldItalic.ttf"],
        ["Arial.ttf", "Arial Bold.ttf", "Arial Italic.ttf", "Arial Bold Italic.ttf"],
        ["arial.ttf", "arialbd.ttf", "ariali.ttf", "arialbi.ttf"],
        ["segoeui.ttf", "segoeuib.ttf", "segoeuii.ttf", "segoeuiz.ttf"],
    ];

    public static (string? Regular, string? Bold, string? Italic, string? BoldItalic) Find(string? preferred)
    {
        // A preferred path that does not exist is passed over silently and the system search runs
        // instead.
        if (!string.IsNullOrEmpty(preferred) && File.Exists(preferred))
        {
            // A chosen font brings its own faces when they sit beside it under the usual names.
            string dir = Path.GetDirectoryName(preferred) ?? ".";
            string stem = Path.GetFileNameWithoutExtension(preferred);
            return (preferred, Sibling(dir, stem, "-Bold"), Sibling(dir, stem, "-Oblique") ?? Sibling(dir, stem, "-Italic"),
                Sibling(dir, stem, "-BoldOblique") ?? Sibling(dir, stem, "-BoldItalic"));
        }
        // Families form the outer loop, so a better family in the last folder beats a lesser one
        // in the first.
        foreach (string[] family in Families)
        {
            foreach (string dir in Directories)
            {
                if (string.IsNullOrEmpty(dir)) continue;
                string regular = Path.Combine(dir, family[0]);
                if (!File.Exists(regular)) continue;
                // The styled faces must sit in the same folder as the regular one; they are never
                // mixed in from another folder or family.
                return (regular, Existing(dir, family[1]), Existing(dir, family[2]), Existing(dir, family[3]));
            }
        }
        return (null, null, null, null);
    }

    private static string? Existing(string dir, string name)
    {
        string p = Path.Combine(dir, name);
        return File.Exists(p) ? p : null;
    }

    private static string? Sibling(string dir, string stem, string suffix)
    {
        // Dropping the eight characters of "-Regular" turns "LiberationSans-Regular" into
        // "LiberationSans", which then gives "LiberationSans-Bold.ttf".
        string baseStem = stem.EndsWith("-Regular", StringComparison.Ordinal) ? stem[..^8] : stem;
        return Existing(dir, baseStem + suffix + ".ttf");
    }
}

namespace Morvo.Game.Content;

/// <summary>Finds a readable TrueType face installed on the machine; the built-in pixel font stands in when there is none.</summary>
public static class SystemFont
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>Path of a regular sans-serif TrueType file, or null when none of the usual ones exists.</summary>
    public static string? FindRegular() => FirstExisting(Candidates);

    /// <summary>Path of a bold face to match <see cref="FindRegular"/>, or null.</summary>
    public static string? FindBold() => FirstExisting(BoldCandidates);

    private static string? FirstExisting(string[] paths)
    {
        foreach (string p in paths)
        {
            try
            {
                if (File.Exists(p)) return p;
            }
            catch (IOException)
            {
                // An unreadable location just means this candidate is not available.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return null;
    }
}

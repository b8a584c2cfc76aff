namespace Morvo.Engine.UI;

/// <summary>How arrow keys leave a selectable.</summary>
public enum NavigationMode
{
    /// <summary>Never selected by keys, and not selected by a click either.</summary>
    None,
    /// <summary>To the nearest selectable in the pressed direction.</summary>
    Automatic,
    /// <summary>Left and right only.</summary>
    Horizontal,
    /// <summary>Up and down only.</summary>
    Vertical,
    /// <summary>To the selectables named in SelectOnUp, SelectOnDown, SelectOnLeft and SelectOnRight.</summary>
    Explicit,
}

using System.Numerics;

namespace Morvo.Engine.UI;

public static class TextAnchorExtensions
{
    /// <summary>
    /// Where text of this alignment sits in its box, as shares of the room left over: (0, 0) at the top left,
    /// (1, 1) at the bottom right, a half for the centre.
    /// </summary>
    public static Vector2 Fractions(this TextAnchor anchor) => new(
        anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        },
        anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        });
}

using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.App;

/// <summary>The text labels a player would see: active, enabled, on enabled canvases, inside the screen, not fully transparent.</summary>
internal static class ScreenLabels
{
    public static IEnumerable<(string Name, string Text)> Read(Runtime runtime)
    {
        var screen = new RectF(0, 0, runtime.Application.ScreenWidth, runtime.Application.ScreenHeight);
        foreach (Label label in runtime.FindComponents<Label>())
        {
            if (!label.IsActiveAndEnabled || !UiSystem.IsOnEnabledCanvas(label.SceneObject)) continue;
            if (label.DrawColor.A <= 0f) continue;
            // Asking the label for its RectTransform would add one; a label without one fills its parent's.
            if (label.GetComponent<RectTransform>() is { } rect && !Overlaps(rect.GetScreenRect(), screen)) continue;
            yield return (label.SceneObject.Name, label.Text);
        }
    }

    // Edges count, so a label laid out with no size at a point on the screen is still there.
    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;
}

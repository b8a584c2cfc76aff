using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.App;

/// <summary>A label on screen: its object's name, its text and its rectangle in screen pixels.</summary>
internal readonly record struct ScreenLabel(string Name, string Text, RectF Rect);

/// <summary>The text labels a player would see: active, enabled, on enabled canvases, inside the screen, not fully transparent.</summary>
internal static class ScreenLabels
{
    public static IEnumerable<ScreenLabel> Read(Runtime runtime)
    {
        var screen = new RectF(0, 0, runtime.Application.ScreenWidth, runtime.Application.ScreenHeight);
        foreach (Label label in runtime.FindComponents<Label>())
        {
            if (!label.IsActiveAndEnabled || !UiSystem.IsOnEnabledCanvas(label.SceneObject)) continue;
            if (label.DrawColor.A <= 0f) continue;
            // Asking the label for its RectTransform would add one; a label without one fills its parent's.
            RectF at = label.GetComponent<RectTransform>() is { } rect ? rect.GetScreenRect() : screen;
            if (!Overlaps(at, screen)) continue;
            yield return new ScreenLabel(label.SceneObject.Name, label.Text, at);
        }
    }

    // Edges count, so a label laid out with no size at a point on the screen is still there.
    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;
}

using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Hud;

/// <summary>Shows its target only while a label has text: the framing around a message that others write and clear.</summary>
public sealed class ShownWithText : Component
{
    public Label? label;
    public SceneObject? target;

    // After the frame step, so a label written this frame is framed in the same frame.
    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        bool shown = label.IsAlive() && label.Text.Length > 0;
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}

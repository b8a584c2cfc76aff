using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;

namespace Morvo.Game.Staff;

/// <summary>The detention countdown: the office door's lock time, rounded up to whole seconds, while it runs.</summary>
public sealed class DetentionTextScript : Component
{
    public DoorScript? door;
    private Label? text;

    // The text is rebuilt only when its number changes, so the countdown allocates nothing per frame.
    private int shownSeconds = -1;

    protected override void Start() => text = GetComponent<Label>();

    protected override void Update()
    {
        if (!text.IsAlive()) return;
        float left = door.IsAlive() ? door.lockTime : 0f;
        int seconds = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        text.Text = seconds > 0 ? "You have detention! \n" + seconds + " seconds remain!" : string.Empty;
    }
}

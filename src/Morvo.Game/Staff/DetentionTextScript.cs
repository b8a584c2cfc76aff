using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Fixtures;

namespace Morvo.Game.Staff;

/// <summary>The detention countdown: the office door's lock time, rounded up to whole seconds, while it runs.</summary>
public sealed class DetentionTextScript : Component
{
    public DoorScript? door;
    private Label? text;

    // The text changes only when its number does, and each number's text is made once.
    private static readonly NumberText Remaining = new("You have detention! \n", " seconds remain!", makeAhead: 100);
    private int shownSeconds = -1;
    private static bool piecesKept;

    protected override void Start()
    {
        text = GetComponent<Label>();
        // Each second's text is split into its lines beside the game, well before any detention, so the countdown
        // allocates nothing as it runs.
        if (!piecesKept)
        {
            piecesKept = true;
            Task.Run(static () =>
            {
                for (int s = 1; s < 100; s++) RichTextParser.KeepPieces(Remaining[s]);
            });
        }
    }

    protected override void Update()
    {
        if (!text.IsAlive()) return;
        float left = door.IsAlive() ? door.lockTime : 0f;
        int seconds = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        text.Text = seconds > 0 ? Remaining[seconds] : string.Empty;
    }
}

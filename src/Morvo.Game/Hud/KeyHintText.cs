using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Controls;

namespace Morvo.Game.Hud;

/// <summary>
/// A hint that names keys: its text is made again by <see cref="compose"/> whenever a binding of one of
/// <see cref="watched"/> changes (a key rebound on the pause menu's controls page shows as soon as the menu closes).
/// Checking costs a few lookups a frame and makes nothing.
/// </summary>
public sealed class KeyHintText : Component
{
    public Label? label;
    public InputAction[] watched = [];
    public Func<InputManager?, string>? compose;

    private InputBinding[] seen = [];

    /// <summary>
    /// Notes the bindings the label's text was made from, so that its start makes the text again only if they
    /// changed since (a hint under a screen that opens mid-run then starts without allocating).
    /// </summary>
    public void MadeFrom(InputManager? input)
    {
        seen = new InputBinding[watched.Length];
        for (int i = 0; i < watched.Length; i++) seen[i] = KeyHint.BindingOf(input, watched[i]);
        madeFromSeen = true;
    }

    private bool madeFromSeen;

    protected override void Start() => Refresh(force: !madeFromSeen);

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (!label.IsAlive() || compose is null) return;
        InputManager? input = InputManager.Instance(Runtime);
        if (seen.Length != watched.Length) seen = new InputBinding[watched.Length];
        bool changed = force;
        for (int i = 0; i < watched.Length; i++)
        {
            InputBinding now = KeyHint.BindingOf(input, watched[i]);
            if (now.primaryKey == seen[i].primaryKey && now.secondaryKey == seen[i].secondaryKey) continue;
            seen[i] = now;
            changed = true;
        }
        if (changed) label.Text = compose(input);
    }
}

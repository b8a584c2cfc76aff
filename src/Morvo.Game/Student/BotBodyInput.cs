using Morvo.Engine.Core;
using Morvo.Game.Controls;

namespace Morvo.Game.Student;

/// <summary>
/// The body input of a student steered by its bot: nothing is pressed and the axes rest, except that the run is held
/// while the bot flees from the teacher, so the body's rules see a student running in the halls.
/// </summary>
public sealed class BotBodyInput(PlayerTest bot) : IBodyInput
{
    public bool SteersBody => false;

    public bool GetActionKey(Runtime runtime, InputAction action) => action == InputAction.Run && bot.IsAlive() && bot.IsFleeing;

    public float GetAxis(Runtime runtime, string name) => 0f;
}

using Morvo.Engine.Core;
using Morvo.Game.Controls;

namespace Morvo.Game.Student;

/// <summary>
/// Where a body's movement actions and look axes come from. The scene picks it: the human's keys and mouse,
/// or a silent source for a body that others move and turn.
/// </summary>
public interface IBodyInput
{
    /// <summary>Whether the action is held this frame.</summary>
    bool GetActionKey(Runtime runtime, InputAction action);

    /// <summary>The named axis this frame ("Mouse X", "Mouse Y").</summary>
    float GetAxis(Runtime runtime, string name);

    /// <summary>False for a source that never moves or turns the body, so the body keeps the turning its agent gives it.</summary>
    bool SteersBody { get; }
}

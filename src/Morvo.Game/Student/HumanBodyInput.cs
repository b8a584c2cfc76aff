/*
 * Reads held actions through the runtime's InputManager and axes straight from the runtime, which
 * arrives with each call, so the one shared Instance holds no state.
 */
using Morvo.Engine.Core;
using Morvo.Game.Controls;

namespace Morvo.Game.Student;

/// <summary>The human's rebindable actions and mouse axes.</summary>
public sealed class HumanBodyInput : IBodyInput
{
    public static readonly HumanBodyInput Instance = new();

    private HumanBodyInput() { }

    public bool SteersBody => true;

    public bool GetActionKey(Runtime runtime, InputAction action)
    {
        InputManager? manager = InputManager.Instance(runtime);
        // No manager means nothing is held.
        return manager is not null && manager.GetActionKey(action);
    }

    public float GetAxis(Runtime runtime, string name) => runtime.Input.GetAxis(name);
}

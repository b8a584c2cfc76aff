using Morvo.Engine.Core;
using Morvo.Game.Controls;
using Morvo.Game.Student;

namespace Morvo.Game.Tests.Student;

/// <summary>A body input whose held actions and mouse axes a test sets directly.</summary>
internal sealed class HeldInput : IBodyInput
{
    public HashSet<InputAction> Held { get; } = new();
    public float MouseX { get; set; }
    public float MouseY { get; set; }

    public bool SteersBody => true;

    public bool GetActionKey(Runtime runtime, InputAction action) => Held.Contains(action);

    public float GetAxis(Runtime runtime, string name) => name switch
    {
        "Mouse X" => MouseX,
        "Mouse Y" => MouseY,
        _ => 0f,
    };
}

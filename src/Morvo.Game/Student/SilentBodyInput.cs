using Morvo.Engine.Core;
using Morvo.Game.Controls;

namespace Morvo.Game.Student;

/// <summary>No action is ever held and the axes stay at rest: the source of a body steered by its navigation agent.</summary>
public sealed class SilentBodyInput : IBodyInput
{
    public static readonly SilentBodyInput Instance = new();

    private SilentBodyInput() { }

    public bool SteersBody => false;

    public bool GetActionKey(Runtime runtime, InputAction action) => false;

    public float GetAxis(Runtime runtime, string name) => 0f;
}

using Morvo.Engine.Core;

namespace Morvo.Game.Run;

/// <summary>Locks and hides, or frees and shows, the mouse cursor.</summary>
public class CursorControllerScript : Component
{
    public void LockCursor()
    {
        Runtime.Application.CursorLock = CursorLockMode.Locked;
        Runtime.Application.CursorVisible = false;
    }

    public void UnlockCursor()
    {
        Runtime.Application.CursorLock = CursorLockMode.None;
        Runtime.Application.CursorVisible = true;
    }
}

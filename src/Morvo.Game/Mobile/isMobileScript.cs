using Morvo.Engine.Core;
using Morvo.Game.Run;

namespace Morvo.Game.Mobile;

/// <summary>
/// Decides whether the touch interface is shown and sets the cursor to match: free and visible on a touch
/// platform (re-applied every frame, since the run controller locks it at its own moments), locked and hidden
/// on a desktop.
/// </summary>
public sealed class isMobileScript : Component
{
    public SceneObject? mobileCanvas;
    public bool forceMobileInEditor;
    public CursorControllerScript? cc;
    public bool isMobile;

    protected override void Start() => ConfigureControls();

    public void ConfigureControls()
    {
        isMobile = Runtime.Application.IsMobilePlatform || forceMobileInEditor;
        if (mobileCanvas.IsAlive()) mobileCanvas.SetActive(isMobile);
        // A desktop cursor is locked once here; locking it again every frame would keep it locked under the
        // pause menu and the learning game, which free it to be used.
        if (!isMobile) ApplyCursor();
    }

    protected override void Update()
    {
        if (isMobile) ApplyCursor();
    }

    private void ApplyCursor()
    {
        ApplicationState app = Runtime.Application;
        if (isMobile)
        {
            app.CursorLock = CursorLockMode.None;
            app.CursorVisible = true;
            if (cc.IsAlive()) cc.UnlockCursor();
        }
        else
        {
            app.CursorLock = CursorLockMode.Locked;
            app.CursorVisible = false;
            if (cc.IsAlive()) cc.LockCursor();
        }
    }
}

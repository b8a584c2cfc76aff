using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Game.Menus;
using Morvo.Game.Run;

namespace Morvo.Game.MapView;

/// <summary>
/// The M key and the map page of the pause menu. In play, M pauses the game and opens the map; M again, Escape or
/// the page's close button go back to where it was opened from: to play, or to the pause menu when it was opened
/// with the pause menu's "Map" button. It waits while the game's time stands still for another reason (the
/// learning game, the catch), as the pause key does.
/// </summary>
public sealed class MapToggleScript : Component
{
    public GameControllerScript? gc;
    /// <summary>The map's page, a child of the pause menu's canvas.</summary>
    public SceneObject? mapPage;
    /// <summary>The pause menu's page keeper, to open the map only over the pause menu's first page.</summary>
    public UIController? uc;

    private bool openedFromPlay;
    private bool resumePending;

    public bool IsShown => mapPage.IsAlive() && mapPage.ActiveInHierarchy;

    protected override void Update()
    {
        if (resumePending)
        {
            resumePending = false;
            if (gc.IsAlive() && gc.gamePaused) gc.UnpauseGame();
        }
        // The pause menu closed under the map (its N key): the map goes with it, not to reappear at the next pause.
        if (mapPage.IsAlive() && mapPage.ActiveSelf && gc.IsAlive() && !gc.gamePaused)
        {
            mapPage.SetActive(false);
            openedFromPlay = false;
        }
        if (!Input.GetKeyDown(KeyCode.M) || !gc.IsAlive() || !mapPage.IsAlive()) return;
        if (IsShown) Close();
        else if (!gc.gamePaused) OpenFromPlay();
        else if (uc.IsAlive() && uc.PageCount == 1) Open(fromPlay: false);
    }

    /// <summary>The pause menu's "Map" button.</summary>
    public void OpenFromPauseMenu() => Open(fromPlay: false);

    private void OpenFromPlay()
    {
        bool gameOver = gc!.morvoScrpt.IsAlive() && gc.morvoScrpt.gameOver;
        // The run's end ("CAUGHT!", the game over) holds time still only for part of each frame, so its phase decides.
        bool ended = RunPhases.IsEnd(gc.Phase);
        if (gc.learningActive || gameOver || ended || Time.TimeScale == 0f) return;
        gc.PauseGame();
        if (gc.gamePaused) Open(fromPlay: true);
    }

    private void Open(bool fromPlay)
    {
        openedFromPlay = fromPlay;
        mapPage!.SetActive(true);
    }

    /// <summary>
    /// Closes the map, back to play if that is where it was opened from. Play resumes on the next frame: an Escape
    /// that closed the map is still down in this one, and the run controller would take it as a new pause.
    /// </summary>
    public void Close()
    {
        if (mapPage.IsAlive()) mapPage.SetActive(false);
        resumePending = openedFromPlay;
        openedFromPlay = false;
    }
}

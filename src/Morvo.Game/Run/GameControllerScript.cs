using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Effects;
using Morvo.Game.Staff;
using Morvo.Game.Student;
using Morvo.Game.Teacher;
using Morvo.Game.Items;

namespace Morvo.Game.Run;

/// <summary>
/// The state of one run of the play scene: the mode, the notebook count and its counter, the chase phase and
/// the finale, pause and exit, the learning-game hand-over, the mouse lock, the upside-down view and the
/// game-over sequence. The inventory and item operations of this class live in its other part files.
/// </summary>
public sealed partial class GameControllerScript : Component
{
    public PlayerTest? PlayerObjectBot;
    public NPCItemAI? NpcUseItem;
    public SceneObject? TextAnim;
    public TextFadeInOut? TextScript;
    public SceneObject? NubraskoRun;
    public SceneObject? NubraskoTalk;
    public bool ActivateCharacters;
    public CursorControllerScript? cursorController;
    public SceneObject? morvo;
    public Transform? morvoTransform;
    public CharacterMover? morvoCharacter;
    public Collider? morvoCollider;
    public MorvoScript? morvoScrpt;
    public AILocationSelectorScript? AILocationSelector;
    public Transform? cameraTransform;
    public Camera? playerCamera;
    private int cullingMask;
    public EntranceScript? entrance_0;
    public EntranceScript? entrance_1;
    public EntranceScript? entrance_2;
    public EntranceScript? entrance_3;
    public SceneObject? morvoTutor;
    public AudioClip? aud_Prize;
    public AudioClip? aud_PrizeMobile;
    public AudioClip? aud_AllNotebooks;
    public AudioClip? aud_Teleport;
    private bool flipped;
    public SceneObject? principal;
    public SceneObject? crafters;
    public SceneObject? playtime;
    public PlaytimeScript? playtimeScript;
    public SceneObject? gottaSweep;
    public SceneObject? bully;
    public SceneObject? firstPrize;
    public SceneObject? TestEnemy;
    public FirstPrizeScript? firstPrizeScript;
    public SceneObject? quarter;
    public AudioSource? tutorMorvo;
    public RectTransform? boots;
    public string mode = string.Empty;
    public int notebooks;
    public int failedNotebooks;
    public bool spoopMode;
    public bool finaleMode;
    public bool debugMode;
    public bool mouseLocked;
    public int exitsReached;
    public int itemSelected;
    public int[] item;
    public RawImage?[] itemSlot;
    private string[] itemNames;
    public Label? itemText;
    /// <summary>The line over the item's name that explains it and says what the student or the bully did to a slot; may be missing.</summary>
    public Hud.ItemLine? itemLine;
    public Texture?[] itemTextures;
    public SceneObject? dodidSpray;
    public SceneObject? alarmClock;
    public Label? notebookCount;
    public SceneObject? pauseMenu;
    public string ExitGameScene = string.Empty;
    public SceneObject? highScoreText;
    public SceneObject? warning;
    public SceneObject? reticle;
    public RectTransform? itemSelect;
    /// <summary>
    /// The selection marker's X for each slot; itemSelectPosition is the Y they share.
    /// </summary>
    public int[] itemSelectOffset = new int[5];
    public int itemSelectPosition;
    public bool gamePaused;
    public bool learningActive;
    /// <summary>
    /// Runs from 0.5 down to 0 during the game-over sequence and also sets how far the camera sees.
    /// </summary>
    private float gameOverDelay = 0.5f;
    public string GameOverScene = string.Empty;
    private AudioSource? audioDevice;
    public AudioClip? aud_Soda;
    public AudioClip? aud_Spray;
    public AudioClip? aud_buzz;
    public AudioClip? aud_Hang;
    public AudioClip? aud_MachineQuiet;
    public AudioClip? aud_MachineStart;
    public AudioClip? aud_MachineRev;
    public AudioClip? aud_MachineLoop;
    public AudioClip? aud_Switch;
    public AudioSource? schoolMusic;
    public AudioSource? learnMusic;

    public GameControllerScript()
    {
        ActivateCharacters = true;
        itemNames = ItemTable.CopyDisplayNames();
        item = new int[3];
        itemSlot = new RawImage?[3];
        itemTextures = new Texture?[10];
    }

    internal bool Flipped => flipped;
    internal float GameOverDelay => gameOverDelay;
    internal AudioSource? AudioDevice => audioDevice;
    internal IReadOnlyList<string> ItemNames => itemNames;

    // The selection moves belong with the inventory operations in the inventory part of this class.
    partial void IncreaseItemSelection();
    partial void DecreaseItemSelection();
    partial void UpdateItemSelection();

    protected override void Start()
    {
        if (playerCamera.IsAlive()) cullingMask = playerCamera.CullingMask;
        audioDevice = GetComponent<AudioSource>();
        mode = Prefs.GetString("CurrentMode", string.Empty);
        if (mode == "endless" && morvoScrpt.IsAlive()) morvoScrpt.endless = true;
        if (schoolMusic.IsAlive()) schoolMusic.Play();
        LockMouse();
        UpdateNotebookCount();
        itemSelected = 0;
        gameOverDelay = 0.5f;
    }

    /// <summary>The run's phase, moved on once per frame at the start of the frame step.</summary>
    public RunPhase Phase => phase;
    private RunPhase phase = RunPhase.Waiting;
    // Set once the run hands over to another scene: from then on time runs at normal speed for the scene to come.
    private bool leaving;
    // A stand-still asked for by the catch moment or the game-over sequence; it lasts until the next frame step.
    private bool heldThisFrame;

    // The frame step, in this order. A learning game takes the frame's input: no pause, exit, wheel, slot or use.
    protected override void Update()
    {
        if (NpcUseItem.IsAlive()) NpcUseItem.inventory = item;
        UpdatePhase();
        bool takesInput = !learningActive;
        InputManager? input = takesInput ? InputManager.Instance(Runtime) : null;
        if (takesInput) ReadPauseKeys(input);
        heldThisFrame = false;
        SettleTimeScale();
        if (takesInput)
        {
            ReadSlotSelection(input);
            ReadUseItem(input);
        }
        WatchTeacher();
        PlayFinaleMachineLoop();
    }

    /// <summary>Moves the phase on from what holds now; see <see cref="RunPhases"/> for the table.</summary>
    private void UpdatePhase()
    {
        bool hasTeacher = morvoScrpt.IsAlive();
        var facts = new RunFacts(
            WaitOver: !hasTeacher || morvoScrpt!.CanMove,
            Chase: spoopMode,
            Finale: finaleMode,
            Caught: hasTeacher && morvoScrpt!.catchMoment is { Playing: true },
            GameOver: hasTeacher && morvoScrpt!.gameOver);
        phase = RunPhases.Next(phase, facts);
    }

    /// <summary>
    /// The one writer of the time scale in a run. Time stands still while the pause menu (or the map over it) is
    /// open, while a learning game is open, and for the rest of a frame in which the catch moment or the game-over
    /// sequence asked for it (<see cref="HoldTimeStill"/>); it runs at normal speed otherwise, and once the run is
    /// leaving for another scene. The frame step settles it once per frame, after the pause keys; a request that
    /// begins or ends between two steps settles it at once.
    /// </summary>
    private void SettleTimeScale()
    {
        float scale = !leaving && (learningActive || gamePaused || heldThisFrame) ? 0f : 1f;
        if (Time.TimeScale != scale) Time.TimeScale = scale;
    }

    /// <summary>
    /// Stops time from now until the next frame step, which lets it run again unless asked anew. The catch moment
    /// asks when it begins and at each of its late steps, the game-over sequence at each of its steps; in between,
    /// the rest of the frame step and the components after it run as in play.
    /// </summary>
    internal void HoldTimeStill()
    {
        heldThisFrame = true;
        SettleTimeScale();
    }

    /// <summary>Ends the run by loading <paramref name="sceneName"/>, with time back at normal speed.</summary>
    internal void LeaveRun(string sceneName)
    {
        leaving = true;
        SettleTimeScale();
        Scenes.Load(sceneName);
    }

    /// <summary>The pause action opens or closes the pause menu; over it, Y leaves the run and N resumes.</summary>
    private void ReadPauseKeys(InputManager? input)
    {
        // The story's catch moment is an end as much as the endless game over: no pause menu over "CAUGHT!".
        if (input is not null && input.GetActionKeyDown(InputAction.PauseOrCancel) && !RunPhases.IsEnd(phase) && !PauseMenuTakesCancel())
        {
            if (gamePaused) UnpauseGame();
            else PauseGame();
        }
        if (gamePaused && !PauseMenuTakesKeys())
        {
            if (Input.GetKeyDown(KeyCode.Y)) ExitGame();
            else if (Input.GetKeyDown(KeyCode.N)) UnpauseGame();
        }
    }

    /// <summary>The wheel and the pad step the selection; a held slot key selects its slot on every frame it stays held.</summary>
    private void ReadSlotSelection(InputManager? input)
    {
        float scroll = Input.GetAxis("Mouse ScrollWheel");
        int padStep = PadControls.SlotStep(Input);
        if ((scroll > 0f || padStep < 0) && Time.TimeScale != 0f) DecreaseItemSelection();
        else if ((scroll < 0f || padStep > 0) && Time.TimeScale != 0f) IncreaseItemSelection();

        if (Time.TimeScale != 0f && input is not null)
        {
            if (input.GetActionKey(InputAction.Slot0)) { itemSelected = 0; UpdateItemSelection(); }
            else if (input.GetActionKey(InputAction.Slot1)) { itemSelected = 1; UpdateItemSelection(); }
            else if (input.GetActionKey(InputAction.Slot2)) { itemSelected = 2; UpdateItemSelection(); }
        }
    }

    /// <summary>The stamina warning follows the teacher's stamina (at exactly 0 it stays as it is); a game over plays its sequence.</summary>
    private void WatchTeacher()
    {
        if (!morvoScrpt.IsAlive() || !warning.IsAlive()) return;
        if (morvoScrpt.stamina < 0f && !warning.ActiveSelf) warning.SetActive(true);
        else if (morvoScrpt.stamina > 0f && warning.ActiveSelf) warning.SetActive(false);
        if (morvoScrpt.gameOver) GameOverStep();
    }

    /// <summary>In the finale, once the third exit's rev-up has played out, the machine's running loop starts.</summary>
    private void PlayFinaleMachineLoop()
    {
        if (finaleMode && audioDevice.IsAlive() && !audioDevice.IsPlaying && exitsReached == 3)
        {
            audioDevice.Clip = aud_MachineLoop;
            audioDevice.Loop = true;
            audioDevice.Play();
        }
    }

    /// <summary>One frame of the game-over sequence: the world shrinks towards the camera for a real second, then the next scene.</summary>
    private void GameOverStep()
    {
        bool endlessMode = mode == "endless";
        if (endlessMode && Prefs.GetInt("HighBooks") < notebooks && highScoreText.IsAlive() && !highScoreText.ActiveSelf)
            highScoreText.SetActive(true);
        HoldTimeStill();
        gameOverDelay -= Time.UnscaledDeltaTime * 0.5f;
        // Past the last step the delay dips below 0; a negative far clip would mean nothing to a camera.
        if (playerCamera.IsAlive()) playerCamera.FarClip = MathF.Max(0f, gameOverDelay * 400f);
        if (audioDevice.IsAlive() && aud_buzz is not null) audioDevice.PlayOneShot(aud_buzz);
        if (gameOverDelay <= 0f)
        {
            if (endlessMode)
            {
                if (Prefs.GetInt("HighBooks") < notebooks) Prefs.SetInt("HighBooks", notebooks);
                Prefs.SetInt("CurrentBooks", notebooks);
            }
            LeaveRun(GameOverScene);
        }
    }

    public void CollectNotebook()
    {
        notebooks++;
        UpdateNotebookCount();
        if (TextAnim.IsAlive()) TextAnim.SetActive(true);
        if (TextScript.IsAlive()) TextScript.TextStart();
    }

    // Each count's text is made once.
    private static readonly NumberText StoryCount = new("", "/14 QuellmarnBooks", makeAhead: 15);
    private static readonly NumberText EndlessCount = new("", " Notebooks", makeAhead: 100);

    private void UpdateNotebookCount()
    {
        if (notebookCount.IsAlive())
            notebookCount.Text = mode == "story" ? StoryCount[notebooks] : EndlessCount[notebooks];
        if (notebooks == 14 && mode == "story") ActivateFinaleMode();
    }

    /// <summary>Starts the chase phase. It has no guard: a second call lowers the exits once more.</summary>
    public void ActivateSpoopMode()
    {
        spoopMode = true;
        LowerOrRaise(entrance_0, lower: true);
        LowerOrRaise(entrance_1, lower: true);
        LowerOrRaise(entrance_2, lower: true);
        LowerOrRaise(entrance_3, lower: true);
        SetShown(morvoTutor, false);
        SetShown(morvo, true);
        if (ActivateCharacters) ActivateCharc();
        if (audioDevice.IsAlive() && aud_Hang is not null) audioDevice.PlayOneShot(aud_Hang);
        if (learnMusic.IsAlive()) learnMusic.Stop();
        if (schoolMusic.IsAlive()) schoolMusic.Stop();
        SetShown(NubraskoRun, true);
        SetShown(NubraskoTalk, false);
    }

    public void ActivateCharc()
    {
        SetShown(principal, true);
        SetShown(crafters, true);
        SetShown(playtime, true);
        SetShown(gottaSweep, true);
        SetShown(bully, true);
        SetShown(firstPrize, true);
    }

    /// <summary>
    /// Raising undoes the 10 units that the chase phase lowered each exit by, so the blocks return
    /// to their places only if that happened exactly once before.
    /// </summary>
    private void ActivateFinaleMode()
    {
        finaleMode = true;
        LowerOrRaise(entrance_0, lower: false);
        LowerOrRaise(entrance_1, lower: false);
        LowerOrRaise(entrance_2, lower: false);
        LowerOrRaise(entrance_3, lower: false);
    }

    public void GetAngry(float value)
    {
        if (!spoopMode) ActivateSpoopMode();
        if (!morvoScrpt.IsAlive()) return;
        morvoScrpt.morvoAnger = MathF.Max(morvoScrpt.morvoAnger + value, 0.5f);
        morvoScrpt.currentSpeed = morvoScrpt.baseSpeed + morvoScrpt.morvoAnger * morvoScrpt.speedAngerScale;
    }

    public void ActivateLearningGame()
    {
        learningActive = true;
        UnlockMouse();
        if (tutorMorvo.IsAlive()) tutorMorvo.Stop();
        if (!spoopMode)
        {
            if (schoolMusic.IsAlive()) schoolMusic.Stop();
            if (learnMusic.IsAlive()) learnMusic.Play();
        }
    }

    /// <summary>Closes a learning game and rewards the first and the fourteenth notebook; the next frame restores the time scale.</summary>
    public void DeactivateLearningGame(SceneObject? subject)
    {
        if (playerCamera.IsAlive()) playerCamera.CullingMask = cullingMask;
        learningActive = false;
        Destroy(subject);
        LockMouse();
        if (morvoScrpt.IsAlive() && morvoScrpt.stamina < 100f) morvoScrpt.stamina = 100f;
        if (!spoopMode)
        {
            if (schoolMusic.IsAlive()) schoolMusic.Play();
            if (learnMusic.IsAlive()) learnMusic.Stop();
        }
        if (notebooks == 1 && !spoopMode)
        {
            SetShown(quarter, true);
            if (tutorMorvo.IsAlive() && aud_Prize is not null) tutorMorvo.PlayOneShot(aud_Prize);
        }
        else if (notebooks == 14 && mode == "story")
        {
            if (audioDevice.IsAlive() && aud_AllNotebooks is not null) audioDevice.PlayOneShot(aud_AllNotebooks, 0.8f);
        }
    }

    // While an inner page of the pause menu is open, the pause key goes back to the pause menu instead of resuming.
    private bool PauseMenuTakesCancel() =>
        gamePaused && pauseMenu.IsAlive() && pauseMenu.GetComponent<Menus.PauseMenuScript>() is { TakesCancel: true };

    // While a key is being rebound on the pause menu's controls page, Y and N are the keys the player is choosing.
    private bool PauseMenuTakesKeys() =>
        pauseMenu.IsAlive() && pauseMenu.GetComponent<Menus.PauseMenuScript>() is { TakesKeys: true };

    public void PauseGame()
    {
        if (learningActive) return;
        UnlockMouse();
        gamePaused = true;
        SettleTimeScale();
        SetShown(pauseMenu, true);
    }

    public void UnpauseGame()
    {
        gamePaused = false;
        SettleTimeScale();
        SetShown(pauseMenu, false);
        LockMouse();
    }

    public void ExitGame() => LeaveRun(ExitGameScene);

    public void LockMouse()
    {
        // While a learning game is open the cursor stays free, whoever asks for the lock.
        // UnlockMouse has no such guard, as opening that game calls it with the flag already set.
        if (learningActive) return;
        Runtime.Application.CursorLock = CursorLockMode.Locked;
        Runtime.Application.CursorVisible = false;
        mouseLocked = true;
        SetShown(reticle, true);
    }

    public void UnlockMouse()
    {
        Runtime.Application.CursorLock = CursorLockMode.None;
        Runtime.Application.CursorVisible = true;
        mouseLocked = false;
        SetShown(reticle, false);
    }

    /// <summary>Turns the view upside down for the rest of the run, with mirrored turning to match.</summary>
    public void Fliparoo()
    {
        flipped = true;
        if (morvoScrpt.IsAlive())
        {
            morvoScrpt.height = 6f;
            morvoScrpt.fliparoo = 180f;
            morvoScrpt.flipaturn = -1f;
        }
        CameraScript? follow = playerCamera.IsAlive() ? playerCamera.GetComponent<CameraScript>() : null;
        if (follow is not null) follow.offset = new System.Numerics.Vector3(0f, -1f, 0f);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private static void LowerOrRaise(EntranceScript? entrance, bool lower)
    {
        if (!entrance.IsAlive()) return;
        if (lower) entrance.Lower();
        else entrance.Raise();
    }
}

using System.Collections;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Staff;
using Morvo.Game.Teacher;
using Morvo.Game.Settings;

namespace Morvo.Game.Student;

/// <summary>
/// The student's body: its guilt (running, faculty rooms, escaping detention), its stamina, its mover with
/// the drags of the sweeper and the hugging robot, the jump-rope game and the teacher's catch. Movement
/// actions and look axes come from <see cref="input"/>, which the scene sets; a silent source leaves the
/// body to its navigation agent while drags still move it through its mover.
/// </summary>
public sealed class PlayerScript : Component
{
    public GameControllerScript? gc;
    public MorvoScript? morvo;
    public DoorScript? door;
    public PlaytimeScript? playtime;
    public bool gameOver;
    public bool jumpRope;
    public bool sweeping;
    public bool hugging;
    public bool bootsActive;
    public int principalBugFixer;
    public float sweepingFailsave;
    public float fliparoo;
    public float flipaturn;
    private Quaternion playerRotation = Quaternion.Identity;
    public Vector3 frozenPosition;
    private bool sensitivityActive;
    private float sensitivity;
    public float mouseSensitivity;
    public float walkSpeed;
    public float runSpeed;
    public float slowSpeed;
    public float maxStamina;
    public float staminaRate;
    public float guilt;
    public float initGuilt;
    private Vector3 moveDirection;
    private float playerSpeed;
    private Vector3 lastPosition;
    private float agentSpeed;
    public float stamina;
    public CharacterMover? cc;
    public NavAgent? gottaSweep;
    public NavAgent? firstPrize;
    public Transform? firstPrizeTransform;
    public Slider? staminaBar;
    public float db;
    public string? guiltType;
    public SceneObject? jumpRopeScreen;
    public float height;
    public Material? blackSky;
    public Canvas? hud;

    /// <summary>How far off the walkable floor a dragged body may stand before it is put back on it.</summary>
    public const float DragSnapDistance = 2.5f;

    /// <summary>Where the movement actions and look axes come from; the human's keys and mouse when unset.</summary>
    public IBodyInput? input;

    internal Quaternion PlayerRotation => playerRotation;
    internal bool SensitivityActive => sensitivityActive;
    internal float Sensitivity => sensitivity;
    internal Vector3 MoveDirection => moveDirection;
    internal float PlayerSpeed => playerSpeed;

    private IBodyInput Source => input ?? HumanBodyInput.Instance;

    protected override void Start()
    {
        if (GameSettings.AnalogMove.IsOn(Prefs, Log)) sensitivityActive = true;
        height = Transform.Position.Y;
        lastPosition = Transform.Position;
        stamina = maxStamina;
        playerRotation = Transform.Rotation;
        mouseSensitivity = GameSettings.MouseSensitivity.Read(Prefs, Log);
        principalBugFixer = 1;
        flipaturn = 1f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        Vector3 p = Transform.Position;
        if (p.Y != height) Transform.Position = new Vector3(p.X, height, p.Z);
        agentSpeed = dt > 0f ? new Vector2(p.X - lastPosition.X, p.Z - lastPosition.Z).Length() / dt : 0f;
        lastPosition = p;

        MouseLook();
        Move(dt);
        Stamina(dt);

        if (guilt > 0f) guilt -= dt;
        if (cc.IsAlive() && cc.Velocity.Length() > 0f && gc.IsAlive()) gc.LockMouse();
        if (jumpRope && Vector3.Distance(Transform.Position, frozenPosition) >= 1f) DeactivateJumpRope();

        if (sweepingFailsave > 0f)
        {
            sweepingFailsave -= dt;
        }
        else
        {
            sweeping = false;
            hugging = false;
        }
    }

    private void MouseLook()
    {
        IBodyInput source = Source;
        if (!source.SteersBody)
        {
            // The agent turns this body; keep its turning rather than write back a stale rotation.
            playerRotation = Transform.Rotation;
            return;
        }
        Vector3 e = Rotations.ToEuler(playerRotation);
        playerRotation = Rotations.Euler(e.X, e.Y, fliparoo);
        e = Rotations.ToEuler(playerRotation);
        // A time scale of 0 makes this 0, which freezes the look.
        float scale = Time.TimeScale * flipaturn;
        playerRotation = Rotations.Euler(
            e.X - mouseSensitivity * source.GetAxis(Runtime, "Mouse Y") * scale,
            e.Y + source.GetAxis(Runtime, "Mouse X") * mouseSensitivity * scale,
            e.Z);
        Transform.Rotation = playerRotation;
    }

    private void Move(float dt)
    {
        IBodyInput source = Source;
        Vector3 forward = Transform.Forward;
        Vector3 right = Transform.Right;

        Vector3 f = source.GetActionKey(Runtime, InputAction.MoveForward) ? forward : Vector3.Zero;
        if (source.GetActionKey(Runtime, InputAction.MoveBackward)) f = -forward;
        Vector3 s = source.GetActionKey(Runtime, InputAction.MoveLeft) ? -right : Vector3.Zero;
        if (source.GetActionKey(Runtime, InputAction.MoveRight)) s = right;
        Vector3 raw = f + s;
        float m = raw.Length();

        if (stamina > 0f && source.GetActionKey(Runtime, InputAction.Run))
        {
            sensitivity = 1f;
            playerSpeed = runSpeed;
            if (MoverSpeed() > 0.1f && !hugging && !sweeping && guilt <= 0.1f)
            {
                guiltType = "running";
                guilt = 0.1f;
            }
        }
        else
        {
            playerSpeed = walkSpeed;
            sensitivity = sensitivityActive ? MathF.Min(m, 1f) : 1f;
        }
        playerSpeed *= dt;
        moveDirection = Mathx.Normalized(raw) * playerSpeed * sensitivity;

        if (hugging || jumpRope || sweeping)
        {
            if (sweeping && !bootsActive)
            {
                Vector3 sweep = gottaSweep.IsAlive() ? gottaSweep.Velocity : Vector3.Zero;
                moveDirection = sweep * dt + moveDirection * 0.3f;
            }
            else if (hugging && !bootsActive)
            {
                if (firstPrize.IsAlive() && firstPrizeTransform is not null && !firstPrizeTransform.SceneObject.IsDestroyed)
                {
                    Vector3 v = firstPrize.Velocity;
                    Vector3 robot = firstPrizeTransform.Position;
                    Vector3 facing = firstPrizeTransform.Forward;
                    var target = new Vector3(robot.X + 3 * Mathx.RoundHalfEven(facing.X), height, robot.Z + 3 * Mathx.RoundHalfEven(facing.Z));
                    moveDirection = (target - Transform.Position + v * 1.2f * dt) * principalBugFixer;
                }
            }
            else if (jumpRope)
            {
                moveDirection = Vector3.Zero;
            }
        }

        if (cc.IsAlive()) cc.Move(moveDirection);
        if ((sweeping || hugging) && !bootsActive) KeepOnWalkableFloor();
    }

    /// <summary>
    /// A drag can carry the body where its navigation agent cannot stand (through an open exit's gap, say); there the
    /// agent would lose the body for good, so the body is put back on the nearest walkable floor.
    /// </summary>
    private void KeepOnWalkableFloor()
    {
        var nav = Runtime.Navigation;
        if (!nav.IsBaked) return;
        Vector3 p = Transform.Position;
        if (nav.SamplePosition(p, out _, DragSnapDistance)) return;
        // With no floor within 30 units either, the body stays where it is.
        if (nav.SamplePosition(p, out Vector3 floor, 30f)) Transform.Position = new Vector3(floor.X, height, floor.Z);
    }

    private void Stamina(float dt)
    {
        if (MoverSpeed() > 0.1f)
        {
            if (Source.GetActionKey(Runtime, InputAction.Run) && stamina > 0f) stamina -= staminaRate * dt;
            if (stamina < 0f && stamina > -5f) stamina = -5f;
        }
        else if (stamina < maxStamina)
        {
            stamina += staminaRate * dt;
        }
        if (staminaBar.IsAlive()) staminaBar.Value = maxStamina != 0f ? stamina / maxStamina * 100f : 0f;
    }

    /// <summary>
    /// How fast the body moves: its mover's speed, or, for a body its agent moves, the distance it went since the last
    /// frame, so its running and its stamina follow its real motion.
    /// </summary>
    private float MoverSpeed() => Source.SteersBody ? (cc.IsAlive() ? cc.Velocity.Length() : 0f) : agentSpeed;

    /// <summary>
    /// Keeps the heavier offence: a smaller amount is ignored, while an equal one replaces the
    /// reason. With 5 seconds of guilt left, a call with 3 changes nothing.
    /// </summary>
    public void ResetGuilt(string type, float amount)
    {
        if (amount < guilt) return;
        guiltType = type;
        guilt = amount;
    }

    public void GuiltCheck()
    {
        if (guilt > 0f) guilt -= Time.DeltaTime;
    }

    public void ActivateJumpRope()
    {
        if (jumpRopeScreen.IsAlive()) jumpRopeScreen.SetActive(true);
        jumpRope = true;
        frozenPosition = Transform.Position;
    }

    public void DeactivateJumpRope()
    {
        if (jumpRopeScreen.IsAlive()) jumpRopeScreen.SetActive(false);
        jumpRope = false;
    }

    public void ActivateBoots()
    {
        bootsActive = true;
        StartRoutine(BootTimer());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.SceneObject.Name;
        if (name == "Morvo" && !(gc.IsAlive() && gc.debugMode) && TeacherCanCatch(other))
        {
            gameOver = true;
            Runtime.Rendering.SkyMaterial = blackSky;
            StartRoutine(KeepTheHudOff());
        }
        else if (name == "Playtime" && !jumpRope && playtime.IsAlive() && (playtime.playCool <= 0f || playtime.JustCaught(SceneObject)))
        {
            ActivateJumpRope();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        string name = other.SceneObject.Name;
        if (name == "Gotta Sweep")
        {
            sweeping = true;
            sweepingFailsave = 1f;
        }
        else if (name == "1st Prize" && firstPrize.IsAlive() && firstPrize.Velocity.Length() > 5f)
        {
            hugging = true;
            sweepingFailsave = 1f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        string name = other.SceneObject.Name;
        if (name == "Office Trigger")
        {
            if (door.IsAlive() && guilt <= door.lockTime)
            {
                guiltType = "escape";
                guilt = door.lockTime;
            }
        }
        else if (name == "Gotta Sweep")
        {
            sweeping = false;
        }
        else if (name == "1st Prize")
        {
            hugging = false;
        }
    }

    /// <summary>
    /// The teacher's touch counts only once the teacher may move, the same rule as the teacher's own catch: a touch
    /// during its start wait would otherwise black out the sky and the display while the run goes on.
    /// </summary>
    private bool TeacherCanCatch(Collider other)
    {
        MorvoScript? teacher = other.SceneObject.GetComponent<MorvoScript>() ?? (morvo.IsAlive() ? morvo : null);
        return teacher is null || teacher.CanMove;
    }

    /// <summary>Keeps the display hidden for as long as the game-over lasts, undoing anything that shows it again.</summary>
    private IEnumerator KeepTheHudOff()
    {
        while (gameOver)
        {
            if (hud.IsAlive()) hud.Enabled = false;
            if (jumpRopeScreen.IsAlive()) jumpRopeScreen.SetActive(false);
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// Adds up frame times to 15 seconds, then clears the flag that holds both drags off in Move.
    /// </summary>
    private IEnumerator BootTimer()
    {
        float t = 15f;
        while (true)
        {
            t -= Time.DeltaTime;
            yield return null;
            if (t <= 0f)
            {
                bootsActive = false;
                yield break;
            }
        }
    }
}

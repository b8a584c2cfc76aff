using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Settings;
using Morvo.Game.Student;

namespace Morvo.Game.Teacher;

/// <summary>
/// The teacher the player controls: a start wait with its countdown, then walking on fixed keys or the
/// joystick through its navigation agent, turning with the mouse or a touch drag, slapping in rhythm while it
/// moves, anger that sets its speed, pushes from soda, what it has heard, and catching the student.
/// </summary>
public sealed class MorvoScript : Component
{
    public float startWaitTime = 4f;
    public Label? waitTimeText;
    /// <summary>The HUD's freeze and fade played at the catch before the results; may be missing.</summary>
    public Morvo.Game.Hud.CatchMoment? catchMoment;
    private float waitTimer;
    private bool canMove;
    public bool canChase;
    public AudioSource? ChaseMusic;
    public Vector2 mobileMoveInput;
    public Vector2 mobileLookInput;
    public float baseSpeed = 10f;
    public float speedAngerScale = 2f;
    /// <summary>Private to the design, but the run controller's anger rule writes it as well.</summary>
    internal float currentSpeed;
    public float slapInterval = 0.3f;
    private float slapTimer;
    public bool db;
    public float morvoAnger;
    public float morvoTempAnger;
    public float morvoSpeedScale;
    private float currentPriority;
    public bool antiHearing;
    public float antiHearingTime;
    public float vibrationDistance;
    public float angerRate;
    public float angerRateRate;
    public float angerFrequency;
    public float timeToAnger;
    public bool endless;
    public float stamina;
    public float maxStamina = 100f;
    public bool gameOver;
    public bool jumpRope;
    public float height = 4f;
    public Transform? player;
    private AudioSource? morvoAudio;
    public AudioClip? slap;
    public Animator? morvoAnimator;
    private bool rumble;
    /// <summary>Read from the settings at start; the options set it while the game is paused.</summary>
    public float padLookSpeed;
    private NavAgent? agent;
    private CharacterMover? body;
    public float mouseSensitivity;
    public float fliparoo;
    public float flipaturn = 1f;
    private Quaternion playerRotation;
    private Vector3 pushForce;
    private float pushTimer;

    // The countdown text is rebuilt only when its number changes, so the wait allocates nothing per frame.
    private int shownWaitSeconds = int.MinValue;

    internal bool CanMove => canMove;
    /// <summary>Seconds of the start wait left.</summary>
    internal float WaitLeft => waitTimer;
    internal float CurrentSpeed => currentSpeed;
    internal float CurrentPriority => currentPriority;

    /// <summary>Where and when (game seconds) the teacher last heard a noise, and how many it has heard; the noise marker shows them.</summary>
    internal Vector3 LastNoise { get; private set; }
    internal double LastNoiseTime { get; private set; }
    internal int NoisesHeard { get; private set; }
    internal float SlapTimer => slapTimer;
    internal float PushTimer => pushTimer;
    internal bool Rumble => rumble;

    protected override void Start()
    {
        morvoAudio = GetComponent<AudioSource>();
        agent = GetComponent<NavAgent>();
        body = GetComponent<CharacterMover>();
        if (GameSettings.Rumble.IsOn(Prefs, Log)) rumble = true;
        padLookSpeed = GameSettings.PadLookSpeed.Read(Prefs, Log);
        mouseSensitivity = Prefs.HasKey(GameSettings.MouseSensitivity.Key) ? GameSettings.MouseSensitivity.Read(Prefs, Log) : 0.5f;
        playerRotation = Transform.Rotation;
        flipaturn = 1f;
        if (agent.IsAlive())
        {
            agent.Enabled = true;
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
        currentSpeed = baseSpeed;
        slapTimer = slapInterval;
        stamina = maxStamina;
        waitTimer = startWaitTime;
        canMove = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!canMove)
        {
            waitTimer -= dt;
            if (waitTimeText.IsAlive())
            {
                int seconds = Math.Max(0, (int)MathF.Ceiling(waitTimer));
                if (seconds != shownWaitSeconds)
                {
                    shownWaitSeconds = seconds;
                    waitTimeText.Text = "Wait The Time: " + seconds;
                }
                waitTimeText.SceneObject.SetActive(true);
            }
            if (waitTimer <= 0f)
            {
                canMove = true;
                if (waitTimeText.IsAlive()) waitTimeText.SceneObject.SetActive(false);
                StartChase();
            }
            ProcessLook();
            return;
        }

        ProcessLook();

        float forward = 0f, side = 0f;
        if (pushTimer <= 0f)
        {
            // The fixed keys, and the player's own bindings of the four move actions as well.
            InputManager? bindings = InputManager.Instance(Runtime);
            forward = Held(KeyCode.W, KeyCode.UpArrow, bindings, InputAction.MoveForward) ? 1f : 0f;
            if (Held(KeyCode.S, KeyCode.DownArrow, bindings, InputAction.MoveBackward)) forward -= 1f;
            side = Held(KeyCode.A, KeyCode.LeftArrow, bindings, InputAction.MoveLeft) ? -1f : 0f;
            if (Held(KeyCode.D, KeyCode.RightArrow, bindings, InputAction.MoveRight)) side += 1f;
            if (mobileMoveInput.LengthSquared() > 0.01f)
            {
                forward = mobileMoveInput.Y;
                side = mobileMoveInput.X;
            }
            Vector2 pad = PadControls.Move(Input);
            if (pad != Vector2.Zero)
            {
                forward = pad.Y;
                side = pad.X;
            }
        }

        Vector3 forwardVector = Transform.Forward;
        Vector3 rightVector = Transform.Right;
        Vector3 movement;
        if (pushTimer > 0f)
        {
            pushTimer -= dt;
            movement = pushForce;
        }
        else
        {
            pushForce = Vector3.Zero;
            movement = forward * forwardVector + side * rightVector;
        }

        if (movement.Length() < 0.05f)
        {
            slapTimer = 0f;
        }
        else
        {
            if (agent.IsAlive() && agent.Enabled)
            {
                float speed = pushTimer > 0f ? 25f : currentSpeed;
                Vector3 step = Vector3.Normalize(movement) * speed * dt;
                // The body slides along solid colliders first (closed doors have no hole in the mesh), then the mesh keeps it on the floor.
                if (body.IsAlive() && body.IsActiveAndEnabled)
                {
                    body.Move(step);
                    agent.Move(Vector3.Zero);
                }
                else
                {
                    agent.Move(step);
                }
            }
            slapTimer -= dt;
            if (slapTimer <= 0f)
            {
                slapTimer = slapInterval;
                if (morvoAudio.IsAlive() && slap is not null) morvoAudio.PlayOneShot(slap);
                if (morvoAnimator.IsAlive()) morvoAnimator.SetTrigger("slap");
            }
        }

        if (morvoTempAnger > 0f) morvoTempAnger -= dt * 0.02f;
        else morvoTempAnger = 0f;

        if (antiHearingTime > 0f) antiHearingTime -= dt;
        else antiHearing = false;

        if (endless)
        {
            if (timeToAnger > 0f)
            {
                timeToAnger -= dt;
            }
            else
            {
                timeToAnger = angerFrequency;
                morvoAnger = MathF.Max(morvoAnger + angerRate, 0.5f);
                currentSpeed = baseSpeed + morvoAnger * speedAngerScale;
                angerRate += angerRateRate;
            }
        }
    }

    private bool Held(KeyCode key, KeyCode arrow, InputManager? bindings, InputAction action) =>
        Input.GetKey(key) || Input.GetKey(arrow) || (bindings is not null && bindings.IsBindingHeldNow(action));

    public void StartChase()
    {
        canChase = true;
        if (ChaseMusic.IsAlive()) ChaseMusic.Play();
    }

    /// <summary>One turning step. Mouse and touch deltas are per frame already, so the frame time stays out of it.</summary>
    public void ProcessLook()
    {
        // Degrees of turn per unit of input: a touch drag keeps the sensitivity's own rate, the mouse follows the
        // look-speed curve, per pixel of movement.
        float input, degreesPerUnit;
        // The look handler writes a drag in the mouse axis's units, where a one-pixel drag is far below the
        // squared length of 0.001 that pixel-sized values could be held to; any value written is a drag to use.
        if (mobileLookInput != Vector2.Zero)
        {
            input = mobileLookInput.X;
            mobileLookInput = Vector2.Zero;
            degreesPerUnit = mouseSensitivity;
        }
        else
        {
            float mouse = Input.GetAxis("Mouse X");
            input = mouse != 0f ? mouse : 0f;
            degreesPerUnit = MouseDegreesPerUnit();
        }
        // The stick turns by degrees per second of scaled time, so a paused game does not turn.
        float padTurn = PadControls.Turn(Input, padLookSpeed) * Time.DeltaTime;
        if (MathF.Abs(input) <= 0.0001f && padTurn == 0f) return;

        Vector3 angles = Rotations.ToEuler(playerRotation);
        playerRotation = Rotations.Euler(angles.X, angles.Y, fliparoo);
        angles = Rotations.ToEuler(playerRotation);
        angles.Y += (input * degreesPerUnit * Time.TimeScale + padTurn) * flipaturn;
        playerRotation = Rotations.Euler(angles);
        Transform.Rotation = playerRotation;
    }

    /// <summary>
    /// Sets the teacher's yaw to <paramref name="fraction"/> of the way from <paramref name="fromYaw"/> to facing
    /// <paramref name="point"/> the short way round; the catch moment uses it while the game's clock stands still.
    /// </summary>
    internal void TurnTowards(Vector3 point, float fromYaw, float fraction)
    {
        Vector3 to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        float target = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        Vector3 angles = Rotations.ToEuler(playerRotation);
        angles.Y = fromYaw + Mathx.DeltaAngle(fromYaw, target) * Math.Clamp(fraction, 0f, 1f);
        playerRotation = Rotations.Euler(angles);
        Transform.Rotation = playerRotation;
    }

    // The curve is worked out again only when the sensitivity changes.
    private float curveFor = float.NaN;
    private float curveDegreesPerPixel;

    private float MouseDegreesPerUnit()
    {
        if (mouseSensitivity != curveFor)
        {
            curveFor = mouseSensitivity;
            curveDegreesPerPixel = LookSpeed.DegreesPerPixel(mouseSensitivity);
        }
        float scale = Input.MouseAxisScale;
        return scale > 0f ? curveDegreesPerPixel / scale : 0f;
    }

    public void OnTouchLookDrag(Vector2 direction) => mobileLookInput = direction;

    /// <summary>Starts a push along the horizontal part of <paramref name="direction"/>, replacing any running one.</summary>
    public void ApplyDODIDPush(Vector3 direction, float strength, float duration)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        flat = flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
        pushForce = flat * strength;
        pushTimer = duration;
        if (rumble) Runtime.Rumble(0.6f, 0.3f);
    }

    public void GetAngry(float value)
    {
        morvoAnger = MathF.Max(morvoAnger + value, 0.5f);
        currentSpeed = baseSpeed + morvoAnger * speedAngerScale;
    }

    public void GetTempAngry(float value) => morvoTempAnger += value;

    /// <summary>Keeps the loudest noise heard so far; the player steers, so the place only feeds the noise marker on the display.</summary>
    public void Hear(Vector3 soundLocation, float priority)
    {
        if (antiHearing) return;
        if (priority >= currentPriority) currentPriority = priority;
        LastNoise = soundLocation;
        LastNoiseTime = Time.Time;
        NoisesHeard++;
    }

    /// <summary>
    /// A story run ends with the results, after the catch moment when the scene has one. An endless run has no
    /// results to reach: the catch is its game over, which the run controller plays out and records as the score.
    /// </summary>
    private void Catch()
    {
        // Only the teacher's touch is a catch; the exit door loads the results for other reasons.
        StudentRunRecord.Find(Runtime)?.RecordCatch(Time.Time);
        if (rumble) Runtime.Rumble(1f, 0.5f);
        if (endless) gameOver = true;
        else if (catchMoment.IsAlive()) catchMoment.Play();
        else Scenes.Load("Results");
    }

    public void ActivateAntiHearing(float t)
    {
        antiHearing = true;
        antiHearingTime = t;
    }

    public void DeactivateJumpRope() => jumpRope = false;

    public void ActivateBoots() { }

    public void ResetGuilt(string type, float time) { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (canMove && other.CompareTag("Player")) Catch();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canMove && collision.SceneObject.CompareTag("Player")) Catch();
    }
}

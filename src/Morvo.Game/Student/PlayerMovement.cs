/*
 * Turns and moves a body from input each frame, then settles its stamina. Awake reads the mouse
 * setting and Start fills the stamina. Update moves first, because the stamina step judges motion
 * by the velocity the mover reports.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
using Morvo.Game.Settings;

namespace Morvo.Game.Student;

/// <summary>
/// A small first-person mover: turns with the horizontal mouse axis, walks or runs from the "Forward" and
/// "Strafe" axes through a character mover, and spends stamina while running.
/// </summary>
public sealed class PlayerMovement : Component
{
    public CharacterMover? cc;
    public float walkSpeed;
    public float runSpeed;
    public float stamina;
    public float staminaDrop;
    public float staminaRise;
    public float staminaMax;
    private float sensitivity;
    private float mouseSensitivity;
    private bool running;

    internal float Sensitivity => sensitivity;
    internal float MouseSensitivity => mouseSensitivity;
    internal bool Running => running;

    protected override void Awake() => mouseSensitivity = GameSettings.MouseSensitivity.Read(Prefs, Log);

    protected override void Start()
    {
        stamina = staminaMax;
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        running = Input.GetButton("Run");

        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + Input.GetAxis("Mouse X") * mouseSensitivity * dt * Time.TimeScale, e.Z);

        // With stamina at zero, holding Run gives only walking speed.
        float speed = stamina > 0f && running ? runSpeed : walkSpeed;
        Vector3 v = Transform.Right * Input.GetAxis("Strafe") + Transform.Forward * Input.GetAxis("Forward");
        // Caps diagonals while keeping partial input: axes of 1 and 1 give length 1.41, cut to 1,
        // while a lone 0.5 gives half speed.
        sensitivity = MathF.Min(v.Length(), 1f);
        if (cc.IsAlive()) cc.Move(Mathx.Normalized(v) * speed * sensitivity * dt);

        if (cc.IsAlive() && cc.Velocity.Length() > cc.MinMoveDistance)
        {
            // Walking neither spends nor restores stamina, since the refill below needs a body
            // that is practically still.
            if (running) stamina = MathF.Max(stamina - staminaDrop * dt, 0f);
        }
        else if (stamina < staminaMax)
        {
            stamina += staminaRise * dt;
        }
    }
}

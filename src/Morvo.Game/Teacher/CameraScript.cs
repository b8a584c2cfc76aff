using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Controls;

namespace Morvo.Game.Teacher;

/// <summary>
/// The view camera: follows the teacher at a fixed offset and turned as it faces, hops while the teacher is
/// held in the jump-rope game, and swings round to face the teacher at game over.
/// </summary>
public sealed class CameraScript : Component
{
    public Transform? morvo;
    public MorvoScript? morvoScript;
    public Vector3 MorvoOffset;
    public float initVelocity;
    public float velocity;
    public float gravity;
    public Vector3 offset;
    public float jumpHeight;
    public Vector3 jumpHeightV3;

    protected override void Start()
    {
        if (!morvoScript.IsAlive())
        {
            MorvoScript? found = Runtime.FindComponent<MorvoScript>();
            if (found is not null)
            {
                morvoScript = found;
                morvo = found.Transform;
            }
        }
        else if (morvo is null)
        {
            morvo = morvoScript!.Transform;
        }
        if (morvo is not null) offset = Transform.Position - morvo.Position;
    }

    protected override void Update()
    {
        if (!morvoScript.IsAlive() || !morvoScript!.jumpRope) return;
        float dt = Time.DeltaTime;
        velocity -= gravity * dt;
        jumpHeight += velocity * dt;
        if (jumpHeight <= 0f)
        {
            jumpHeight = 0f;
            InputManager? input = InputManager.Instance(Runtime);
            if (input is not null && input.GetActionKey(InputAction.Jump)) velocity = initVelocity;
        }
        jumpHeightV3 = new Vector3(0f, jumpHeight, 0f);
    }

    protected override void LateUpdate()
    {
        if (morvo is null || morvo.SceneObject.IsDestroyed || !morvoScript.IsAlive()) return;
        if (morvoScript!.gameOver)
        {
            var lift = new Vector3(0f, MorvoOffset.Y, 0f);
            Transform.Position = morvo.Position + morvo.Forward * MorvoOffset.Z + lift;
            Transform.LookAt(morvo.Position + lift);
        }
        else if (morvoScript.jumpRope)
        {
            Transform.Position = morvo.Position + offset + jumpHeightV3;
            Transform.Rotation = morvo.Rotation;
        }
        else
        {
            Transform.Position = morvo.Position + offset;
            Transform.Rotation = morvo.Rotation;
        }
    }
}

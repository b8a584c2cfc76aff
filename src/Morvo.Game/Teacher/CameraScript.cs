using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Physics;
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
    /// <summary>
    /// The nearest the view comes to a wall, in units: closer than this a wall fills the screen with a few huge
    /// blocks. 0 leaves the camera where the offset puts it.
    /// </summary>
    public float wallClearance;
    /// <summary>The layers the clearance keeps away from.</summary>
    public int wallMask = 1;

    // Eight directions round the view: enough to find every side of the axis-aligned walls near it.
    private static readonly Vector3[] Around = BuildAround();

    // The last answer of the wall rays, kept while the eye and everything within their reach stand still.
    private bool keptValid;
    private Vector3 keptEye, keptResult;
    private float keptClearance;
    private int keptMask;
    private AreaStamp keptStamp;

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
            morvo = morvoScript.Transform;
        }
        if (morvo is not null) offset = Transform.Position - morvo.Position;
    }

    protected override void Update()
    {
        if (!morvoScript.IsAlive() || !morvoScript.jumpRope) return;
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
        if (morvoScript.gameOver)
        {
            var lift = new Vector3(0f, MorvoOffset.Y, 0f);
            Transform.Position = morvo.Position + morvo.Forward * MorvoOffset.Z + lift;
            Transform.LookAt(morvo.Position + lift);
        }
        else if (morvoScript.jumpRope)
        {
            Transform.Position = KeptFromWalls(morvo.Position + offset + jumpHeightV3);
            Transform.Rotation = morvo.Rotation;
        }
        else
        {
            Transform.Position = KeptFromWalls(morvo.Position + offset);
            Transform.Rotation = morvo.Rotation;
        }
    }

    /// <summary>
    /// Moves the eye away from every wall nearer than <see cref="wallClearance"/>, along each wall's normal, by what
    /// it lacks. Walls on opposite sides push against each other, so a narrow way keeps the view in its middle.
    /// </summary>
    private Vector3 KeptFromWalls(Vector3 eye)
    {
        if (!(wallClearance > 0f)) return eye;
        float reach = wallClearance * 1.5f;
        AreaStamp stamp = Runtime.Physics.StampOf(new Bounds(eye - new Vector3(reach), eye + new Vector3(reach)), wallMask, TriggerQuery.Ignore);
        if (keptValid && eye.Equals(keptEye) && stamp == keptStamp && wallClearance.Equals(keptClearance) && wallMask == keptMask)
            return keptResult;
        Vector3 result = CastAround(eye);
        keptValid = true;
        keptEye = eye;
        keptStamp = stamp;
        keptClearance = wallClearance;
        keptMask = wallMask;
        keptResult = result;
        return result;
    }

    private Vector3 CastAround(Vector3 eye)
    {
        float east = 0f, west = 0f, north = 0f, south = 0f;
        for (int i = 0; i < Around.Length; i++)
        {
            Vector3 dir = Around[i];
            if (!Runtime.Physics.Raycast(eye, dir, out RaycastHit hit, wallClearance * 1.5f, wallMask, TriggerQuery.Ignore)) continue;
            if (hit.RigidBody is not null || hit.Collider is CharacterMover) continue;
            Vector3 n = hit.Normal;
            float across = hit.Distance * MathF.Abs(Vector3.Dot(dir, n));
            float lack = wallClearance - across;
            if (lack <= 0f) continue;
            if (MathF.Abs(n.X) >= MathF.Abs(n.Z))
            {
                if (n.X > 0f) east = MathF.Max(east, lack);
                else west = MathF.Max(west, lack);
            }
            else if (n.Z > 0f) north = MathF.Max(north, lack);
            else south = MathF.Max(south, lack);
        }
        return eye + new Vector3(east - west, 0f, north - south);
    }

    private static Vector3[] BuildAround()
    {
        var dirs = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            dirs[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        return dirs;
    }
}

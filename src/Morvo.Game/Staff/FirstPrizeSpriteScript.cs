using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Staff;

/// <summary>Shows the robot's picture for the direction it is seen from: one of 16 views, one per 22.5 degrees.</summary>
public sealed class FirstPrizeSpriteScript : Component
{
    public float debug;
    public int angle;
    public float angleF;
    private SpriteRenderer? sprite;
    public Transform? cam;
    public Transform? body;
    public Sprite?[] sprites = new Sprite?[16];

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (cam is null || body is null) return;
        float yaw = body.EulerAngles.Y;
        angle = ViewIndex(cam.Position.X - body.Position.X, cam.Position.Z - body.Position.Z, yaw, out angleF);
        debug = yaw;
        if (sprite.IsAlive() && angle < sprites.Length) sprite.Sprite = sprites[angle];
    }

    /// <summary>The picture index for a camera offset (dx, dz) from a body turned by <paramref name="yaw"/> degrees.</summary>
    public static int ViewIndex(float dx, float dz, float yaw, out float viewAngle)
    {
        viewAngle = MathF.Atan2(dz, dx) * Mathx.Rad2Deg;
        if (viewAngle < 0f) viewAngle += 360f;
        viewAngle += yaw;
        int index = Mathx.RoundHalfEven(viewAngle / 22.5f);
        while (index > 15) index -= 16;
        while (index < 0) index += 16;
        return index;
    }
}

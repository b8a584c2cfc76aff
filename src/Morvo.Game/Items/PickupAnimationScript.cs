using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Game.Items;

/// <summary>Bobs a pickup's visible part between 0.5 and 1.5 above its parent, one degree of the sine per frame.</summary>
public class PickupAnimationScript : Component
{
    private Transform? itemPosition;

    protected override void Start() => itemPosition = Transform;

    protected override void Update()
    {
        if (itemPosition is null) return;
        // Tied to the frame counter rather than the clock: a full bob every 360 frames, whatever the frame rate.
        double degrees = Time.FrameCount % 360;
        itemPosition.LocalPosition = new Vector3(0f, 1f + 0.5f * (float)Math.Sin(degrees * Math.PI / 180.0), 0f);
    }
}

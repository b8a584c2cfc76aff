using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Game.Staff;

/// <summary>A debugging marker that stands where a hug holds the student: 3 units ahead of the robot along its nearest axis.</summary>
public sealed class DebugFirstPrizeScript : Component
{
    public Transform? player;
    public Transform? first;

    protected override void Update()
    {
        if (first is null) return;
        Vector3 f = first.Forward;
        Transform.Position = first.Position + new Vector3(3 * Mathx.RoundHalfEven(f.X), 0f, 3 * Mathx.RoundHalfEven(f.Z));
    }
}

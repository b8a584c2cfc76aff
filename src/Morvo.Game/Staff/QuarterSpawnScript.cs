using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>Puts the quarter 4 units above a drawn hallway point (never the first) when it first appears.</summary>
public sealed class QuarterSpawnScript : Component
{
    public AILocationSelectorScript? wanderer;
    public Transform? location;

    protected override void Start()
    {
        if (!wanderer.IsAlive() || location is null) return;
        wanderer.QuarterExclusive();
        Transform.Position = location.Position + new Vector3(0f, 4f, 0f);
    }
}

using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Run;

/// <summary>The block of one school exit, which sinks 10 units at the chase phase and rises again at the finale.</summary>
public sealed class EntranceScript : Component
{
    public GameControllerScript? gc;
    public Material? map;
    public MeshRenderer? wall;

    private static readonly Vector3 Step = new(0f, 10f, 0f);

    public void Lower()
    {
        Transform.Position -= Step;
        if (gc.IsAlive() && gc!.finaleMode && wall.IsAlive()) wall!.Material = map;
    }

    public void Raise() => Transform.Position += Step;
}

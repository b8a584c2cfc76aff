using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures;

/// <summary>Slides its object 0.1 units along x every frame, however long the frame.</summary>
public sealed class MoveTest : Component
{
    protected override void Update() => Transform.Position += new Vector3(0.1f, 0f, 0f);
}

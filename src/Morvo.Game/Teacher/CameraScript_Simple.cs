using System.Numerics;
using Morvo.Engine.Core;

namespace Morvo.Game.Teacher;

/// <summary>A plain follow camera: keeps its starting offset from an object and turns as the object turns.</summary>
public sealed class CameraScript_Simple : Component
{
    public SceneObject? player;
    public Vector3 offset;

    protected override void Start()
    {
        if (player.IsAlive()) offset = Transform.Position - player.Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (!player.IsAlive()) return;
        Transform.Position = player.Transform.Position + offset;
        Transform.Rotation = player.Transform.Rotation;
    }
}

using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Student;

/// <summary>A faculty room's volume: a student inside it stays guilty of being where students are not allowed.</summary>
public sealed class FacultyTriggerScript : Component
{
    public PlayerScript? ps;
    private BoxCollider? hitBox;

    internal BoxCollider? HitBox => hitBox;

    protected override void Start()
    {
        hitBox = GetComponent<BoxCollider>();
        // Only the student is ever guilty here, so the room's walls and floor never pair with its volume.
        if (hitBox is not null) hitBox.ContactTags = Student;
    }

    private static readonly string[] Student = ["Player"];

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || !ps.IsAlive() || ps.guilt > 1f) return;
        ps.guiltType = "faculty";
        ps.guilt = 1f;
    }
}

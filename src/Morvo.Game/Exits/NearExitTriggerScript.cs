using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Run;
using Morvo.Game.Student;

namespace Morvo.Game.Exits;

/// <summary>
/// An exit's trigger in the finale: each arrival of the student counts through the run controller, lowers
/// this exit's block, is heard by the teacher and hides this exit's navigation target; the fourth arrival
/// ends the run with the student's escape ("Lose"). Before the finale it does nothing.
/// </summary>
public sealed class NearExitTriggerScript : Component
{
    public GameControllerScript? gc;
    public EntranceScript? es;
    public SceneObject? NpcNavigatonEs;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsStudent(other) || !gc.IsAlive()) return;
        if (gc.exitsReached <= 2)
        {
            if (!gc.finaleMode) return;
            Arrive();
            if (NpcNavigatonEs.IsAlive()) NpcNavigatonEs.SetActive(false);
        }
        else if (gc.exitsReached == 3 && gc.finaleMode)
        {
            Arrive();
            Scenes.Load("Lose");
        }
    }

    private void Arrive()
    {
        gc!.ExitReached();
        if (es.IsAlive()) es.Lower();
        if (gc.morvoScrpt.IsAlive() && gc.morvoScrpt.IsActiveAndEnabled) gc.morvoScrpt.Hear(Transform.Position, 8f);
    }

    /// <summary>
    /// The student's body or a part of it. The soda attack zone travels under the student too, but it is a
    /// sensor reaching well beyond the body: counting it would count every exit twice.
    /// </summary>
    private static bool IsStudent(Collider other)
    {
        if (other.GetComponent<DodidAttack>() is not null) return false;
        return other.GetComponent<PlayerTest>() is not null
            || other.CompareTag("Player")
            || other.GetComponentInParent<PlayerTest>() is not null;
    }
}

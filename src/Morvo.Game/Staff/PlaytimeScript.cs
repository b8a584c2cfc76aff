using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>The jump-rope girl; for now only the component the run controller refers to, her behaviour is still to come.</summary>
public class PlaytimeScript : Component
{
    /// <summary>Seconds before she may start another jump-rope game; the student's body reads it.</summary>
    public float playCool;

    /// <summary>Her rope cut by the scissors; her sad look and voice come with her behaviour.</summary>
    public void Disappoint()
    {
    }
}

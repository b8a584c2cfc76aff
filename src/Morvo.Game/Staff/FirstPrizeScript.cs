using Morvo.Engine.Core;

namespace Morvo.Game.Staff;

/// <summary>The hugging robot; for now only the component the run controller refers to, its behaviour is still to come.</summary>
public class FirstPrizeScript : Component
{
    /// <summary>Sent crazy by the scissors; the robot's reaction comes with its behaviour.</summary>
    public void GoCrazy()
    {
    }
}

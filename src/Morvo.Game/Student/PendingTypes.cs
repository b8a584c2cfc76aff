// temporary: the office door of the body rules, until the doors themselves are built
using Morvo.Engine.Core;

namespace Morvo.Game.Fixtures
{
    public sealed class DoorScript : Component
    {
        public float lockTime;
    }
}

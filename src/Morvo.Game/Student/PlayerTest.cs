using Morvo.Engine.Core;

namespace Morvo.Game.Student;

/// <summary>The student bot's decision loop; for now it only marks the student's object, its decisions are still to come.</summary>
public class PlayerTest : Component
{
}

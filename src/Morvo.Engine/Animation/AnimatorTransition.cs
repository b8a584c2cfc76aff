namespace Morvo.Engine.Animation;

/// <summary>A change of state taken when a bool parameter has a value or a trigger is set.</summary>
public sealed record AnimatorTransition(string From, string To, string Parameter, bool WhenTrue);

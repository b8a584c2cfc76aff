using Morvo.Engine.Core;

namespace Morvo.Engine.Navigation;

/// <summary>The navigation mesh of the scene and its agents.</summary>
public sealed class NavigationWorld : EngineSystem
{
    public NavigationWorld(Runtime runtime) : base(runtime) { }
}

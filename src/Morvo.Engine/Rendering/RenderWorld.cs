using Morvo.Engine.Core;

namespace Morvo.Engine.Rendering;

/// <summary>The scene's drawing state: cameras, renderers, ambient light and sky.</summary>
public sealed class RenderWorld : EngineSystem
{
    public RenderWorld(Runtime runtime) : base(runtime) { }
}

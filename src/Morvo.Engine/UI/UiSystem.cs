using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>Canvases, pointer events and the selection system.</summary>
public sealed class UiSystem : EngineSystem
{
    public UiSystem(Runtime runtime) : base(runtime) { }
}

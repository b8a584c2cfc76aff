using Morvo.Engine.Core;

namespace Morvo.Engine.Rendering;

/// <summary>Draws a runtime's cameras and canvases into the window.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);

    /// <summary>Saves the last drawn frame as PNG; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>A renderer that draws nothing, for the headless platform.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();
    public void Render(Runtime runtime) { }
    public bool SaveScreenshot(string path) => false;
}

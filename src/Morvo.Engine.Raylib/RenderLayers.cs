namespace Morvo.Engine.Raylib;

/// <summary>The parts of a frame the renderer draws; benchmarks switch them off to see what each one costs.</summary>
[Flags]
public enum RenderLayers
{
    None = 0,

    /// <summary>The sky or clear colour, the merged static meshes and the moving meshes.</summary>
    World = 1,
    Sprites = 2,

    /// <summary>The canvases and the overlays.</summary>
    Interface = 4,

    /// <summary>The cameras' image effects.</summary>
    Effects = 8,
    All = World | Sprites | Interface | Effects,
}

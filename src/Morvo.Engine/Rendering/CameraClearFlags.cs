namespace Morvo.Engine.Rendering;

/// <summary>What a camera draws behind the world before drawing it.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky material, or the clear colour when there is none.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps what earlier cameras drew and only forgets their depth, so this camera draws on top.</summary>
    DepthOnly,
    Nothing,
}

namespace Morvo.Engine.Rendering;

public enum MeshKind
{
    /// <summary>A unit cube centred on the object.</summary>
    Box,
    /// <summary>A unit square in the object's x-y plane, its front facing −z.</summary>
    Quad,
}

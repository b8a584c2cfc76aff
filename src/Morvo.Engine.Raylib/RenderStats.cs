namespace Morvo.Engine.Raylib;

/// <summary>What the last frame drew, for benchmarks and diagnostics.</summary>
public readonly record struct RenderStats(int Cameras, int StaticBatches, int Meshes, int Sprites, int EffectPasses, int StaticBatchesUploaded, int TexturesOnGpu);

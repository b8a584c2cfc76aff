using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Files;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Morvo.Engine.Rendering.Color;
using EngineMaterial = Morvo.Engine.Rendering.Material;
using RayColor = Raylib_cs.Color;

namespace Morvo.Engine.Raylib;

/// <summary>
/// Draws a runtime's cameras into the window, in rising depth order: the sky or clear colour, the merged
/// static meshes, the moving meshes, then the sprites back to front; a camera with image effects draws into
/// a render texture that its effects then carry to the screen. The canvases and overlays go on top.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Given to the mesh programs that PrepareSurface picks for textures with holes. The sprite
    /// value is far lower because sprites are blended back to front, so their faint edges can stay.
    /// </summary>
    private const float MeshAlphaCutoff = 0.5f;
    private const float SpriteAlphaCutoff = 0.02f;

    private readonly TextureCache _textures = new();
    private readonly GpuMeshes _meshes = new();
    private readonly RaylibUiPainter _painter;
    private readonly EngineMaterial _defaultMaterial = new(EngineMaterial.LitShader, "Default");
    private readonly List<Camera> _cameras = new();
    private readonly List<StaticBatch> _visibleBatches = new();
    private readonly List<MeshRenderer> _visibleMeshes = new();
    private readonly List<MeshRenderer> _solidMeshes = new();
    private SolidOrder[] _solidOrder = new SolidOrder[64];
    private readonly List<SpriteRenderer> _visibleSprites = new();
    private readonly List<EngineMaterial> _effects = new();
    private readonly HashSet<string> _reported = new();
    private SpriteOrder[] _spriteOrder = new SpriteOrder[64];
    private BatchOrder[] _batchOrder = new BatchOrder[64];

    private SurfaceProgram? _unlitMesh, _unlitCutout;
    // Lit programs without fog at 0 and with it at 1, picked per frame by whether the world has fog. The sprite
    // program draws lit and unlit sprites alike, told apart per vertex.
    private readonly SurfaceProgram[] _litMesh = new SurfaceProgram[2], _litCutout = new SurfaceProgram[2], _sprite = new SurfaceProgram[2];
    private int _fog;
    private readonly Dictionary<int, (Shader Shader, int StrengthLoc)> _zoomBlur = new();
    private bool _loaded;
    private RenderTexture2D _sceneTarget, _passTarget;
    private int _targetWidth, _targetHeight;
    private bool _drawing;
    private bool _blending = true;
    private Runtime? _last;
    private RenderWorld? _lastWorld;
    // The scene whose text faces were last asked for ahead of its first frame.
    private Scene? _facesAskedFor;
    private int _frameBatches, _frameMeshes, _frameSprites, _framePasses;

    /// <summary>
    /// Shader programs are not loaded here but at the first drawn frame, by EnsureLoaded.
    /// </summary>
    internal RaylibRenderer(string? fontPath)
    {
        _painter = new RaylibUiPainter(_textures, fontPath);
    }

    /// <summary>Replaces the painting of the canvases after the world, which by default is the UI system's own.</summary>
    public Action<Runtime, IUiPainter>? UiPaintHook { get; set; }

    public IUiPainter Painter => _painter;

    /// <summary>
    /// Replaced at the end of each DrawFrame, including the extra one SaveScreenshot may do.
    /// </summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>What a frame draws; all of it unless a benchmark says otherwise.</summary>
    public RenderLayers Layers { get; set; } = RenderLayers.All;

    /// <summary>
    /// May be called several times before FinishFrame: only the first call opens the frame, and
    /// later ones draw into the same one.
    /// </summary>
    public void Render(Runtime runtime)
    {
        if (!_drawing)
        {
            RL.BeginDrawing();
            _drawing = true;
        }
        _last = runtime;
        DrawFrame(runtime);
    }

    /// <summary>Shows the frame; draws a black one if nothing was drawn since the last.</summary>
    internal void FinishFrame()
    {
        // EndDrawing also polls input and waits for the target rate, so a frame in which nothing
        // was rendered must still pass through a begin and an end.
        if (!_drawing)
        {
            RL.BeginDrawing();
            RL.ClearBackground(RayColor.Black);
        }
        RL.EndDrawing();
        _drawing = false;
    }

    /// <summary>
    /// Saves the last drawn frame as PNG. Between drawing and showing a frame it reads the frame itself;
    /// afterwards it draws the last runtime once more, unchanged, and reads that.
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (!_drawing)
        {
            if (_last is null) return false;
            DrawFrame(_last);
        }
        Rlgl.DrawRenderBatchActive();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        if (pixels == null) return false;
        var image = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0) return false;
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            RL.MemFree(png);
            // Whole or not at all: a full disk or a folder in the way leaves no empty or half picture.
            return OutputFile.TryWrite(path, stream => stream.Write(bytes), out _);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // ------------------------------------------------------------------ the frame

    private void DrawFrame(Runtime runtime)
    {
        RenderWorld world = runtime.Rendering;
        if (!ReferenceEquals(world, _lastWorld))
        {
            // Another runtime took the window; the old one's merged meshes would never be retired.
            _meshes.ReleaseBatches();
            _lastWorld = world;
        }
        IReadOnlyList<StaticBatch> batches = world.PrepareStaticBatches();
        _meshes.Sync(world, batches);
        _frameBatches = _frameMeshes = _frameSprites = _framePasses = 0;

        if ((Layers & RenderLayers.Interface) != 0 && UiPaintHook is null && !ReferenceEquals(runtime.Scenes.Active, _facesAskedFor))
        {
            // A scene's first frame: the faces its text needs are rasterised on threads while its world is drawn.
            _facesAskedFor = runtime.Scenes.Active;
            try
            {
                _painter.PrefetchFaces(runtime.Ui);
            }
            catch (Exception)
            {
                // The interface's own paint reports what fails; without the faces ahead it loads them itself.
            }
        }
        SortCameras(world.Cameras);
        int w = Math.Max(1, RL.GetScreenWidth()), h = Math.Max(1, RL.GetScreenHeight());
        if (_cameras.Count == 0) RL.ClearBackground(RayColor.Black);
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(runtime, world, _cameras[i], batches, w, h, i == 0);

        if ((Layers & RenderLayers.Interface) != 0) PaintInterface(runtime, world);
        _textures.EndFrame();
        LastFrame = new RenderStats(_cameras.Count, _frameBatches, _frameMeshes, _frameSprites, _framePasses, _meshes.BatchCount, _textures.Count);
    }

    /// <summary>
    /// Whatever the interface or an overlay throws is logged and painting goes on, so one failing
    /// painter does not stop the others and EndPaint is still reached.
    /// </summary>
    private void PaintInterface(Runtime runtime, RenderWorld world)
    {
        _painter.BeginPaint();
        try
        {
            if (UiPaintHook is { } hook) hook(runtime, _painter);
            else runtime.Ui.Paint(_painter);
        }
        catch (Exception ex)
        {
            runtime.Log.Exception(ex, "Drawing the interface");
        }
        IReadOnlyList<IOverlayPainter> overlays = world.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].PaintOverlay(_painter);
            }
            catch (Exception ex)
            {
                runtime.Log.Exception(ex, "Drawing an overlay");
            }
        }
        _painter.EndPaint();
    }

    /// <summary>
    /// Insertion sort into _cameras by rising depth. With depths 0, 2, 1 the third camera steps
    /// back past the 2 and goes in at index 1, giving 0, 1, 2. The strict comparison stops at an
    /// equal depth, which is what keeps the sort stable.
    /// </summary>
    private void SortCameras(IReadOnlyList<Camera> cameras)
    {
        _cameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            int j = _cameras.Count;
            // Stable: equal depths keep their enabling order.
            while (j > 0 && _cameras[j - 1].Depth > c.Depth) j--;
            _cameras.Insert(j, c);
        }
    }

    private void DrawCamera(Runtime runtime, RenderWorld world, Camera cam, IReadOnlyList<StaticBatch> batches, int w, int h, bool first)
    {
        CollectEffects(runtime, cam);
        bool offscreen = _effects.Count > 0;
        if (offscreen)
        {
            EnsureTargets(w, h);
            RL.BeginTextureMode(_sceneTarget);
        }
        try
        {
            Clear(world, cam, first || offscreen, w, h);
            if (cam.HasDepthRange) DrawWorld(runtime, world, cam, batches, w, h);
        }
        finally
        {
            if (offscreen) RL.EndTextureMode();
        }
        if (offscreen) ApplyEffects(w, h);
    }

    private void CollectEffects(Runtime runtime, Camera cam)
    {
        _effects.Clear();
        // With effects switched off the list stays empty, and the camera draws straight into the
        // window.
        if ((Layers & RenderLayers.Effects) == 0) return;
        List<EngineMaterial> list = cam.ImageEffects;
        for (int i = 0; i < list.Count; i++)
        {
            EngineMaterial? m = list[i];
            if (m is null) continue;
            // A blur of strength 0 leaves the picture as it is: without a pass the scene goes straight to the screen.
            if (m.Shader == EngineMaterial.ZoomBlurShader)
            {
                if (EffectStrength(m) > 0f) _effects.Add(m);
            }
            else ReportOnce(runtime, "effect:" + m.Shader, $"Image effect shader \"{m.Shader}\" is not known; the pass is skipped.");
        }
    }

    private void Clear(RenderWorld world, Camera cam, bool mustClearColour, int w, int h)
    {
        CameraClearFlags flags = cam.ClearFlags;
        // The pattern covers both values, so the condition applies to either: a camera that would
        // keep the old colour gets a solid one when there is nothing valid to keep.
        if (mustClearColour && flags is CameraClearFlags.DepthOnly or CameraClearFlags.Nothing) flags = CameraClearFlags.SolidColor;
        switch (flags)
        {
            // A skybox camera in a world without a sky material falls to the next case and clears
            // to its solid colour. Nothing, on a later camera drawing into the window, matches no
            // case and keeps both colour and depth.
            case CameraClearFlags.Skybox when world.SkyMaterial is { } sky:
                DrawSky(sky, w, h);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRay(cam.ClearColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.DepthOnly:
                // Clearing with colour writes masked off forgets depth only.
                Rlgl.DrawRenderBatchActive();
                // The batch was flushed just before, since quads still queued would otherwise be
                // drawn under this mask and lose their colour.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawSky(EngineMaterial sky, int w, int h)
    {
        EngineColor bottom = sky.TryGetColor("_BottomColor", out EngineColor b) ? b : sky.Color;
        // Clears depth as well as colour, so it is needed even when the texture or gradient then
        // covers the whole screen.
        RL.ClearBackground(ToRay(bottom.WithAlpha(1f)));
        if (sky.MainTexture is { } tex)
        {
            Texture2D gpu = _textures.Get(tex);
            // The texture is stretched over the full view and does not turn with the camera.
            RL.DrawTexturePro(gpu, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, ToRay(sky.Color));
        }
        else if (sky.TryGetColor("_TopColor", out EngineColor top))
        {
            RL.DrawRectangleGradientV(0, 0, w, h, ToRay(top.WithAlpha(1f)), ToRay(bottom.WithAlpha(1f)));
        }
        // Sent while the depth test is off, so the sky writes no depth and cannot hide the world
        // drawn after it.
        Rlgl.DrawRenderBatchActive();
    }

    // ------------------------------------------------------------------ the world

    private void DrawWorld(Runtime runtime, RenderWorld world, Camera cam, IReadOnlyList<StaticBatch> batches, int w, int h)
    {
        world.CollectVisible(cam, batches, _visibleBatches, _visibleMeshes, _visibleSprites);
        // A camera with nothing in view (a menu's) needs none of the surface programs, which take a while to compile.
        if (_visibleBatches.Count == 0 && _visibleMeshes.Count == 0 && _visibleSprites.Count == 0) return;
        EnsureLoaded(runtime);
        cam.GetBasis(out Vector3 pos, out _, out Vector3 up, out Vector3 fwd);
        Matrix4x4 view = GlSpace.View(pos, fwd, up);
        Matrix4x4 proj = GlSpace.Perspective(cam.EffectiveFieldOfView, (float)w / h, cam.NearClip, cam.FarClip);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        try
        {
            SetLighting(world);
            if ((Layers & RenderLayers.World) != 0)
            {
                DrawBatches(pos);
                DrawMeshes();
            }
            SetBlending(true);
            if ((Layers & RenderLayers.Sprites) != 0) DrawSprites(pos, fwd, Matrix4x4.Transpose(view) * Matrix4x4.Transpose(proj));
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            SetBlending(true);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
        }
    }

    private void SetLighting(RenderWorld world)
    {
        EngineColor a = world.SurfaceLight, f = world.FogColor;
        var ambient = new Vector4(a.R, a.G, a.B, a.A);
        var fog = new Vector4(f.R, f.G, f.B, 1f);
        _fog = world.FogEnabled && world.FogEnd > world.FogStart ? 1 : 0;
        var range = new Vector2(world.FogStart, world.FogEnd);
        _litMesh[_fog].SetLighting(ambient, fog, range);
        _litCutout[_fog].SetLighting(ambient, fog, range);
        _sprite[_fog].SetLighting(ambient, fog, range);
    }

    private void DrawBatches(Vector3 camPos)
    {
        SortNearestFirst(camPos);
        Matrix4x4 identity = Matrix4x4.Identity;
        for (int i = 0; i < _visibleBatches.Count; i++)
        {
            StaticBatch b = _visibleBatches[i];
            if (!_meshes.TryGet(b, out Mesh mesh)) continue;
            SurfaceProgram p = PrepareSurface(b.Material ?? _defaultMaterial, placedInVertices: true);
            RL.DrawMesh(mesh, p.Material, identity);
            _frameBatches++;
        }
    }

    private void DrawMeshes()
    {
        _solidMeshes.Clear();
        for (int i = 0; i < _visibleMeshes.Count; i++)
        {
            MeshRenderer r = _visibleMeshes[i];
            EngineMaterial m = r.Material ?? _defaultMaterial;
            if (IsSolid(m, out uint texture))
            {
                if (_solidOrder.Length <= _solidMeshes.Count) Array.Resize(ref _solidOrder, _solidOrder.Length * 2);
                long unlit = m.Shader == EngineMaterial.UnlitShader ? 1L : 0L;
                _solidOrder[_solidMeshes.Count] = new SolidOrder { Key = unlit << 32 | texture, Index = _solidMeshes.Count };
                _solidMeshes.Add(r);
                continue;
            }
            Matrix4x4 world = r.LocalToWorld;
            SurfaceProgram p = PrepareSurface(m);
            // A mirroring scale turns faces inside out; cull the other side for it.
            bool mirrored = world.GetDeterminant() < 0f;
            if (mirrored) Rlgl.SetCullFace(0);
            RL.DrawMesh(_meshes.Unit(r.Mesh), p.Material, GlSpace.Model(world));
            if (mirrored) Rlgl.SetCullFace(1);
            _frameMeshes++;
        }
        DrawSolidMeshes();
    }

    /// <summary>
    /// Fully opaque without holes: drawn without blending, so the order among such surfaces does not matter.
    /// <paramref name="texture"/> is what it is drawn with.
    /// </summary>
    private bool IsSolid(EngineMaterial m, out uint texture)
    {
        texture = Rlgl.GetTextureIdDefault();
        if (m.Color.A < 1f) return false;
        if (m.MainTexture is not { } t) return true;
        texture = _textures.Get(t, out bool holes, out bool opaque).Id;
        return opaque && !holes;
    }

    private struct SolidOrder
    {
        public long Key;
        public int Index;
    }

    private static readonly Comparison<SolidOrder> ByLook = static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index);

    /// <summary>
    /// The moving meshes that are solid, as world-space quads through the immediate batch, sorted so that those
    /// sharing a program and a texture go to the rasteriser as one draw: a draw of its own each costs a software
    /// rasteriser more on one thread than all their pixels do on many.
    /// </summary>
    private void DrawSolidMeshes()
    {
        int n = _solidMeshes.Count;
        if (n == 0) return;
        // Their keys were made as they were picked out (see DrawMeshes).
        _solidOrder.AsSpan(0, n).Sort(ByLook);

        Rlgl.DrawRenderBatchActive();
        SetBlending(false);
        SurfaceProgram? current = null;
        for (int k = 0; k < n; k++)
        {
            // The sort key holds the program (unlit or lit) above the texture's id.
            long key = _solidOrder[k].Key;
            MeshRenderer r = _solidMeshes[_solidOrder[k].Index];
            EngineMaterial m = r.Material ?? _defaultMaterial;
            SurfaceProgram p = key >> 32 != 0 ? _unlitMesh! : _litMesh[_fog];
            if (!ReferenceEquals(p, current))
            {
                if (current is not null) RL.EndShaderMode();
                RL.BeginShaderMode(p.Shader);
                p.PrepareImmediate();
                current = p;
            }
            Rlgl.SetTexture((uint)key);
            WorldQuads(r, m);
            _frameMeshes++;
        }
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        _solidMeshes.Clear();
    }

    /// <summary>
    /// The mesh's faces as quads in GL space, placed as the mesh program places the uploaded unit mesh (its model
    /// matrix, the normal matrix Raylib derives from it, the material's texture placement), wound the other way
    /// under a mirroring transform.
    /// </summary>
    private static void WorldQuads(MeshRenderer r, EngineMaterial m)
    {
        MeshGeometry g = MeshGeometry.For(r.Mesh);
        Matrix4x4 model = GlSpace.ModelRows(r.LocalToWorld);
        Matrix4x4 normals = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        bool mirrored = model.GetDeterminant() < 0f;
        Vector2 scale = m.TextureScale, offset = m.TextureOffset;
        EngineColor c = m.Color;
        Rlgl.Begin(DrawMode.Quads);
        // The batch sets the program's tint to white, so the material's tint goes with the vertices.
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        for (int f = 0; f < g.VertexCount; f += 4)
        {
            for (int j = 0; j < 4; j++)
            {
                int v = f + (mirrored ? (4 - j) & 3 : j);
                // The unit meshes are uploaded mirrored into GL space; their model matrix mirrors them back.
                Vector3 p = Vector3.Transform(GlSpace.Point(g.Positions[v]), model);
                Vector3 q = Vector3.Normalize(Vector3.TransformNormal(GlSpace.Point(g.Normals[v]), normals));
                Vector2 uv = g.TexCoords[v];
                Rlgl.Normal3f(q.X, q.Y, q.Z);
                Rlgl.TexCoord2f(uv.X * scale.X + offset.X, uv.Y * scale.Y + offset.Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
    }

    /// <summary>Sets a surface program up for the material; a merged mesh has its texture placement in its vertices already.</summary>
    private SurfaceProgram PrepareSurface(EngineMaterial m, bool placedInVertices = false)
    {
        bool holes = false, opaque = true;
        Texture2D tex = m.MainTexture is { } t ? _textures.Get(t, out holes, out opaque) : WhiteTexture;
        // A fully solid surface comes out with alpha 1, which blending would only copy; without it the rasteriser
        // need not read back what is underneath.
        SetBlending(!(opaque && m.Color.A >= 1f));
        bool unlit = m.Shader == EngineMaterial.UnlitShader;
        SurfaceProgram p = holes ? (unlit ? _unlitCutout! : _litCutout[_fog]) : (unlit ? _unlitMesh! : _litMesh[_fog]);
        p.SetSurface(tex, ToRay(m.Color));
        Vector2 s = placedInVertices ? Vector2.One : m.TextureScale, o = placedInVertices ? Vector2.Zero : m.TextureOffset;
        p.SetUv(new Vector4(s.X, s.Y, o.X, o.Y));
        return p;
    }

    /// <summary>
    /// Meshes should switch blending through here, or the field stops matching the real state.
    /// ApplyEffects switches it directly, but starts and ends with it on, so the field stays true.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        _blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private struct BatchOrder
    {
        /// <summary>
        /// Squared distance, which sorts the same as the distance and needs no square root.
        /// </summary>
        public float Distance;
        public StaticBatch Batch;
    }

    // Sorting through a cached delegate keeps the sort from allocating one per call.
    private static readonly Comparison<BatchOrder> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Near meshes first, so the far ones behind them fail the depth test before any shading.</summary>
    private void SortNearestFirst(Vector3 camPos)
    {
        int n = _visibleBatches.Count;
        if (_batchOrder.Length < n) _batchOrder = new BatchOrder[Math.Max(n, _batchOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            StaticBatch b = _visibleBatches[i];
            // Measures to the closest point of the bounds, not the centre, so a large floor under
            // the camera counts as near. For bounds from x = 2 to 6 and a camera at x = 0, level
            // with them, it is the point at 2 and the value 4; inside the bounds it is 0.
            Vector3 nearest = Vector3.Clamp(camPos, b.Bounds.Min, b.Bounds.Max);
            _batchOrder[i] = new BatchOrder { Distance = Vector3.DistanceSquared(nearest, camPos), Batch = b };
        }
        _batchOrder.AsSpan(0, n).Sort(NearestFirst);
        for (int i = 0; i < n; i++)
        {
            _visibleBatches[i] = _batchOrder[i].Batch;
            // Drops the reference so that the scratch array does not keep a removed batch alive.
            _batchOrder[i].Batch = null!;
        }
    }

    private struct SpriteOrder
    {
        public float Depth;
        public SpriteRenderer Renderer;
        public Corners4 Corners;
        public Vector4 Screen;
        public uint Texture;
        public bool Drawn;
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct Corners4
    {
        private Vector3 _first;
    }

    /// <summary>
    /// The operands are swapped to sort downwards: depths 2, 9, 5 come out as 9, 5, 2.
    /// </summary>
    private static readonly Comparison<SpriteOrder> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private void DrawSprites(Vector3 camPos, Vector3 camForward, Matrix4x4 viewProjection)
    {
        int n = _visibleSprites.Count;
        if (n == 0) return;
        if (_spriteOrder.Length < n) _spriteOrder = new SpriteOrder[Math.Max(n, _spriteOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            SpriteRenderer r = _visibleSprites[i];
            _spriteOrder[i] = new SpriteOrder { Depth = Vector3.Dot(r.Transform.Position - camPos, camForward), Renderer = r };
        }
        _spriteOrder.AsSpan(0, n).Sort(FarthestFirst);
        for (int i = 0; i < n; i++)
        {
            ref SpriteOrder o = ref _spriteOrder[i];
            o.Renderer.GetWorldCorners(camForward, o.Corners);
            o.Texture = _textures.Get(o.Renderer.Sprite!.Texture).Id;
            o.Screen = ScreenBox(o.Corners, viewProjection);
            o.Drawn = false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        SurfaceProgram program = _sprite[_fog];
        RL.BeginShaderMode(program.Shader);
        // Back to front, but a sprite whose texture is the one being drawn goes early when nothing drawn before it
        // in that order overlaps it on screen: sprites apart on screen never touch the same pixel, so the picture is
        // the same, and the batch breaks only where the texture really changes.
        int left = n;
        uint texture = _spriteOrder[0].Texture;
        while (left > 0)
        {
            for (int i = 0; i < n; i++)
            {
                ref SpriteOrder o = ref _spriteOrder[i];
                if (o.Drawn) continue;
                if (o.Texture != texture || !ClearBefore(i)) continue;
                DrawSprite(ref o);
                left--;
            }
            if (left > 0) texture = _spriteOrder[NextUndrawn()].Texture;
        }
        for (int i = 0; i < n; i++) _spriteOrder[i].Renderer = null!;
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private int NextUndrawn()
    {
        for (int i = 0; ; i++)
            if (!_spriteOrder[i].Drawn) return i;
    }

    /// <summary>Whether no sprite before <paramref name="index"/> in back-to-front order is still to be drawn where it might cover the same pixels.</summary>
    private bool ClearBefore(int index)
    {
        ref SpriteOrder s = ref _spriteOrder[index];
        for (int j = 0; j < index; j++)
        {
            ref SpriteOrder o = ref _spriteOrder[j];
            if (!o.Drawn && Overlap(o.Screen, s.Screen)) return false;
        }
        return true;
    }

    private static bool Overlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    /// <summary>
    /// The sprite's box in normalised device coordinates (min x, min y, max x, max y), a little wider than its
    /// corners; all of the screen and beyond when a corner is not in front of the camera.
    /// </summary>
    private static Vector4 ScreenBox(Span<Vector3> corners, Matrix4x4 viewProjection)
    {
        const float Margin = 0.02f;
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            Vector4 clip = Vector4.Transform(new Vector4(GlSpace.Point(corners[k]), 1f), viewProjection);
            if (!(clip.W > 1e-4f)) return new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            box = new Vector4(MathF.Min(box.X, x), MathF.Min(box.Y, y), MathF.Max(box.Z, x), MathF.Max(box.W, y));
        }
        return new Vector4(box.X - Margin, box.Y - Margin, box.Z + Margin, box.W + Margin);
    }

    private void DrawSprite(ref SpriteOrder o)
    {
        o.Drawn = true;
        SpriteRenderer r = o.Renderer;
        Sprite sprite = r.Sprite!;
        bool lit = r.Material is { Shader: EngineMaterial.LitShader };
        Texture tex = sprite.Texture;
        float u0 = sprite.Rect.X / tex.Width, u1 = sprite.Rect.XMax / tex.Width;
        float vTop = sprite.Rect.Y / tex.Height, vBottom = sprite.Rect.YMax / tex.Height;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (vTop, vBottom) = (vBottom, vTop);
        EngineColor c = r.Material is { } m ? r.Color * m.Color : r.Color;

        Rlgl.SetTexture(o.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.Normal3f(lit ? 1f : 0f, 0f, 0f);
        Vertex(o.Corners[0], u0, vBottom);
        Vertex(o.Corners[1], u1, vBottom);
        Vertex(o.Corners[2], u1, vTop);
        Vertex(o.Corners[3], u0, vTop);
        Rlgl.End();
        _frameSprites++;
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        // Flips Z into the direction the view matrix expects: (1, 2, 3) is sent as (1, 2, -3).
        // Sprite corners are already in world space and do not go through GlSpace.Model, so it
        // happens here.
        Rlgl.Vertex3f(world.X, world.Y, -world.Z);
    }

    // ------------------------------------------------------------------ image effects

    private void ApplyEffects(int w, int h)
    {
        // The two targets trade places after each pass but the last, which draws to the window.
        // Three effects run scene to pass, pass to scene, then scene to window, so no pass reads
        // the texture it is writing.
        RenderTexture2D source = _sceneTarget, spare = _passTarget;
        // Render targets come out upside down; a negative source height turns them the right way up.
        var src = new Rectangle(0, 0, w, -h);
        var dst = new Rectangle(0, 0, w, h);
        // The passes write alpha 1 over the whole screen, which blending would leave as it is; without it the
        // rasteriser need not read back what is underneath.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _effects.Count; i++)
        {
            EngineMaterial m = _effects[i];
            bool last = i == _effects.Count - 1;
            if (!last) RL.BeginTextureMode(spare);
            (Shader shader, int strengthLoc) = ZoomBlur(Math.Clamp(m.GetInt("_Samples"), 2, 30));
            // Set for each pass, since effects with the same sample count share one program.
            RL.SetShaderValue(shader, strengthLoc, EffectStrength(m), ShaderUniformDataType.Float);
            RL.BeginShaderMode(shader);
            RL.DrawTexturePro(source.Texture, src, dst, Vector2.Zero, 0f, RayColor.White);
            RL.EndShaderMode();
            _framePasses++;
            if (!last)
            {
                RL.EndTextureMode();
                (source, spare) = (spare, source);
            }
        }
        // The last pass must be drawn before blending returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Used both to decide whether the pass runs and as the value the shader gets, so the two
    /// agree. A material value of 0.5 becomes 0.1.
    /// </summary>
    private static float EffectStrength(EngineMaterial m) => Math.Clamp(m.GetFloat("_BlurStrength"), 0f, 0.1f);

    /// <summary>The blur program for a sample count, compiled the first time that count is asked for.</summary>
    private (Shader Shader, int StrengthLoc) ZoomBlur(int samples)
    {
        if (!_zoomBlur.TryGetValue(samples, out (Shader Shader, int StrengthLoc) p))
        {
            Shader shader = RL.LoadShaderFromMemory(null, ShaderSources.ZoomBlurFragment(samples));
            p = (shader, RL.GetShaderLocation(shader, "_BlurStrength"));
            _zoomBlur[samples] = p;
        }
        return p;
    }

    private void EnsureTargets(int w, int h)
    {
        // Targets are kept while the size stays the same; any resize replaces both.
        if (_targetWidth == w && _targetHeight == h) return;
        UnloadTargets();
        _sceneTarget = RL.LoadRenderTexture(w, h);
        _passTarget = RL.LoadRenderTexture(w, h);
        // Targets match the screen pixel for pixel, so no smoothing is wanted. Clamping below
        // makes reads past an edge repeat that edge instead of wrapping to the opposite side.
        RL.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Point);
        RL.SetTextureFilter(_passTarget.Texture, TextureFilter.Point);
        RL.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        RL.SetTextureWrap(_passTarget.Texture, TextureWrap.Clamp);
        _targetWidth = w;
        _targetHeight = h;
    }

    private void UnloadTargets()
    {
        if (_targetWidth == 0) return;
        RL.UnloadRenderTexture(_sceneTarget);
        RL.UnloadRenderTexture(_passTarget);
        _targetWidth = _targetHeight = 0;
    }

    // ------------------------------------------------------------------ resources

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void EnsureLoaded(Runtime runtime)
    {
        if (_loaded) return;
        _loaded = true;
        _unlitMesh = SurfaceProgram.Load(lit: false, faceShade: false, alphaCutoff: 0f);
        _unlitCutout = SurfaceProgram.Load(lit: false, faceShade: false, MeshAlphaCutoff);
        bool valid = _unlitMesh.Valid && _unlitCutout.Valid;
        for (int fog = 0; fog < 2; fog++)
        {
            _litMesh[fog] = SurfaceProgram.Load(lit: true, faceShade: true, alphaCutoff: 0f, fog == 1);
            _litCutout[fog] = SurfaceProgram.Load(lit: true, faceShade: true, MeshAlphaCutoff, fog == 1);
            _sprite[fog] = SurfaceProgram.Load(lit: false, faceShade: false, SpriteAlphaCutoff, fog == 1, litPerVertex: true);
            valid &= _litMesh[fog].Valid && _litCutout[fog].Valid && _sprite[fog].Valid;
        }
        if (!valid) runtime.Log.Warning("Some drawing shaders did not compile; surfaces are drawn plain.");
        // The blur's program for its usual ten reads is made now, not in the frame where a chase begins.
        ZoomBlur(10);
    }

    private void ReportOnce(Runtime runtime, string key, string message)
    {
        // Add returns true only for a new key, and the set is never emptied, so each key is logged
        // once in the renderer's lifetime, not every frame.
        if (_reported.Add(key)) runtime.Log.Warning(message);
    }

    internal static RayColor ToRay(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _painter.Dispose();
        UnloadTargets();
        _meshes.Dispose();
        _textures.Dispose();
        if (_loaded)
        {
            _unlitMesh!.Dispose();
            _unlitCutout!.Dispose();
            for (int fog = 0; fog < 2; fog++)
            {
                _litMesh[fog].Dispose();
                _litCutout[fog].Dispose();
                _sprite[fog].Dispose();
            }
            foreach ((Shader shader, int _) in _zoomBlur.Values)
                if (shader.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(shader);
            _zoomBlur.Clear();
            _loaded = false;
        }
    }
}

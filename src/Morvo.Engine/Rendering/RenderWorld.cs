using Morvo.Engine.Core;
using Morvo.Engine.Maths;

namespace Morvo.Engine.Rendering;

/// <summary>
/// The scene's drawing state: cameras, renderers, ambient light, sky and fog. After the after-frame hooks it
/// works out which renderers a camera sees, so <see cref="Renderer.IsVisible"/> reads the same with a window
/// and without one. Backends collect what they draw on their own, so a renderer is only worked out once somebody
/// reads its visibility: the cameras of the pass are kept, the first read answers against them, and from then on
/// that renderer is kept up every pass. Ambient light, sky and fog belong to the scene and return to their
/// defaults when it unloads.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public static readonly Color DefaultAmbientLight = Color.White;

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<MeshRenderer> _dynamicMeshes = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<IOverlayPainter> _overlays = new();
    private readonly StaticBatcher _batcher = new();
    private readonly List<Renderer> _watched = new();
    private View[] _views = new View[4];
    private int _viewCount;
    private int _visibilityEpoch;

    private readonly record struct View(Frustum Frustum, int Mask);

    public RenderWorld(Runtime runtime) : base(runtime) { }

    /// <summary>Multiplies every lit surface: white shows textures as they are, red leaves only their red.</summary>
    public Color AmbientLight { get; set; } = DefaultAmbientLight;

    /// <summary>
    /// How much of a coloured ambient light reaches surfaces as white light of the same strength, 0..1. At 0 a red
    /// light leaves only red; a little white in it keeps every surface's own pattern under the colour, as a
    /// coloured lamp does, instead of painting it flat.
    /// </summary>
    public float AmbientWhiteness
    {
        get => _ambientWhiteness;
        set => _ambientWhiteness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// A player's brightness: scales the light on every lit surface and sprite (0.25..4; 1 leaves it as the scene
    /// sets it). It is a factor in the light the surface shaders already apply, so it costs no pass of its own, and a
    /// scene load keeps it.
    /// </summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    /// <summary>The light lit surfaces and sprites are multiplied by: the ambient colour with its share of white, times the brightness.</summary>
    public Color SurfaceLight
    {
        get
        {
            Color a = AmbientLight;
            float w = _ambientWhiteness, peak = MathF.Max(a.R, MathF.Max(a.G, a.B)), b = _brightness;
            return new Color((a.R + (peak - a.R) * w) * b, (a.G + (peak - a.G) * w) * b, (a.B + (peak - a.B) * w) * b, a.A);
        }
    }

    private float _ambientWhiteness;
    private float _brightness = 1f;

    /// <summary>What cameras that clear to the sky show behind the world; null shows their clear colour.</summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>Linear distance fog over lit surfaces, off by default.</summary>
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = Color.Gray;
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 150f;

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.Tag == "MainCamera") return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled mesh renderers on active objects, static ones included.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;

    public IReadOnlyList<IOverlayPainter> Overlays => _overlays;

    /// <summary>Static renderers waiting in merged meshes.</summary>
    public int StaticRendererCount => _batcher.MemberCount;

    /// <summary>How many merged-mesh groups have been rebuilt so far.</summary>
    public int StaticRebuildCount => _batcher.RebuildCount;

    public void AddOverlay(IOverlayPainter overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlayPainter overlay) => _overlays.Remove(overlay);

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void AddRenderer(MeshRenderer r)
    {
        if (!Register(_meshes, r)) return;
        if (r.Static) _batcher.Add(r);
        else _dynamicMeshes.Add(r);
        WatchOnRead(r);
    }

    private void WatchOnRead(Renderer r)
    {
        r.VisibilityOnRead = true;
        r.VisibilityEpoch = _visibilityEpoch;
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        if (!Unregister(_meshes, r)) return;
        _batcher.Remove(r);
        _dynamicMeshes.Remove(r);
        Unwatch(r);
        r.IsVisible = false;
    }

    /// <summary>
    /// The first read of a renderer's visibility: against the last pass's cameras and the renderer's bounds now (for
    /// a moving one, as it stands at the read), then kept up every pass.
    /// </summary>
    internal void ResolveOnRead(Renderer r)
    {
        r.VisibilityOnRead = false;
        // A renderer that came on after the last pass was not drawn by it.
        r.IsVisible = r.VisibilityEpoch != _visibilityEpoch && SeenByAView(r);
        r.WatchIndex = _watched.Count;
        _watched.Add(r);
    }

    private void Unwatch(Renderer r)
    {
        r.VisibilityOnRead = false;
        int i = r.WatchIndex;
        if (i < 0 || i >= _watched.Count || !ReferenceEquals(_watched[i], r)) return;
        int last = _watched.Count - 1;
        _watched[i] = _watched[last];
        _watched[i].WatchIndex = i;
        _watched.RemoveAt(last);
        r.WatchIndex = -1;
    }

    internal void AddRenderer(SpriteRenderer r)
    {
        if (Register(_sprites, r)) WatchOnRead(r);
    }

    internal void RemoveRenderer(SpriteRenderer r)
    {
        if (!Unregister(_sprites, r)) return;
        Unwatch(r);
        r.IsVisible = false;
    }

    private static bool Register<T>(List<T> list, T r) where T : Renderer
    {
        if (IsListed(list, r)) return false;
        r.RegistryIndex = list.Count;
        list.Add(r);
        return true;
    }

    private static bool Unregister<T>(List<T> list, T r) where T : Renderer
    {
        if (!IsListed(list, r)) return false;
        int i = r.RegistryIndex, last = list.Count - 1;
        list[i] = list[last];
        list[i].RegistryIndex = i;
        list.RemoveAt(last);
        r.RegistryIndex = -1;
        return true;
    }

    private static bool IsListed<T>(List<T> list, T r) where T : Renderer =>
        r.RegistryIndex >= 0 && r.RegistryIndex < list.Count && ReferenceEquals(list[r.RegistryIndex], r);

    protected internal override void AfterLateUpdate() => UpdateVisibility();

    protected internal override void SceneUnloaded()
    {
        AmbientLight = DefaultAmbientLight;
        AmbientWhiteness = 0f;
        SkyMaterial = null;
        FogEnabled = false;
    }

    /// <summary>Keeps the cameras as they stand now and sets <see cref="Renderer.IsVisible"/> of every renderer read so far from them.</summary>
    public void UpdateVisibility()
    {
        _viewCount = 0;
        for (int c = 0; c < _cameras.Count; c++)
        {
            Camera cam = _cameras[c];
            if (!cam.HasDepthRange) continue;
            if (_viewCount == _views.Length) Array.Resize(ref _views, _views.Length * 2);
            _views[_viewCount++] = new View(cam.GetFrustum(), cam.CullingMask);
        }
        _visibilityEpoch++;
        for (int i = 0; i < _watched.Count; i++) _watched[i].IsVisible = SeenByAView(_watched[i]);
    }

    private bool SeenByAView(Renderer r)
    {
        for (int v = 0; v < _viewCount; v++)
        {
            ref readonly View view = ref _views[v];
            if (Sees(view.Frustum, view.Mask, r)) return true;
        }
        return false;
    }

    private static bool Sees(in Frustum f, int mask, Renderer r) =>
        (mask & (1 << r.Layer)) != 0 && r.HasContent && f.Intersects(r.Bounds);

    /// <summary>Brings the merged static meshes up to date and returns the live ones; for backends.</summary>
    public IReadOnlyList<StaticBatch> PrepareStaticBatches() => _batcher.Prepare();

    /// <summary>Hands over merged meshes that are gone since the last call, so a backend can free their copies.</summary>
    public void TakeRetiredBatches(List<StaticBatch> into) => _batcher.TakeRetired(into);

    /// <summary>
    /// What <paramref name="camera"/> sees now, for backends: moving meshes, merged static meshes and sprites
    /// within its view volume, far clip and culling mask. The lists are cleared first.
    /// </summary>
    public void CollectVisible(Camera camera, IReadOnlyList<StaticBatch> batches, List<StaticBatch> visibleBatches,
        List<MeshRenderer> visibleMeshes, List<SpriteRenderer> visibleSprites)
    {
        visibleBatches.Clear();
        visibleMeshes.Clear();
        visibleSprites.Clear();
        if (!camera.HasDepthRange) return;
        Frustum f = camera.GetFrustum();
        int mask = camera.CullingMask;
        for (int i = 0; i < batches.Count; i++)
        {
            StaticBatch b = batches[i];
            if (b.VertexCount > 0 && (mask & (1 << b.Layer)) != 0 && f.Intersects(b.Bounds)) visibleBatches.Add(b);
        }
        for (int i = 0; i < _dynamicMeshes.Count; i++)
        {
            MeshRenderer r = _dynamicMeshes[i];
            if (r.IsActiveAndEnabled && Sees(f, mask, r)) visibleMeshes.Add(r);
        }
        for (int i = 0; i < _sprites.Count; i++)
        {
            SpriteRenderer r = _sprites[i];
            if (r.IsActiveAndEnabled && Sees(f, mask, r)) visibleSprites.Add(r);
        }
    }

    public override void Dispose() => _batcher.Clear();
}

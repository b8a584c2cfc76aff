using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Raylib;

/// <summary>
/// One texture the interface draws many things from (rendered text, small pictures, a white block for plain
/// fills), so that consecutive draws share a texture and go to the rasteriser as one batch. Space is handed out in
/// shelves and never given back one piece at a time: when it runs out the whole page is cleared and
/// <see cref="Generation"/> moves on, which tells every holder of a region to fill it again.
/// </summary>
/// <remarks>
/// Text is drawn into a render target. Where the driver draws on the processor, each finished region is copied,
/// pixel for pixel, into a plain texture that the interface then reads: a software rasteriser treats every read of
/// a texture that has been drawn into as a reason to finish all queued drawing first, which would split each
/// frame's interface into many waits, while a plain texture is only waited for on the rare frames that copy into it. Drawing into the target stores rows upside
/// down, and the copy keeps them so: a drawn region at (x, y) from the top is read with <see cref="Source"/>,
/// which flips it back; an uploaded picture with <see cref="PictureSource"/>.
/// </remarks>
internal sealed class UiAtlas : IDisposable
{
    private readonly RenderTexture2D _target;
    private readonly Texture2D _read;
    private byte[] _copyBuffer = Array.Empty<byte>();
    private int _shelfY, _shelfHeight, _x;

    public UiAtlas(int width, int height, bool bilinear)
    {
        Width = width;
        Height = height;
        _target = ColourTarget(width, height);
        Sampled(_target.Texture, bilinear);
        if (_target.Id != 0 && GlReadback.Available && GlReadback.SoftwareRasteriser)
        {
            _read = BlankTexture(width, height);
            if (_read.Id != 0)
            {
                Sampled(_read, bilinear);
                // The copy starts clear, as the target does.
                if (ClearCopyOnTarget())
                {
                    // Room to copy most lines of text (kept out of the large object heap), so new text on screen rarely allocates.
                    _copyBuffer = new byte[CopyBytesMadeAhead];
                }
                else
                {
                    RL.UnloadTexture(_read);
                    _read = default;
                }
            }
        }
        Clear();
    }

    private static void Sampled(Texture2D texture, bool bilinear)
    {
        RL.SetTextureFilter(texture, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private static void ClearToWhite(RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(ClearWhite);
        RL.EndTextureMode();
    }

    /// <summary>A texture of undefined pixels; the page clears what it reads before reading it.</summary>
    private static unsafe Texture2D BlankTexture(int width, int height) => new()
    {
        Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>A drawing target of a new texture: the page draws flat text and pictures, so it has no depth buffer to make.</summary>
    private static RenderTexture2D ColourTarget(int width, int height)
    {
        Texture2D texture = BlankTexture(width, height);
        if (texture.Id == 0) return default;
        RenderTexture2D target = ColourTarget(texture);
        if (target.Id == 0) RL.UnloadTexture(texture);
        return target;
    }

    /// <summary>A drawing target of <paramref name="texture"/>; unloading the target leaves the texture.</summary>
    private static RenderTexture2D ColourTarget(Texture2D texture)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (complete) return new RenderTexture2D { Id = fbo, Texture = texture };
        Rlgl.UnloadFramebuffer(fbo);
        return default;
    }

    private static Color ClearWhite => new(255, 255, 255, 0);

    private const int CopyBytesMadeAhead = 64 * 1024;

    public int Width { get; }
    public int Height { get; }

    /// <summary>What the interface draws from: the plain copy, or the target itself where pixels cannot be read back.</summary>
    public Texture2D Texture => Copies ? _read : _target.Texture;

    public RenderTexture2D Target => _target;
    public bool Valid => _target.Id != 0 && _target.Texture.Id != 0;

    private bool Copies => _read.Id != 0;

    /// <summary>Counts the clears; a region allocated under an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>A free rectangle of the page (from the top-left), or false when the page is full.</summary>
    public bool TryAllocate(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        if (_x + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }
        if (_shelfY + h > Height) return false;
        x = _x;
        y = _shelfY;
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Forgets every region and clears the page to clear white.</summary>
    public void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        ClearToWhite(_target);
        // The copy is cleared with it only after the first time (it starts clear): every region read from it is
        // written whole before use, but what lies between them stays as the target would have it.
        if (Copies && Generation > 0) ClearCopy();
        _shelfY = _shelfHeight = _x = 0;
        Generation++;
    }

    private void ClearCopy()
    {
        if (!ClearCopyOnTarget()) ClearCopyByUpload();
    }

    /// <summary>Clears the copy through a drawing target of its own, which the graphics library fills faster than a picture uploads.</summary>
    private bool ClearCopyOnTarget()
    {
        RenderTexture2D clearing = ColourTarget(_read);
        if (clearing.Id == 0) return false;
        ClearToWhite(clearing);
        Rlgl.UnloadFramebuffer(clearing.Id);
        return true;
    }

    private unsafe void ClearCopyByUpload()
    {
        int size = Width * Height * 4;
        if (_copyBuffer.Length < size) _copyBuffer = new byte[size];
        var span = _copyBuffer.AsSpan(0, size);
        for (int i = 0; i < size; i += 4)
        {
            span[i] = span[i + 1] = span[i + 2] = 255;
            span[i + 3] = 0;
        }
        fixed (byte* p = _copyBuffer) RL.UpdateTexture(_read, p);
    }

    /// <summary>The source rectangle that draws the part (sx, sy, sw, sh) of a drawn region at (x, y) upright.</summary>
    public Rectangle Source(int x, int y, float sx, float sy, float sw, float sh) =>
        new(x + sx, Height - y - sy - sh, sw, -sh);

    /// <summary>
    /// The source rectangle for the part (sx, sy, sw, sh) of an uploaded picture whose region is at (x, y). Pictures
    /// keep their rows top first, as on a texture of their own, so every read lands on the texel it would there.
    /// </summary>
    public Rectangle PictureSource(int x, int y, int h, float sx, float sy, float sw, float sh) =>
        new(x + sx, Height - y - h + sy, sw, sh);

    /// <summary>Copies RGBA pixels (rows from the top) into the region (x, y, w, h); the caller has flushed what was queued.</summary>
    public unsafe void Upload(int x, int y, int w, int h, ReadOnlySpan<byte> rgbaTopDown)
    {
        fixed (byte* p = rgbaTopDown) RL.UpdateTextureRec(Texture, new Rectangle(x, Height - y - h, w, h), p);
    }

    /// <summary>
    /// Copies the region (x, y, w, h) from the target into what the interface reads. Called with the target still
    /// bound, after drawing into the region.
    /// </summary>
    public unsafe void CopyDrawn(int x, int y, int w, int h)
    {
        if (!Copies || w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        int size = w * h * 4;
        if (_copyBuffer.Length < size) _copyBuffer = new byte[Math.Max(size, _copyBuffer.Length * 2)];
        int glY = Height - y - h;
        fixed (byte* p = _copyBuffer)
        {
            if (GlReadback.ReadRgba(x, glY, w, h, p)) RL.UpdateTextureRec(_read, new Rectangle(x, glY, w, h), p);
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_read.Id != 0) RL.UnloadTexture(_read);
    }
}

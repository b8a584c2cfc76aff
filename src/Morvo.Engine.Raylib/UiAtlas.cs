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
/// The page is a render target, so what is drawn into it is stored upside down: a drawn region at (x, y) from
/// the top is read with <see cref="Source"/>, which flips it back; an uploaded picture with <see cref="PictureSource"/>.
/// </remarks>
internal sealed class UiAtlas : IDisposable
{
    private readonly RenderTexture2D _target;
    private int _shelfY, _shelfHeight, _x;

    public UiAtlas(int width, int height, bool bilinear)
    {
        Width = width;
        Height = height;
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        Clear();
    }

    public int Width { get; }
    public int Height { get; }
    public Texture2D Texture => _target.Texture;
    public RenderTexture2D Target => _target;
    public bool Valid => _target.Id != 0 && _target.Texture.Id != 0;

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
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Color(255, 255, 255, 0));
        RL.EndTextureMode();
        _shelfY = _shelfHeight = _x = 0;
        Generation++;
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
        fixed (byte* p = rgbaTopDown) RL.UpdateTextureRec(_target.Texture, new Rectangle(x, Height - y - h, w, h), p);
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
    }
}

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvo.Bench.Rendering;

/// <summary>
/// The least any full-screen pass costs: a picture the size of the window copied onto it once a frame, one read
/// per pixel, no blending, nothing else drawn. A frame whose image effects need the world as a picture pays this
/// at least once on top of drawing the world.
/// </summary>
internal sealed class FullScreenCopyDraw : IDisposable
{
    private readonly RenderTexture2D _picture;
    private readonly int _width, _height;

    public FullScreenCopyDraw(int width, int height)
    {
        _width = width;
        _height = height;
        _picture = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_picture.Texture, TextureFilter.Point);
        RL.BeginTextureMode(_picture);
        RL.ClearBackground(Color.DarkGray);
        for (int i = 0; i < 40; i++) RL.DrawRectangle(i * 37 % width, i * 53 % height, 90, 60, new Color(40 + i * 5, 200 - i * 4, 120, 255));
        RL.EndTextureMode();
    }

    /// <summary>Draws and shows one frame.</summary>
    public void Frame()
    {
        RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    public void Dispose() => RL.UnloadRenderTexture(_picture);
}

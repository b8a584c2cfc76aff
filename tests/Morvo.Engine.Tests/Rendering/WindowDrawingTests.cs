using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Raylib;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Morvo.Engine.Tests.Rendering;

/// <summary>
/// Draws into a real window and reads the picture back. Needs a display (run the tests under xvfb-run); without one
/// there is nothing to draw on, and the test says so and passes.
/// </summary>
public sealed class WindowDrawingTests
{
    private const int Width = 320, Height = 180;

    [Fact]
    public void Frames_with_a_blur_pass_skipped_or_run_keep_the_world_unmirrored_and_the_hud_in_place()
    {
        var options = new RaylibOptions { Width = Width, Height = Height, Title = "Morvo test" };
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "" || !RaylibPlatform.TryCreate(options, out RaylibPlatform? window, out _))
        {
            Console.WriteLine("WindowDrawingTests: no display, nothing drawn");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "morvo-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (window)
        {
            // No pass, a pass of strength 0 (skipped) and a pass that blurs: each frame shows the same layout.
            foreach (float? strength in new float?[] { null, 0f, 0.05f })
            {
                string shot = Path.Combine(dir, $"frame-{strength}.png");
                using (var rt = new Runtime(window!))
                {
                    rt.Scenes.Register("Scene", r => Build(r, strength));
                    rt.Scenes.LoadImmediately("Scene");
                    window!.BeginFrame();
                    rt.Tick(1f / 60f);
                    Assert.True(window.RaylibRenderer.SaveScreenshot(shot), "the frame could not be read back");
                    Assert.Equal(strength is > 0f ? 1 : 0, window.RaylibRenderer.LastFrame.EffectPasses);
                    window.EndFrame();
                }
                Raylib_cs.Image image = RL.LoadImage(shot);
                try
                {
                    string which = strength is null ? "no pass" : $"strength {strength}";
                    // The red box stands at +x in front of the camera: the right half of the screen, not the left.
                    Assert.True(IsRed(RL.GetImageColor(image, Width * 3 / 4, Height / 2)), $"{which}: the box is not on the right");
                    Assert.True(IsDark(RL.GetImageColor(image, Width / 4, Height / 2)), $"{which}: something stands on the left");
                    // The overlay's green patch is painted at the top-left corner, over the world and any pass.
                    Assert.True(IsGreen(RL.GetImageColor(image, 8, 5)), $"{which}: the overlay is not at the top-left");
                    Assert.True(IsDark(RL.GetImageColor(image, 8, Height - 5)), $"{which}: the overlay is upside down");
                }
                finally
                {
                    RL.UnloadImage(image);
                }
            }
        }
        Directory.Delete(dir, recursive: true);
    }

    private static bool IsRed(Raylib_cs.Color c) => c.R > 180 && c.G < 60 && c.B < 60;
    private static bool IsGreen(Raylib_cs.Color c) => c.G > 180 && c.R < 60 && c.B < 60;
    private static bool IsDark(Raylib_cs.Color c) => c.R < 40 && c.G < 40 && c.B < 40;

    private static void Build(Runtime rt, float? blurStrength)
    {
        var camObj = new SceneObject(rt, "Camera");
        Camera cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.ClearColor = Color.Black;
        if (blurStrength is { } s)
        {
            var blur = new Material(Material.ZoomBlurShader, "Blur");
            blur.SetFloat("_BlurStrength", s);
            blur.SetInt("_Samples", 10);
            cam.ImageEffects.Add(blur);
        }
        var box = new SceneObject(rt, "Box");
        box.Transform.Position = new Vector3(2.2f, 0f, 5f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Box;
        r.Material = new Material(Material.UnlitShader, "Red") { Color = new Color(1f, 0f, 0f) };
        new SceneObject(rt, "Overlay").AddComponent<CornerPatch>();
    }

    private sealed class CornerPatch : Component, IOverlayPainter
    {
        protected internal override void OnEnable() => Runtime.Rendering.AddOverlay(this);
        protected internal override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);
        public void PaintOverlay(IUiPainter p) => p.FillRect(new RectF(0, 0, 24, 14), new Color(0f, 1f, 0f));
    }
}

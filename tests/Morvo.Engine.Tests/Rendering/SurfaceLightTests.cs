/*
 * Checks how RenderWorld derives SurfaceLight from the ambient colour and its whiteness, and that
 * whiteness falls back to 0 when given NaN or when another scene loads.
 */
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Rendering;

public class SurfaceLightTests
{
    [Fact]
    public void A_coloured_ambient_light_reaches_surfaces_with_its_share_of_white_and_the_share_ends_with_the_scene()
    {
        using var game = new HeadlessGame();
        RenderWorld world = game.Runtime.Rendering;
        game.Runtime.Scenes.Register("Other", _ => { });
        (Color Ambient, float Whiteness, Color Light)[] cases =
        [
            (new Color(1, 0, 0), 0f, new Color(1, 0, 0)),
            (new Color(1, 0, 0), 0.45f, new Color(1, 0.45f, 0.45f)),
            (new Color(0.5f, 0.1f, 0.1f), 0.5f, new Color(0.5f, 0.3f, 0.3f)),
            (Color.White, 1f, Color.White),
        ];
        // The rows fit a blend of each channel towards the strongest one: for (0.5, 0.1, 0.1) and
        // whiteness 0.5, green is 0.1 + 0.5 * (0.5 - 0.1) = 0.3, while red stays at 0.5.
        foreach (var (ambient, whiteness, light) in cases)
        {
            world.AmbientLight = ambient;
            world.AmbientWhiteness = whiteness;
            Color got = world.SurfaceLight;
            Assert.Equal(light.R, got.R, 3);
            Assert.Equal(light.G, got.G, 3);
            Assert.Equal(light.B, got.B, 3);
        }
        world.AmbientWhiteness = float.NaN;
        Assert.Equal(0f, world.AmbientWhiteness);
        // A non-zero value is needed here, or the 0 read after the load could be left over from
        // the NaN case.
        world.AmbientWhiteness = 0.4f;
        game.Runtime.Scenes.LoadImmediately("Other");
        Assert.Equal(0f, world.AmbientWhiteness);
    }
}

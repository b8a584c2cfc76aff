/*
 * Checks that the talking mouths made for a face change only the area around the mouth. One
 * picture is turned into three variants, which are compared with it pixel by pixel and with each
 * other.
 */
using Morvo.Engine.Rendering;
using Morvo.Game.Content;

namespace Morvo.Game.Tests.Content;

public class TalkingMouthsTests
{
    [Fact]
    public void A_pictures_three_mouths_differ_only_around_its_mouth_and_are_made_once()
    {
        Sprite face = GameContent.Shared.Sprites.Principal;
        IReadOnlyList<Sprite> mouths = TalkingMouths.For(face, 64, 34, 8);
        // Asking again with the same values must return the same list, so the pictures are not
        // redrawn.
        Assert.Same(mouths, TalkingMouths.For(face, 64, 34, 8));
        Assert.Equal(3, mouths.Count);
        for (int i = 0; i < 3; i++)
        {
            Texture t = mouths[i].Texture;
            Assert.Equal((face.PixelsPerUnit, face.Pivot), (mouths[i].PixelsPerUnit, mouths[i].Pivot));
            // Only columns 57 to 71 and rows 29 to 41 may differ from the face.
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    if (Math.Abs(x - 64) > 7 || Math.Abs(y - 35) > 6) Assert.Equal(face.Texture.GetPixel(x, y), t.GetPixel(x, y));
        }
        Assert.NotEqual(mouths[0].Texture.Pixels, mouths[2].Texture.Pixels);
        Assert.NotEqual(mouths[1].Texture.Pixels, mouths[2].Texture.Pixels);
    }
}

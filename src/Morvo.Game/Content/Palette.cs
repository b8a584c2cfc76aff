/*
 * Holds the fixed colours that the picture painters share, each converted once from a packed
 * red-green-blue hex number by Canvas.Hex when the class is initialised. Several painters read the
 * same field, so changing one value recolours all of their pictures together.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>The shared colours of the school, so walls, doors and figures stay in one family.</summary>
internal static class Palette
{
    public static readonly Color Ink = Canvas.Hex(0x1C1A22);
    public static readonly Color Outline = Canvas.Hex(0x17141C);
    public static readonly Color White = Canvas.Hex(0xF4F1EA);

    /// <summary>
    /// A block colour is passed to PaintBlocks with its mortar. Tone, stain and grain vary only the
    /// block, so the mortar must contrast with it unaided.
    /// </summary>
    public static readonly Color BlockCream = Canvas.Hex(0xE8DFC6);
    public static readonly Color Mortar = Canvas.Hex(0xC4BBA4);
    /// <summary>
    /// Also the first entry of SignTextures.WingBands, so main-hall signs follow this value. Wing
    /// walls derive their dark shade from the band, but PaintHallWall takes BandTealDark, so change
    /// both teals together.
    /// </summary>
    public static readonly Color BandTeal = Canvas.Hex(0x2F8C86);
    public static readonly Color BandTealDark = Canvas.Hex(0x1F5F5B);
    public static readonly Color ClassroomWall = Canvas.Hex(0xC9DDD2);
    public static readonly Color ClassroomMortar = Canvas.Hex(0xADC3B8);

    public static readonly Color DoorWood = Canvas.Hex(0x9A6338);
    public static readonly Color DoorWoodDark = Canvas.Hex(0x6E4325);
    public static readonly Color Frame = Canvas.Hex(0x4B4F57);
    public static readonly Color Metal = Canvas.Hex(0xB8BEC6);
    public static readonly Color MetalDark = Canvas.Hex(0x7D838C);
    public static readonly Color Glass = Canvas.Hex(0x9FC9E0);
    public static readonly Color GlassDark = Canvas.Hex(0x4F7D99);
    public static readonly Color Doorway = Canvas.Hex(0x23202A);

    public static readonly Color SwingBlue = Canvas.Hex(0x3C6FA8);
    public static readonly Color LockYellow = Canvas.Hex(0xF2C230);
    public static readonly Color ExitGreen = Canvas.Hex(0x1FA04A);
    public static readonly Color Warning = Canvas.Hex(0xD93A2F);

    public static readonly Color Skin = Canvas.Hex(0xF1C59A);
    public static readonly Color SkinShade = Canvas.Hex(0xD79E74);
    public static readonly Color SkinDark = Canvas.Hex(0xB07A52);
    public static readonly Color SkinDeep = Canvas.Hex(0x8A5A3B);
}

/*
 * Paints the school's characters in code, one 128×128 texture per call. A public method makes its
 * own Canvas, lays shapes on it from back to front at fixed pixel positions, and passes it to
 * Finish, which adds the outline and returns the texture. A later shape covers an earlier one, so
 * the order of the statements decides what lies in front, and moving a line can hide a hand or
 * uncover a joint. Heads, limbs, eyes, brows and mouths come from FigureParts, while Star and Bow
 * are local helpers. Nothing is kept between calls; poses and moods are picked by the arguments
 * alone.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The people of the school, each 128×128 with the feet on the bottom row, so every figure stands on the
/// same floor line. Each has its own colour and outline: green teacher with a ruler, small yellow-and-red
/// student, tall navy principal, pink jump-rope girl, wide orange bully, thin purple crafters, green broom sweeper.
/// </summary>
internal static class CharacterPictures
{
    /// <summary>
    /// Sets the canvas size only. The figures use literal coordinates, with shoes ending at row 127
    /// (121 + 7 = 128), so another value here would not scale them and would lift the feet off the
    /// bottom row.
    /// </summary>
    public const int Size = 128;

    /// <summary>The teacher. <paramref name="pose"/>: 0 standing, 1 ruler raised, 2 slap. <paramref name="mouth"/>: 0 shut, 1 half, 2 open.</summary>
    public static Texture Teacher(int pose, int mouth, string name)
    {
        var c = new Canvas(Size, Size, name);
        Color cardigan = Canvas.Hex(0x3E8E4A), trousers = Canvas.Hex(0x5C4630), shirt = Palette.White, ruler = Canvas.Hex(0xE8B84A);
        // Legs and shoes.
        FigureParts.Block(c, 51, 90, 11, 32, trousers);
        // Both legs run from row 90 to 121. The torso, painted later, reaches down to row 94 and
        // hides their tops, and the shoes start at row 121, so neither joint shows a gap.
        FigureParts.Block(c, 66, 90, 11, 32, trousers);
        c.Rect(47, 121, 16, 7, Palette.Ink);
        c.Rect(65, 121, 16, 7, Palette.Ink);
        // Left arm hangs.
        FigureParts.Limb(c, 46, 52, 40, 86, 10, cardigan);
        c.Ellipse(40, 90, 5.5f, 5.5f, Palette.Skin);
        // Torso with an open cardigan over the shirt.
        c.Polygon(cardigan, (44, 48), (84, 48), (86, 94), (42, 94));
        // A darker strip on the right edge stands for shade. The other figures are also darker on
        // their right side, so a new part should follow the same light.
        c.Rect(78, 48, 8, 46, Canvas.Darken(cardigan, 0.18f));
        c.Polygon(shirt, (57, 46), (71, 46), (67, 80), (61, 80));
        c.Polygon(Canvas.Hex(0x8A2430), (62, 50), (66, 50), (67, 70), (64, 74), (61, 70));
        // Four buttons, 9 pixels apart, at rows 58, 67, 76 and 85.
        for (int i = 0; i < 4; i++) c.Ellipse(72, 58 + i * 9, 1.6f, 1.6f, Canvas.Hex(0xE8D9A0));
        c.Ellipse(50, 48, 7, 5, cardigan);
        c.Ellipse(78, 48, 7, 5, Canvas.Darken(cardigan, 0.1f));
        // Right arm and the ruler, by pose.
        switch (pose)
        {
            // Ruler raised: arm, ruler, tick marks, then the hand, which has to come last so that
            // the fist closes over the ruler's lower end. The ticks climb 5 rows and move 2.6
            // pixels right per step, close to the slope of the ruler, from (100, 23) for k = 0 to
            // about (110, 3) for k = 4.
            case 1:
                FigureParts.Limb(c, 82, 52, 96, 30, 10, cardigan);
                c.Line(98, 28, 112, 2, ruler, 6);
                for (int k = 0; k < 5; k++) c.Line(100 + k * 2.6f, 23 - k * 5, 102 + k * 2.6f, 24 - k * 5, Canvas.Darken(ruler, 0.4f), 1);
                c.Ellipse(97, 27, 5.5f, 5.5f, Palette.Skin);
                break;
            // Slap: the arm is nearly level and the ruler's tip ends at x = 126, almost at the
            // canvas edge, so a longer reach would be cut off.
            case 2:
                FigureParts.Limb(c, 82, 52, 104, 60, 10, cardigan);
                c.Line(106, 60, 126, 70, ruler, 6);
                c.Ellipse(105, 60, 5.5f, 5.5f, Palette.Skin);
                // Motion arcs of the swing.
                c.Line(110, 40, 120, 48, Palette.White.WithAlpha(0.8f), 2);
                c.Line(114, 34, 124, 44, Palette.White.WithAlpha(0.6f), 2);
                c.Line(106, 46, 116, 54, Palette.White.WithAlpha(0.7f), 2);
                break;
            // Pose 0 and any value other than 1 or 2 land here, so an unknown pose gives the
            // standing arm. The ruler hangs from the hand and the ticks step downward, from row 94
            // to row 114.
            default:
                FigureParts.Limb(c, 82, 52, 88, 84, 10, cardigan);
                c.Line(88, 86, 98, 120, ruler, 6);
                for (int k = 0; k < 5; k++) c.Line(90 + k * 1.8f, 94 + k * 5, 92 + k * 1.8f, 94 + k * 5, Canvas.Darken(ruler, 0.4f), 1);
                c.Ellipse(88, 88, 5.5f, 5.5f, Palette.Skin);
                break;
        }
        // Neck and head: dark hair parted to one side, heavy brows.
        Color hair = Canvas.Hex(0x3E2A1C);
        // The neck goes down before the head so that the chin covers its upper rows.
        c.Rect(59, 38, 10, 10, Palette.SkinShade);
        FigureParts.Head(c, 64, 26, 15, 17, Palette.Skin);
        c.Ellipse(49, 28, 3, 4, Palette.SkinShade);
        c.Ellipse(79, 28, 3, 4, Palette.SkinShade);
        // The first points follow the outside of the hair and the last ones come back along the
        // hairline, which leaves the face free. It must follow the head and ears, since it lies
        // over both.
        c.Polygon(hair, (48, 28), (49, 15), (56, 9), (66, 7), (75, 10), (80, 17), (80, 28), (77, 19), (68, 15), (60, 18), (53, 17), (51, 28));
        c.Line(58, 10, 68, 9, Canvas.Lighten(hair, 0.25f), 1.5f);
        FigureParts.Eyes(c, 64, 26, 12, 3.2f);
        // Any pose but 0 raises this brow value from 1.2 to 2.2, so the raised ruler and the slap
        // share one expression.
        FigureParts.Brows(c, 64, 20, 13, 9, pose == 0 ? 1.2f : 2.2f, Canvas.Hex(0x3A3030), 3);
        c.Line(64, 28, 62, 33, Palette.SkinDark, 2);
        // Mouth values 1 and 2 both ask for shape 2. Any other value counts as shut, and then the
        // pose decides: shape 0 when standing, shape 4 otherwise. So Teacher(2, 0) gets shape 4
        // and Teacher(2, 2) gets shape 2.
        FigureParts.Mouth(c, 64, 37, 10, mouth switch { 1 => 2, 2 => 2, _ => pose == 0 ? 0 : 4 });
        // The half-open mouth is the open one with rows 35 and 36 painted over in skin colour, so
        // this has to come after the mouth. A change of the mouth's position or width must be
        // carried over to this strip.
        if (mouth == 1) c.Rect(59, 35, 10, 2, Palette.Skin);
        return Finish(c);
    }

    /// <summary>
    /// The calm phase's tutor: a grey-haired woman in a mustard cardigan and plum skirt holding an open book. Nothing
    /// of the teacher's green and red is on her, so no one takes her for the player's own figure.
    /// </summary>
    public static Texture Tutor(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color cardigan = Canvas.Hex(0xD9A52E), skirt = Canvas.Hex(0x6A3A6E), blouse = Canvas.Hex(0xEDE7F6), hair = Canvas.Hex(0xB9B4AE);
        Color book = Canvas.Hex(0x2E6FB8);
        // Legs in dark tights, low shoes.
        FigureParts.Block(c, 54, 100, 8, 22, Canvas.Hex(0x4A4050));
        // The legs start at row 100 and the skirt hem ends at row 106, so the skirt, painted next,
        // hides their tops.
        FigureParts.Block(c, 66, 100, 8, 22, Canvas.Hex(0x4A4050));
        c.Rect(51, 121, 12, 7, Canvas.Hex(0x5A3A28));
        c.Rect(65, 121, 12, 7, Canvas.Hex(0x5A3A28));
        // A long A-line skirt.
        c.Polygon(skirt, (48, 78), (80, 78), (86, 106), (42, 106));
        // The shaded panel uses the skirt's own right-hand corners, (80, 78) and (86, 106), so it
        // cannot stick out past the slanted edge. Move both polygons together.
        c.Polygon(Canvas.Darken(skirt, 0.18f), (70, 78), (80, 78), (86, 106), (76, 106));
        // Blouse and an open cardigan.
        c.Polygon(cardigan, (46, 46), (82, 46), (82, 82), (46, 82));
        c.Polygon(blouse, (58, 44), (70, 44), (68, 80), (60, 80));
        c.Rect(76, 46, 6, 36, Canvas.Darken(cardigan, 0.18f));
        for (int i = 0; i < 3; i++) c.Ellipse(56, 56 + i * 9, 1.5f, 1.5f, Canvas.Hex(0x7A5A20));
        c.Ellipse(50, 48, 6, 5, cardigan);
        c.Ellipse(78, 48, 6, 5, Canvas.Darken(cardigan, 0.1f));
        // Both arms bent to hold the open book in front.
        FigureParts.Limb(c, 48, 52, 50, 72, 9, cardigan);
        // The arms come before the book and the hands after it, so the book covers the forearms
        // while the fingers lie on its edges.
        FigureParts.Limb(c, 80, 52, 78, 72, 9, cardigan);
        c.Polygon(book, (46, 66), (64, 70), (82, 66), (82, 84), (64, 88), (46, 84));
        // The pages sit 3 pixels inside the cover at the sides. The left one ends at x = 63 and
        // the right one starts at x = 65, which leaves a thin line of cover colour as the fold.
        c.Polygon(Palette.White, (49, 68), (63, 72), (63, 85), (49, 81));
        c.Polygon(Palette.White, (65, 72), (79, 68), (79, 81), (65, 85));
        // Three lines of writing on each page, 3 rows apart. Each drops 3 rows towards the fold,
        // in step with the tilt of the pages: for k = 0 the left one runs from row 72 to 75 and
        // the right one from 75 back to 72.
        for (int k = 0; k < 3; k++)
        {
            c.Line(51, 72 + k * 3, 61, 75 + k * 3, Canvas.Hex(0x9A9AA8), 1);
            c.Line(67, 75 + k * 3, 77, 72 + k * 3, Canvas.Hex(0x9A9AA8), 1);
        }
        c.Ellipse(48, 74, 4.5f, 4.5f, Palette.Skin);
        c.Ellipse(80, 74, 4.5f, 4.5f, Palette.Skin);
        // Head: grey hair in a bun, round glasses, a kind smile.
        c.Rect(59, 36, 10, 10, Palette.SkinShade);
        // The bun spans rows 5 to 19 and the head begins at row 12, so it is painted first and
        // only its upper part stays visible behind the crown.
        c.Ellipse(64, 12, 9, 7, hair);
        FigureParts.Head(c, 64, 27, 14, 15, Palette.Skin);
        c.Polygon(hair, (49, 28), (51, 16), (60, 11), (68, 11), (77, 16), (79, 28), (75, 20), (64, 17), (53, 20));
        // The rings are centred on x = 58 and x = 70 with a radius of 4.5, so the bridge runs from
        // 62.5 to 65.5. The pupils use the same centres and are placed by hand here instead of
        // through FigureParts.Eyes; moving a lens means moving its pupil and the bridge too.
        c.EllipseOutline(58, 27, 4.5f, 4f, Canvas.Hex(0x6A4A8A), 1.4f);
        c.EllipseOutline(70, 27, 4.5f, 4f, Canvas.Hex(0x6A4A8A), 1.4f);
        c.Line(62.5f, 27, 65.5f, 27, Canvas.Hex(0x6A4A8A), 1.2f);
        c.Ellipse(58, 27.5f, 1.6f, 1.6f, Palette.Ink);
        c.Ellipse(70, 27.5f, 1.6f, 1.6f, Palette.Ink);
        FigureParts.Mouth(c, 64, 35, 8, 1);
        c.Ellipse(55, 33, 2, 1.3f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        c.Ellipse(73, 33, 2, 1.3f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        return Finish(c);
    }

    /// <summary>
    /// The child is short because the head is centred on row 57, against row 26 for the teacher,
    /// while the shoes still end on the bottom row. Shrinking the canvas instead would break the
    /// shared floor line.
    /// </summary>
    public static Texture Student(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color shirt = Canvas.Hex(0xF5C72E), shorts = Canvas.Hex(0x2F5FA8), cap = Canvas.Hex(0xD8322E), pack = Canvas.Hex(0x7A4FB0);
        // Backpack behind the body.
        c.Rect(44, 72, 40, 26, Canvas.Darken(pack, 0.1f));
        // Legs, socks, sneakers.
        FigureParts.Block(c, 54, 106, 7, 16, Palette.Skin);
        FigureParts.Block(c, 67, 106, 7, 16, Palette.Skin);
        // Socks cover rows 116 to 119 of the bare legs, shoes begin at row 121, and the soles then
        // darken the last two rows of the shoes, so these rectangles must stay in this order.
        c.Rect(54, 116, 7, 4, Palette.White);
        c.Rect(67, 116, 7, 4, Palette.White);
        c.Rect(50, 121, 12, 7, Canvas.Hex(0xE8E8E8));
        c.Rect(66, 121, 12, 7, Canvas.Hex(0xE8E8E8));
        c.Rect(50, 126, 12, 2, Canvas.Hex(0x3A3A3A));
        c.Rect(66, 126, 12, 2, Canvas.Hex(0x3A3A3A));
        // The shorts start at row 96 and the shirt, painted later, hangs to row 99, so the waist
        // is covered.
        FigureParts.Block(c, 50, 96, 28, 13, shorts);
        // Arms.
        FigureParts.Limb(c, 50, 76, 44, 96, 7, Palette.Skin);
        FigureParts.Limb(c, 78, 76, 84, 96, 7, Palette.Skin);
        // T-shirt with a star.
        c.Polygon(shirt, (50, 70), (78, 70), (80, 99), (48, 99));
        c.Rect(73, 70, 7, 29, Canvas.Darken(shirt, 0.15f));
        c.Ellipse(50, 74, 6, 5, shirt);
        c.Ellipse(78, 74, 6, 5, Canvas.Darken(shirt, 0.08f));
        Star(c, 62, 84, 6, cap);
        // Backpack straps.
        c.Line(53, 71, 55, 96, pack, 3);
        c.Line(75, 71, 73, 96, pack, 3);
        // Head with a red cap, brim to one side.
        FigureParts.Head(c, 64, 57, 14, 14, Palette.Skin);
        c.Ellipse(52, 60, 3, 4, Palette.SkinShade);
        c.Ellipse(76, 60, 3, 4, Palette.SkinShade);
        // The cap is built over the finished head: dome, band, then the darker brim. The brim runs
        // from x = 64 to 87, well past the edge of the head at 78, and that overhang is what turns
        // the cap to one side. It ends at row 52, just above the eyes at row 59.
        c.Ellipse(64, 48, 15, 9, cap);
        c.Rect(49, 48, 30, 4, cap);
        c.Rect(64, 49, 24, 4, Canvas.Darken(cap, 0.25f));
        c.Ellipse(60, 44, 5, 3, Canvas.Lighten(cap, 0.25f));
        c.Line(50, 53, 54, 55, Canvas.Hex(0x6B4226), 2);
        FigureParts.Eyes(c, 64, 59, 11, 3.4f, 0.6f, Canvas.Hex(0x3A2A1A));
        FigureParts.Mouth(c, 64, 65, 9, 1);
        c.Ellipse(56, 64, 2, 1.4f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        c.Ellipse(72, 64, 2, 1.4f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        return Finish(c);
    }

    /// <summary>
    /// The height comes from the placing: the head is centred on row 21 with a vertical radius of
    /// 16, so the crown is near row 5, against row 9 for the teacher's head.
    /// </summary>
    public static Texture Principal(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color suit = Canvas.Hex(0x28386A), suitDark = Canvas.Hex(0x1C2850), tie = Canvas.Hex(0xC8262E);
        FigureParts.Block(c, 50, 86, 12, 36, suitDark);
        FigureParts.Block(c, 66, 86, 12, 36, suitDark);
        c.Rect(45, 121, 18, 7, Palette.Ink);
        c.Rect(65, 121, 18, 7, Palette.Ink);
        c.Rect(47, 122, 6, 1, Canvas.Hex(0x55555F));
        c.Rect(67, 122, 6, 1, Canvas.Hex(0x55555F));
        // Arms straight at the sides, hands behind a clipboard on one side.
        FigureParts.Limb(c, 43, 46, 37, 88, 11, suit);
        FigureParts.Limb(c, 85, 46, 91, 88, 11, suit);
        c.Ellipse(37, 92, 5.5f, 5.5f, Palette.Skin);
        c.Ellipse(91, 92, 5.5f, 5.5f, Palette.Skin);
        // Broad jacket with lapels, white shirt and a red tie.
        c.Polygon(suit, (38, 42), (90, 42), (86, 92), (42, 92));
        c.Rect(78, 42, 10, 50, Canvas.Darken(suit, 0.2f));
        c.Polygon(Palette.White, (56, 40), (72, 40), (67, 66), (61, 66));
        // The shirt wedge ends at row 66, but the tie goes on to row 76 and so lies over the
        // jacket. It must be painted after both.
        c.Polygon(tie, (61, 44), (67, 44), (69, 68), (64, 76), (59, 68));
        // The lapels reuse the shirt's lower corners, (61, 66) and (67, 66), as their own, so they
        // border the white without a gap. Change the wedge and the lapels together.
        c.Polygon(Canvas.Lighten(suit, 0.15f), (56, 42), (61, 66), (53, 56));
        c.Polygon(Canvas.Lighten(suit, 0.1f), (72, 42), (67, 66), (75, 56));
        c.Ellipse(72, 80, 1.5f, 1.5f, Palette.Metal);
        c.Ellipse(72, 86, 1.5f, 1.5f, Palette.Metal);
        c.Rect(46, 62, 8, 2, Palette.White);
        c.Rect(47, 60, 2, 3, Canvas.Hex(0x3B7FD1));
        // Head: bald crown, grey sides, glasses, moustache.
        c.Rect(58, 34, 12, 9, Palette.SkinShade);
        FigureParts.Head(c, 64, 21, 14, 16, Palette.Skin);
        c.Ellipse(50, 22, 3.5f, 8, Canvas.Hex(0xB0B0B0));
        c.Ellipse(78, 22, 3.5f, 8, Canvas.Hex(0xA0A0A0));
        c.Ellipse(58, 9, 4, 2, Palette.White.WithAlpha(0.7f));
        // Each frame is 9×7 and its lens 7×5, set one pixel in, so the fill leaves the frame
        // whole. The pupils follow at the lens centres, for instance 54 + 4.5 = 58.5 and 18 + 3.5
        // = 21.5, and would vanish if the lenses were painted after them.
        c.RectOutline(54, 18, 9, 7, Palette.Ink);
        c.RectOutline(65, 18, 9, 7, Palette.Ink);
        c.Rect(63, 20, 2, 1, Palette.Ink);
        c.Rect(55, 19, 7, 5, Canvas.Hex(0xCFE8F5));
        c.Rect(66, 19, 7, 5, Canvas.Hex(0xCFE8F5));
        c.Ellipse(58.5f, 21.5f, 1.7f, 1.7f, Palette.Ink);
        c.Ellipse(69.5f, 21.5f, 1.7f, 1.7f, Palette.Ink);
        FigureParts.Brows(c, 64, 15, 11, 8, 1.5f, Canvas.Hex(0x8A8A8A), 2);
        c.Polygon(Canvas.Hex(0xA8A8A8), (56, 30), (72, 30), (70, 33), (64, 31), (58, 33));
        FigureParts.Mouth(c, 64, 34, 8, 0);
        return Finish(c);
    }

    /// <summary>The jump-rope girl, cheerful with the rope held low, or let down and sad.</summary>
    public static Texture Playtime(bool sad, string name)
    {
        var c = new Canvas(Size, Size, name);
        Color dress = Canvas.Hex(0xF06BA8), hair = Canvas.Hex(0x7A4A26), bow = Canvas.Hex(0xE8344E), rope = Canvas.Hex(0x3CC0E8);
        // Legs with white socks and red shoes.
        FigureParts.Block(c, 56, 104, 6, 18, Palette.Skin);
        FigureParts.Block(c, 66, 104, 6, 18, Palette.Skin);
        c.Rect(56, 112, 6, 10, Palette.White);
        c.Rect(66, 112, 6, 10, Palette.White);
        c.Rect(53, 122, 10, 6, Canvas.Hex(0xC8202E));
        c.Rect(65, 122, 10, 6, Canvas.Hex(0xC8202E));
        // Rope: held in both hands, looping in front of the feet (or slack on the floor when sad).
        if (sad)
        {
            // The slack rope is three straight pieces. It drops from row 112 to the floor near row
            // 126, runs along it and climbs back to row 112, where the lowered handles cover both
            // ends.
            c.Line(40, 112, 60, 126, rope, 2);
            c.Line(60, 126, 86, 124, rope, 2);
            c.Line(86, 124, 88, 112, rope, 2);
        }
        else
        {
            // Only the lower half of this ring is wanted. It spans rows 74 to 126, and the next
            // line cuts away what lies above row 101.
            c.EllipseOutline(64, 100, 28, 26, rope, 2.2f);
            // With blend off, the clear colour replaces the pixels instead of being mixed in, so
            // the upper arc is really erased. This wipes whatever is in rows 70 to 100, so it has
            // to run before the arms, dress and head are painted; the legs start at row 104 and
            // are not touched.
            c.Rect(30, 70, 68, 31, Color.Clear, blend: false);
        }
        // Arms out to the rope handles.
        float hy = sad ? 104 : 96;
        FigureParts.Limb(c, 54, 74, 40, hy, 6, Palette.Skin);
        FigureParts.Limb(c, 74, 74, 88, hy, 6, Palette.Skin);
        // The handles start two rows above the hand height and are 12 rows tall: rows 94 to 105
        // when cheerful, about where the ring was cut, and rows 102 to 113 when sad, around the
        // rope ends at row 112. A change of hand height has to keep that match.
        c.Rect(36, (int)hy - 2, 7, 12, Canvas.Hex(0xF59A1E));
        c.Rect(85, (int)hy - 2, 7, 12, Canvas.Hex(0xF59A1E));
        // Dress: a bell shape with a white collar and polka dots.
        c.Polygon(dress, (54, 70), (74, 70), (88, 108), (40, 108));
        c.Polygon(Canvas.Darken(dress, 0.15f), (68, 70), (74, 70), (88, 108), (76, 108));
        // The remainders scatter seven dots without any random source, so the picture is the same
        // on each call. For i = 3, x is 48 + 39 % 34 = 53 and y is 84 + 21 % 20 = 85. The dots
        // stay within x 48 to 79 and y 84 to 99.
        for (int i = 0; i < 7; i++) c.Ellipse(48 + (i * 13) % 34, 84 + (i * 7) % 20, 1.8f, 1.8f, Palette.White.WithAlpha(0.85f));
        c.Ellipse(64, 71, 9, 3.5f, Palette.White);
        // Head, pigtails with bows.
        c.Ellipse(45, 56, 6, 9, hair);
        c.Ellipse(83, 56, 6, 9, Canvas.Darken(hair, 0.1f));
        // The bows lie over the pigtails but under the head, which is painted next and covers
        // their inner tips.
        Bow(c, 46, 45, bow);
        Bow(c, 82, 45, bow);
        FigureParts.Head(c, 64, 56, 14, 14, Palette.Skin);
        c.Polygon(hair, (49, 52), (52, 44), (64, 40), (76, 44), (79, 52), (72, 47), (64, 49), (56, 47));
        FigureParts.Eyes(c, 64, 57, 11, 3.4f, 0, Canvas.Hex(0x2A6A3A));
        c.Line(56, 53, 55, 51, Palette.Ink, 1);
        c.Line(72, 53, 73, 51, Palette.Ink, 1);
        c.Ellipse(55, 63, 2.4f, 1.5f, Canvas.Hex(0xF08A8A).WithAlpha(0.7f));
        c.Ellipse(73, 63, 2.4f, 1.5f, Canvas.Hex(0xF08A8A).WithAlpha(0.7f));
        // The mood changes the face here as well as the rope and hands above. The sad face gets a
        // negative brow value, a different mouth shape set three rows lower, and a tear under one
        // eye; the cheerful face has no brows at all.
        if (sad)
        {
            FigureParts.Brows(c, 64, 51, 12, 6, -1.5f, hair, 1.5f);
            FigureParts.Mouth(c, 64, 66, 8, 3);
            c.Ellipse(58, 64, 1.5f, 2.5f, Canvas.Hex(0x7FD0FF));
        }
        else
        {
            FigureParts.Mouth(c, 64, 63, 9, 1);
        }
        return Finish(c);
    }

    public static Texture Bully(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color shirt = Canvas.Hex(0xE8772A), stripe = Canvas.Hex(0x8A3E12), jeans = Canvas.Hex(0x3A5580), skin = Palette.SkinDark;
        FigureParts.Block(c, 42, 100, 18, 22, jeans);
        FigureParts.Block(c, 68, 100, 18, 22, jeans);
        c.Rect(38, 120, 24, 8, Palette.White);
        c.Rect(66, 120, 24, 8, Palette.White);
        c.Rect(38, 126, 24, 2, Canvas.Hex(0xC83030));
        c.Rect(66, 126, 24, 2, Canvas.Hex(0xC83030));
        // Thick arms and big fists.
        FigureParts.Limb(c, 34, 58, 24, 92, 14, skin);
        FigureParts.Limb(c, 94, 58, 104, 92, 14, skin);
        // The fists are centred five rows below the ends of the arms and painted over them, so
        // they hide the wrists. The knuckle lines must come after.
        c.Ellipse(24, 97, 9, 8, skin);
        c.Ellipse(104, 97, 9, 8, Canvas.Darken(skin, 0.1f));
        c.Line(19, 95, 28, 95, Canvas.Darken(skin, 0.35f), 1);
        c.Line(99, 95, 108, 95, Canvas.Darken(skin, 0.35f), 1);
        // Wide striped shirt.
        c.Polygon(shirt, (32, 52), (96, 52), (92, 104), (36, 104));
        // Stripes start at rows 60, 70, 80, 90 and 100. The last is 4 rows high and so ends
        // exactly at the hem, row 104.
        for (int y = 60; y < 104; y += 10) c.Rect(34, y, 60, 4, stripe);
        // The shade is translucent so that the stripes still show through it. Opaque paint here
        // would blot them out.
        c.Rect(82, 52, 12, 52, Canvas.Darken(shirt, 0.15f).WithAlpha(0.6f));
        c.Ellipse(34, 58, 8, 7, shirt);
        c.Ellipse(94, 58, 8, 7, Canvas.Darken(shirt, 0.1f));
        // Thick neck, square head, buzz cut.
        c.Rect(54, 44, 20, 12, Canvas.Darken(skin, 0.15f));
        FigureParts.Head(c, 64, 38, 16, 14, skin);
        c.Polygon(Canvas.Hex(0x2A1E16), (48, 34), (50, 26), (64, 23), (78, 26), (80, 34), (72, 29), (56, 29));
        FigureParts.Eyes(c, 64, 38, 12, 2.8f, -0.4f);
        FigureParts.Brows(c, 64, 33, 13, 9, 2.5f, Canvas.Hex(0x2A1E16), 3);
        c.Line(64, 39, 62, 43, Canvas.Darken(skin, 0.3f), 2);
        // A crooked smirk with a missing tooth, and a plaster on the cheek.
        c.Line(57, 47, 71, 45, Canvas.Hex(0x4A1518), 3);
        // Two steps make the teeth: a white block over columns 62 to 65, then column 64 painted
        // back in the mouth's dark colour to leave the gap.
        c.Rect(62, 45, 4, 2, Palette.White);
        c.Rect(64, 45, 1, 2, Canvas.Hex(0x4A1518));
        c.Rect(72, 38, 6, 3, Canvas.Hex(0xF2D7B5));
        return Finish(c);
    }

    /// <summary>The crafters: a tall felt puppet with googly eyes; when angry it turns red with wild eyes and a jagged mouth.</summary>
    public static Texture Crafters(bool angry, string name)
    {
        var c = new Canvas(Size, Size, name);
        // The mood first swaps the colours, then the arm joints, the hair and the face further
        // down. Legs, body and stitches keep the same shape in both moods.
        Color felt = angry ? Canvas.Hex(0xB0263A) : Canvas.Hex(0x8A4FC8), legs = angry ? Canvas.Hex(0x4A1020) : Canvas.Hex(0x3FA35A);
        Color yarn = angry ? Canvas.Hex(0x1A1A1A) : Canvas.Hex(0xF59A1E), pipe = angry ? Canvas.Hex(0xE8E8E8) : Canvas.Hex(0xF5D430);
        // Thin felt legs on button feet.
        c.Line(58, 106, 56, 122, legs, 5);
        c.Line(70, 106, 72, 122, legs, 5);
        c.Ellipse(54, 124, 7, 4, Canvas.Hex(0x2A7ABF));
        c.Ellipse(74, 124, 7, 4, Canvas.Hex(0x2A7ABF));
        c.Set(52, 124, Palette.Ink); c.Set(56, 124, Palette.Ink); c.Set(72, 124, Palette.Ink); c.Set(76, 124, Palette.Ink);
        // Pipe-cleaner arms in zigzags, pom-pom hands.
        (float, float)[] left = [(52, 60), (42, 66), (46, 74), (34, 80), (38, 88)];
        (float, float)[] right = [(76, 60), (86, 66), (82, 74), (94, 80), (90, 88)];
        // Anger lifts the hands from row 88 to row 30. Each right joint mirrors the left one about
        // x = 64 (42 becomes 86), and both lists need equal lengths, because the loop below counts
        // by the left one and indexes both.
        if (angry)
        {
            left = [(52, 60), (40, 54), (44, 46), (30, 40), (34, 30)];
            right = [(76, 60), (88, 54), (84, 46), (98, 40), (94, 30)];
        }
        // Stops one short of the end because each piece joins a joint to the next: five joints
        // give four pieces.
        for (int i = 0; i + 1 < left.Length; i++)
        {
            c.Line(left[i].Item1, left[i].Item2, left[i + 1].Item1, left[i + 1].Item2, pipe, 3);
            c.Line(right[i].Item1, right[i].Item2, right[i + 1].Item1, right[i + 1].Item2, pipe, 3);
        }
        c.Ellipse(left[^1].Item1, left[^1].Item2, 5, 5, Canvas.Hex(0xF04A8A));
        c.Ellipse(right[^1].Item1, right[^1].Item2, 5, 5, Canvas.Hex(0xF04A8A));
        // Tall rounded felt body, stitched along its edge.
        c.Ellipse(64, 34, 14, 14, felt);
        // The dome's radius of 14 is half the body's width of 28, and the body starts at the
        // dome's centre row, so the two join smoothly. It is painted after the limbs and so covers
        // the shoulders and the tops of the legs.
        c.Rect(50, 34, 28, 76, felt);
        c.Rect(70, 34, 8, 76, Canvas.Darken(felt, 0.18f));
        c.Ellipse(71, 34, 7, 13, Canvas.Darken(felt, 0.18f));
        // Stitches are 3 rows long with gaps of 3, twelve to a side, from row 38 to row 104.
        for (int y = 38; y < 106; y += 6)
        {
            c.Rect(52, y, 1, 3, Palette.White.WithAlpha(0.7f));
            c.Rect(75, y, 1, 3, Palette.White.WithAlpha(0.7f));
        }
        c.Ellipse(64, 84, 5, 5, Canvas.Lighten(felt, 0.3f));
        c.Ellipse(64, 96, 5, 5, Canvas.Lighten(felt, 0.3f));
        // Yarn hair.
        for (int k = 0; k < 7; k++)
        {
            float x = 52 + k * 4;
            // Angry strands fan out from the middle: k = 0 leans 7.5 pixels left, k = 3 stands
            // upright and k = 6 leans 7.5 right. Calm strands all lean 2 pixels right. The k % 2
            // term makes neighbouring tips differ in height.
            if (angry) c.Line(x, 24, x + (k - 3) * 2.5f, 6 + (k % 2) * 4, yarn, 2);
            else c.Line(x, 22, x + 2, 14 + (k % 2) * 3, yarn, 2.5f);
        }
        // Googly eyes, one bigger than the other.
        if (angry)
        {
            c.Ellipse(58, 40, 8, 8, Canvas.Hex(0xFFF3A0));
            c.Ellipse(71, 41, 7, 7, Canvas.Hex(0xFFF3A0));
            c.Ellipse(58, 40, 2.2f, 2.2f, Canvas.Hex(0xD01010));
            c.Ellipse(71, 41, 2, 2, Canvas.Hex(0xD01010));
            FigureParts.Brows(c, 64.5f, 31, 14, 10, 3.5f, Palette.Ink, 3);
            c.Polygon(Canvas.Hex(0x2A0A0E), (52, 52), (76, 52), (72, 64), (56, 64));
            // The mouth narrows from 24 pixels at the top to 16 at the bottom, so the upper teeth
            // are 4 wide and point down while the lower ones are 3 wide and point up.
            for (int t = 0; t < 6; t++)
            {
                c.Polygon(Palette.White, (53 + t * 4, 52), (57 + t * 4, 52), (55 + t * 4, 57));
                c.Polygon(Palette.White, (55 + t * 3, 64), (58 + t * 3, 64), (56.5f + t * 3, 60));
            }
        }
        else
        {
            c.Ellipse(58, 40, 8, 8, Palette.White);
            c.Ellipse(72, 42, 6, 6, Palette.White);
            c.EllipseOutline(58, 40, 8, 8, Palette.Ink, 1);
            c.EllipseOutline(72, 42, 6, 6, Palette.Ink, 1);
            // The pupils sit off-centre in different directions, which gives the googly look; in
            // the angry face they are centred, for a fixed stare.
            c.Ellipse(60, 44, 3.5f, 3.5f, Palette.Ink);
            c.Ellipse(70, 40, 3, 3, Palette.Ink);
            // A stitched smile of little crosses.
            for (int k = 0; k < 5; k++)
            {
                // Rows grow downward, so the outer crosses at row 54 and the middle one at row 56
                // curve the mouth into a smile. The two between stay at row 55.
                float x = 56 + k * 4, y = 55 + (k == 0 || k == 4 ? -1 : k == 2 ? 1 : 0);
                c.Line(x - 1.5f, y - 1.5f, x + 1.5f, y + 1.5f, Palette.Ink, 1);
                c.Line(x - 1.5f, y + 1.5f, x + 1.5f, y - 1.5f, Palette.Ink, 1);
            }
        }
        return Finish(c);
    }

    /// <summary>The sweeper: a cheerful green push-broom with a face on its head block.</summary>
    public static Texture Sweeper(string name)
    {
        var c = new Canvas(Size, Size, name);
        Color body = Canvas.Hex(0x3AAE4A), handle = Canvas.Hex(0xB07A3E), bristle = Canvas.Hex(0xE0B850);
        // Handle behind the head.
        c.Line(64, 4, 64, 70, Canvas.Darken(handle, 0.2f), 7);
        // The lighter line is narrower and one pixel further left, so the dark one beneath shows
        // as a shaded edge on the right.
        c.Line(63, 4, 63, 70, handle, 4);
        c.Ellipse(64, 6, 6, 4, Canvas.Hex(0xD8322E));
        // Wide bristle skirt down to the floor.
        c.Polygon(Canvas.Darken(bristle, 0.25f), (22, 100), (106, 100), (114, 128), (14, 128));
        // Each strand takes its sway from a hash of its own x, with 0.5 subtracted so that it can
        // lean either way. The step of 3 matches the x / 3 in the colour test, so the shades
        // alternate from strand to strand; change one and the other must follow.
        for (int x = 16; x < 112; x += 3)
        {
            float sway = (Noise.Hash(x, 0, 61) - 0.5f) * 4;
            c.Line(x + 1, 102, x + sway, 127, (x / 3) % 2 == 0 ? bristle : Canvas.Darken(bristle, 0.12f), 2);
        }
        // The head block with a big face.
        c.Bevel(20, 62, 88, 40, body, 3, 0.25f);
        c.Rect(20, 94, 88, 8, Canvas.Darken(body, 0.3f));
        FigureParts.Eyes(c, 64, 76, 26, 7, 0.3f);
        FigureParts.Brows(c, 64, 66, 28, 10, -1.2f, Canvas.Hex(0x1E5E28), 3);
        c.Polygon(Canvas.Hex(0x4A1518), (46, 84), (82, 84), (76, 93), (52, 93));
        // Teeth fill the top three rows of the mouth and the tongue its bottom, so both come after
        // the dark shape.
        c.Rect(48, 84, 32, 3, Palette.White);
        c.Ellipse(64, 91, 6, 2, Canvas.Hex(0xC2545A));
        c.Ellipse(34, 86, 4, 2.5f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        c.Ellipse(94, 86, 4, 2.5f, Canvas.Hex(0xF08A8A).WithAlpha(0.6f));
        return Finish(c);
    }

    /// <summary>
    /// Places ten points 36 degrees apart, switching between the full radius and 0.45 of it, so
    /// tips and notches alternate. The start angle of minus 90 degrees points up because rows grow
    /// downward. For the shirt star at (62, 84) with radius 6, the first tip is (62, 78) and the
    /// notch opposite is (62, 86.7).
    /// </summary>
    private static void Star(Canvas c, float cx, float cy, float r, Color col)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        c.Polygon(col, pts);
    }

    /// <summary>
    /// Two triangles meet at the centre point and the darker knot covers the spot where they touch.
    /// The bow reaches 6 pixels to each side and 4 up and down.
    /// </summary>
    private static void Bow(Canvas c, float cx, float cy, Color col)
    {
        c.Polygon(col, (cx, cy), (cx - 6, cy - 4), (cx - 6, cy + 4));
        c.Polygon(col, (cx, cy), (cx + 6, cy - 4), (cx + 6, cy + 4));
        c.Ellipse(cx, cy, 2, 2, Canvas.Darken(col, 0.25f));
    }

    /// <summary>
    /// Has to be the last step of a picture, because the outline is made from what the canvas holds
    /// at that moment and a shape added later would have none. Wrapping is switched off so that one
    /// edge of the picture does not bleed in at the opposite one.
    /// </summary>
    private static Texture Finish(Canvas c)
    {
        c.Outline(Palette.Outline);
        c.Texture.WrapRepeat = false;
        c.Texture.Apply();
        return c.Texture;
    }
}

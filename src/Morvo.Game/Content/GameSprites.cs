using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// Sprites over the generated pictures, under the same names. Characters are 128 px at 16 px a unit
/// (8 units tall canvas), pickups and notebooks 64 px at 32 px a unit (2 units), the HUD at 100.
/// Pivots are the picture centre.
/// </summary>
public sealed class GameSprites
{
    public const float CharacterPixelsPerUnit = 16f;
    public const float ItemPixelsPerUnit = 32f;
    public const float HudPixelsPerUnit = 100f;

    internal GameSprites(GameTextures t, AssetTable<Sprite> s)
    {
        Sprite Make(Texture tex, float ppu) => s.Add(tex.Name, new Sprite(tex, null, new Vector2(0.5f, 0.5f), ppu, tex.Name));

        TeacherStand = Make(t.TeacherStand, CharacterPixelsPerUnit);
        TeacherRaise = Make(t.TeacherRaise, CharacterPixelsPerUnit);
        TeacherSlap = Make(t.TeacherSlap, CharacterPixelsPerUnit);
        TeacherSlapFrames = [TeacherRaise, TeacherSlap, TeacherStand];
        TeacherTalk = [TeacherStand, Make(t.TeacherTalk[1], CharacterPixelsPerUnit), Make(t.TeacherTalk[2], CharacterPixelsPerUnit)];
        Student = Make(t.Student, CharacterPixelsPerUnit);
        Tutor = Make(t.Tutor, CharacterPixelsPerUnit);
        // A cut of the student's own picture, kept out of the table, which holds one sprite per whole picture.
        StudentFace = new Sprite(t.Student, new RectF(42, 32, 44, 44), new Vector2(0.5f, 0.5f), HudPixelsPerUnit, "student_face");
        var views = new Sprite[t.StudentViews.Count];
        for (int i = 0; i < views.Length; i++) views[i] = Make(t.StudentViews[i], CharacterPixelsPerUnit);
        StudentViews = views;
        BlobShadow = Make(t.BlobShadow, ItemPixelsPerUnit);
        Principal = Make(t.Principal, CharacterPixelsPerUnit);
        Playtime = Make(t.Playtime, CharacterPixelsPerUnit);
        PlaytimeSad = Make(t.PlaytimeSad, CharacterPixelsPerUnit);
        Bully = Make(t.Bully, CharacterPixelsPerUnit);
        Crafters = Make(t.Crafters, CharacterPixelsPerUnit);
        CraftersAngry = Make(t.CraftersAngry, CharacterPixelsPerUnit);
        Sweeper = Make(t.Sweeper, CharacterPixelsPerUnit);
        var robot = new Sprite[t.Robot.Count];
        for (int i = 0; i < robot.Length; i++) robot[i] = Make(t.Robot[i], CharacterPixelsPerUnit);
        Robot = robot;

        var items = new Sprite[t.Items.Count];
        for (int i = 0; i < items.Length; i++) items[i] = Make(t.Items[i], ItemPixelsPerUnit);
        Items = items;
        Notebook = Make(t.Notebook, ItemPixelsPerUnit);
        TapePlayer = Make(t.TapePlayer, ItemPixelsPerUnit);
        TapePlayerUsed = Make(t.TapePlayerUsed, ItemPixelsPerUnit);
        HudNoise = t.HudNoise.Select(p => Make(p, HudPixelsPerUnit)).ToArray();

        HudSlot = Make(t.HudSlot, HudPixelsPerUnit);
        HudSlotMarker = Make(t.HudSlotMarker, HudPixelsPerUnit);
        HudReticle = Make(t.HudReticle, HudPixelsPerUnit);
        HudStaminaFrame = Make(t.HudStaminaFrame, HudPixelsPerUnit);
        HudStaminaBack = Make(t.HudStaminaBack, HudPixelsPerUnit);
        HudStaminaFill = Make(t.HudStaminaFill, HudPixelsPerUnit);
        HudJoystickBase = Make(t.HudJoystickBase, HudPixelsPerUnit);
        HudJoystickHandle = Make(t.HudJoystickHandle, HudPixelsPerUnit);
        HudTouchUse = Make(t.HudTouchUse, HudPixelsPerUnit);
        HudTouchOpen = Make(t.HudTouchOpen, HudPixelsPerUnit);
        HudTouchPause = Make(t.HudTouchPause, HudPixelsPerUnit);
        HudTouchJump = Make(t.HudTouchJump, HudPixelsPerUnit);
        BigBoots = Make(t.BigBoots, HudPixelsPerUnit);
        GameOver = t.GameOver.Select(p => Make(p, HudPixelsPerUnit)).ToArray();
        GameOverRare = Make(t.GameOverRare, HudPixelsPerUnit);
        JumpRope = t.JumpRope.Select(p => Make(p, HudPixelsPerUnit)).ToArray();
        SodaSpray = Make(t.SodaSpray, CharacterPixelsPerUnit);
    }

    public Sprite TeacherStand { get; }
    /// <summary>"teacher_slap_0": the ruler raised.</summary>
    public Sprite TeacherRaise { get; }
    /// <summary>"teacher_slap_1": the ruler coming down.</summary>
    public Sprite TeacherSlap { get; }
    /// <summary>One slap: raise, strike, back to standing.</summary>
    public IReadOnlyList<Sprite> TeacherSlapFrames { get; }
    /// <summary>Mouth shut, half open, open: for lip sync on the teacher's picture.</summary>
    public IReadOnlyList<Sprite> TeacherTalk { get; }
    public Sprite Student { get; }
    public Sprite Tutor { get; }
    /// <summary>The student's walk: front frames, then back frames, then the side (facing right), each <see cref="StudentPictures.WalkFrames"/> long.</summary>
    public IReadOnlyList<Sprite> StudentViews { get; }
    /// <summary>A soft dark disc laid on the floor under people and things.</summary>
    public Sprite BlobShadow { get; }
    /// <summary>The student's head and cap, for the HUD's mark of what is the student's.</summary>
    public Sprite StudentFace { get; }
    public Sprite Principal { get; }
    public Sprite Playtime { get; }
    public Sprite PlaytimeSad { get; }
    public Sprite Bully { get; }
    public Sprite Crafters { get; }
    public Sprite CraftersAngry { get; }
    public Sprite Sweeper { get; }
    /// <summary>The robot's 16 views, in the order the sprite chooser indexes them.</summary>
    public IReadOnlyList<Sprite> Robot { get; }

    /// <summary>Item sprites by item ID 0..11.</summary>
    public IReadOnlyList<Sprite> Items { get; }
    public Sprite Notebook { get; }
    public Sprite TapePlayer { get; }
    public Sprite TapePlayerUsed { get; }
    /// <summary>The noise marker by direction, i × 45° clockwise from straight up.</summary>
    public IReadOnlyList<Sprite> HudNoise { get; }

    public Sprite HudSlot { get; }
    public Sprite HudSlotMarker { get; }
    public Sprite HudReticle { get; }
    public Sprite HudStaminaFrame { get; }
    public Sprite HudStaminaBack { get; }
    public Sprite HudStaminaFill { get; }
    public Sprite HudJoystickBase { get; }
    public Sprite HudJoystickHandle { get; }
    public Sprite HudTouchUse { get; }
    public Sprite HudTouchOpen { get; }
    public Sprite HudTouchPause { get; }
    public Sprite HudTouchJump { get; }
    public Sprite BigBoots { get; }
    public IReadOnlyList<Sprite> GameOver { get; }
    public Sprite GameOverRare { get; }
    /// <summary>The rope animation frames, one turn in 8 frames.</summary>
    public IReadOnlyList<Sprite> JumpRope { get; }
    public Sprite SodaSpray { get; }
}

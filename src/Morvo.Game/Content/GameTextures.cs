using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Every generated picture, by purpose. Names in comments are the lookup names.</summary>
public sealed class GameTextures
{
    internal GameTextures(AssetTable<Texture> t)
    {
        Wall = t.Add("wall", SchoolTextures.HallWall());
        ClassroomWall = t.Add("wall_classroom", SchoolTextures.ClassroomWall());
        Floor = t.Add("floor", SchoolTextures.HallFloor());
        Carpet = t.Add("carpet", SchoolTextures.Carpet());
        Ceiling = t.Add("ceiling", SchoolTextures.Ceiling());
        CeilingLight = t.Add("ceiling_light", SchoolTextures.CeilingLight());
        var wings = new Texture[SignTextures.WingBands.Length];
        wings[0] = Wall;
        for (int w = 1; w < wings.Length; w++) wings[w] = t.Add("wall_" + SignTextures.WingNames[w], SignTextures.WingWall(w, "wall_" + SignTextures.WingNames[w]));
        WingWalls = wings;
        ExitArrowLeft = t.Add("sign_exit_left", SignTextures.ExitArrow(right: false, "sign_exit_left"));
        ExitArrowRight = t.Add("sign_exit_right", SignTextures.ExitArrow(right: true, "sign_exit_right"));
        Outside = t.Add("outside", SignTextures.Outside("outside"));
        Lawn = t.Add("lawn", SignTextures.Lawn("lawn"));

        DoorClosedOutside = t.Add("door_closed_outside", DoorTextures.ClassroomDoor(open: false, outside: true));
        DoorOpenOutside = t.Add("door_open_outside", DoorTextures.ClassroomDoor(open: true, outside: true));
        DoorClosedInside = t.Add("door_closed_inside", DoorTextures.ClassroomDoor(open: false, outside: false));
        DoorOpenInside = t.Add("door_open_inside", DoorTextures.ClassroomDoor(open: true, outside: false));
        SwingingDoorClosed = t.Add("swingdoor_closed", DoorTextures.SwingingDoor("closed"));
        SwingingDoorOpen = t.Add("swingdoor_open", DoorTextures.SwingingDoor("open"));
        SwingingDoorLocked = t.Add("swingdoor_locked", DoorTextures.SwingingDoor("locked"));
        Exit = t.Add("exit", DoorTextures.Exit(sealedShut: false));
        ExitSealed = t.Add("exit_sealed", DoorTextures.Exit(sealedShut: true));

        SodaMachine = t.Add("machine_soda", MachineTextures.SodaMachine());
        BarMachine = t.Add("machine_bar", MachineTextures.BarMachine());
        PayPhone = t.Add("pay_phone", MachineTextures.PayPhone());
        TapePlayer = t.Add("tape_player", MachineTextures.TapePlayer(used: false, "tape_player"));
        TapePlayerUsed = t.Add("tape_player_closed", MachineTextures.TapePlayer(used: true, "tape_player_closed"));
        var noise = new Texture[NoisePictures.Directions];
        for (int i = 0; i < noise.Length; i++) noise[i] = t.Add($"hud_noise_{i}", NoisePictures.Marker(i, $"hud_noise_{i}"));
        HudNoise = noise;

        var items = new Texture[ItemPictures.Count];
        for (int id = 0; id < items.Length; id++) items[id] = t.Add(ItemPictures.Names[id], ItemPictures.Item(id));
        Items = items;
        Notebook = t.Add("notebook", ItemPictures.Notebook("notebook"));
        BigBoots = t.Add("hud_boots", ItemPictures.BigBoots("hud_boots"));

        HudSlot = t.Add("hud_slot", HudPictures.Slot());
        HudSlotMarker = t.Add("hud_slot_marker", HudPictures.SlotMarker());
        HudReticle = t.Add("hud_reticle", HudPictures.Reticle());
        HudStaminaFrame = t.Add("hud_stamina_frame", HudPictures.StaminaFrame());
        HudStaminaBack = t.Add("hud_stamina_back", HudPictures.StaminaBack());
        HudStaminaFill = t.Add("hud_stamina_fill", HudPictures.StaminaFill());
        HudJoystickBase = t.Add("hud_joystick_base", HudPictures.JoystickBase());
        HudJoystickHandle = t.Add("hud_joystick_handle", HudPictures.JoystickHandle());
        HudTouchUse = t.Add("hud_touch_use", TouchButtonPictures.Use());
        HudTouchOpen = t.Add("hud_touch_open", TouchButtonPictures.Open());
        HudTouchPause = t.Add("hud_touch_pause", TouchButtonPictures.Pause());
        HudTouchJump = t.Add("hud_touch_jump", TouchButtonPictures.Jump());
        FontAtlas = t.Add("font_atlas", PixelFont.CreateAtlas(2));

        TeacherStand = t.Add("teacher_stand", CharacterPictures.Teacher(0, 0, "teacher_stand"));
        TeacherRaise = t.Add("teacher_slap_0", CharacterPictures.Teacher(1, 0, "teacher_slap_0"));
        TeacherSlap = t.Add("teacher_slap_1", CharacterPictures.Teacher(2, 0, "teacher_slap_1"));
        TeacherTalk = [TeacherStand, t.Add("teacher_talk_1", CharacterPictures.Teacher(0, 1, "teacher_talk_1")), t.Add("teacher_talk_2", CharacterPictures.Teacher(0, 2, "teacher_talk_2"))];
        Student = t.Add("student", CharacterPictures.Student("student"));
        Tutor = t.Add("tutor", CharacterPictures.Tutor("tutor"));
        var views = new List<Texture>();
        foreach (StudentPictures.View view in Enum.GetValues<StudentPictures.View>())
            for (int f = 0; f < StudentPictures.WalkFrames; f++)
            {
                string name = $"student_{view.ToString().ToLowerInvariant()}_{f}";
                views.Add(t.Add(name, StudentPictures.Paint(view, f, name)));
            }
        StudentViews = views;
        BlobShadow = t.Add("blob_shadow", StudentPictures.BlobShadow("blob_shadow"));
        Principal = t.Add("principal", CharacterPictures.Principal("principal"));
        Playtime = t.Add("playtime", CharacterPictures.Playtime(sad: false, "playtime"));
        PlaytimeSad = t.Add("playtime_sad", CharacterPictures.Playtime(sad: true, "playtime_sad"));
        Bully = t.Add("bully", CharacterPictures.Bully("bully"));
        Crafters = t.Add("crafters", CharacterPictures.Crafters(angry: false, "crafters"));
        CraftersAngry = t.Add("crafters_angry", CharacterPictures.Crafters(angry: true, "crafters_angry"));
        Sweeper = t.Add("sweeper", CharacterPictures.Sweeper("sweeper"));
        var portraits = new Texture[ScreenPictures.PortraitCount];
        for (int i = 0; i < portraits.Length; i++) portraits[i] = t.Add($"gameover_{i}", ScreenPictures.TeacherPortrait(i, rare: false, $"gameover_{i}"));
        GameOver = portraits;
        GameOverRare = t.Add("gameover_rare", ScreenPictures.TeacherPortrait(0, rare: true, "gameover_rare"));
        var rope = new Texture[ScreenPictures.RopeFrames];
        for (int i = 0; i < rope.Length; i++) rope[i] = t.Add($"jumprope_{i}", ScreenPictures.JumpRope(i, $"jumprope_{i}"));
        JumpRope = rope;
        SodaSpray = t.Add("soda_spray", ScreenPictures.SodaSpray("soda_spray"));
        var robot = RobotPictures.Render("robot");
        foreach (var view in robot) t.Add(view.Name, view);
        Robot = robot;
    }

    // School surfaces (tile seamlessly, repeat wrap).
    /// <summary>"wall": hallway blocks with a teal dado band.</summary>
    public Texture Wall { get; }
    /// <summary>"wall_classroom": pale green painted blocks.</summary>
    public Texture ClassroomWall { get; }
    /// <summary>The hall wall per wing: "wall" for the main halls, then "wall_northwest", "wall_northeast", "wall_southwest", "wall_southeast".</summary>
    public IReadOnlyList<Texture> WingWalls { get; }
    /// <summary>"sign_exit_left", "sign_exit_right": green exit signs pointing along a wall.</summary>
    public Texture ExitArrowLeft { get; }
    public Texture ExitArrowRight { get; }
    /// <summary>"outside": the view out of an open exit; "lawn": the ground just outside it.</summary>
    public Texture Outside { get; }
    public Texture Lawn { get; }
    /// <summary>"floor": hallway terrazzo tiles.</summary>
    public Texture Floor { get; }
    /// <summary>"carpet": classroom carpet.</summary>
    public Texture Carpet { get; }
    /// <summary>"ceiling": acoustic ceiling panels.</summary>
    public Texture Ceiling { get; }
    /// <summary>"ceiling_light": a ceiling tile with a fluorescent light.</summary>
    public Texture CeilingLight { get; }

    // Doors and exits: each a whole wall tile with the door in it.
    public Texture DoorClosedOutside { get; }
    public Texture DoorOpenOutside { get; }
    public Texture DoorClosedInside { get; }
    public Texture DoorOpenInside { get; }
    public Texture SwingingDoorClosed { get; }
    public Texture SwingingDoorOpen { get; }
    public Texture SwingingDoorLocked { get; }
    public Texture Exit { get; }
    public Texture ExitSealed { get; }

    // Fixtures.
    public Texture SodaMachine { get; }
    public Texture BarMachine { get; }
    public Texture PayPhone { get; }
    public Texture TapePlayer { get; }
    /// <summary>"tape_player_closed": the tape player after use.</summary>
    public Texture TapePlayerUsed { get; }
    /// <summary>"hud_noise_0".."hud_noise_7": the noise marker pointing i × 45° clockwise from straight up.</summary>
    public IReadOnlyList<Texture> HudNoise { get; }

    /// <summary>Item pictures by item ID 0..11; entry 0 (the empty slot) is fully transparent.</summary>
    public IReadOnlyList<Texture> Items { get; }
    public Texture Notebook { get; }
    /// <summary>"hud_boots": the big boots shown across the screen.</summary>
    public Texture BigBoots { get; }

    public Texture HudSlot { get; }
    public Texture HudSlotMarker { get; }
    public Texture HudReticle { get; }
    public Texture HudStaminaFrame { get; }
    public Texture HudStaminaBack { get; }
    /// <summary>"hud_stamina_fill": red to green from left to right; crop or scale it by the stamina fraction.</summary>
    public Texture HudStaminaFill { get; }
    public Texture HudJoystickBase { get; }
    public Texture HudJoystickHandle { get; }
    public Texture HudTouchUse { get; }
    public Texture HudTouchOpen { get; }
    public Texture HudTouchPause { get; }
    public Texture HudTouchJump { get; }
    /// <summary>"font_atlas": the pixel font at scale 2; cells by <see cref="PixelFont.AtlasCell"/>.</summary>
    public Texture FontAtlas { get; }

    /// <summary>"gameover_0".."gameover_4": the teacher's face (angry, shocked, sad, furious, smug) for the game-over screen.</summary>
    public IReadOnlyList<Texture> GameOver { get; }
    /// <summary>"gameover_rare": the uncanny face of the rare game-over screen.</summary>
    public Texture GameOverRare { get; }
    /// <summary>"jumprope_0".."jumprope_7": the turning rope seen by the jumper; frame 4 has it at the feet.</summary>
    public IReadOnlyList<Texture> JumpRope { get; }
    /// <summary>"soda_spray": the flying soda cloud.</summary>
    public Texture SodaSpray { get; }

    // Characters (128×128, feet on the bottom row).
    public Texture TeacherStand { get; }
    public Texture TeacherRaise { get; }
    public Texture TeacherSlap { get; }
    /// <summary>The standing teacher with the mouth shut, half open and open ("teacher_stand", "teacher_talk_1", "teacher_talk_2").</summary>
    public IReadOnlyList<Texture> TeacherTalk { get; }
    public Texture Student { get; }
    /// <summary>"tutor": the calm phase's tutor, drawn unlike the teacher.</summary>
    public Texture Tutor { get; }
    /// <summary>The student's front, back and side walks, four frames each.</summary>
    public IReadOnlyList<Texture> StudentViews { get; }
    public Texture BlobShadow { get; }
    public Texture Principal { get; }
    public Texture Playtime { get; }
    public Texture PlaytimeSad { get; }
    public Texture Bully { get; }
    public Texture Crafters { get; }
    public Texture CraftersAngry { get; }
    public Texture Sweeper { get; }
    /// <summary>"robot_0".."robot_15": the hugging robot by viewing angle (i × 22.5°, 0 its right side, 4 its front, 8 its left, 12 its back).</summary>
    public IReadOnlyList<Texture> Robot { get; }
}

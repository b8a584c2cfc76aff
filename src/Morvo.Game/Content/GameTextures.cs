using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>Every generated picture, by purpose. Names in comments are the lookup names.</summary>
public sealed class GameTextures
{
    // Every property is set by one of the painting parts, which the constructor waits for.
#pragma warning disable CS8618
    internal GameTextures(AssetTable<Texture> t)
#pragma warning restore CS8618
    {
        // Every picture is painted from its own seed, so the pool paints them side by side, a run of them to each
        // worker; they join the table afterwards in the order they are listed here.
        var part0 = new Painted();
        var part1 = new Painted();
        var part2 = new Painted();
        var part3 = new Painted();
        var part4 = new Painted();
        var part5 = new Painted();
        var part6 = new Painted();
        var part7 = new Painted();
        void Paint0()
        {
            Wall = part0.Add("wall", SchoolTextures.HallWall());
            ClassroomWall = part0.Add("wall_classroom", SchoolTextures.ClassroomWall());
            Floor = part0.Add("floor", SchoolTextures.HallFloor());
            Carpet = part0.Add("carpet", SchoolTextures.Carpet());
            Ceiling = part0.Add("ceiling", SchoolTextures.Ceiling());
            CeilingLight = part0.Add("ceiling_light", SchoolTextures.CeilingLight());
            var wings = new Texture[SignTextures.WingBands.Length];
            wings[0] = Wall;
            for (int w = 1; w < wings.Length; w++) wings[w] = part0.Add("wall_" + SignTextures.WingNames[w], SignTextures.WingWall(w, "wall_" + SignTextures.WingNames[w]));
            WingWalls = wings;
            ExitArrowLeft = part0.Add("sign_exit_left", SignTextures.ExitArrow(right: false, "sign_exit_left"));
            ExitArrowRight = part0.Add("sign_exit_right", SignTextures.ExitArrow(right: true, "sign_exit_right"));
            Outside = part0.Add("outside", SignTextures.Outside("outside"));
            Lawn = part0.Add("lawn", SignTextures.Lawn("lawn"));
        }

        void Paint1()
        {
            DoorClosedOutside = part1.Add("door_closed_outside", DoorTextures.ClassroomDoor(open: false, outside: true));
            DoorOpenOutside = part1.Add("door_open_outside", DoorTextures.ClassroomDoor(open: true, outside: true));
            DoorClosedInside = part1.Add("door_closed_inside", DoorTextures.ClassroomDoor(open: false, outside: false));
            DoorOpenInside = part1.Add("door_open_inside", DoorTextures.ClassroomDoor(open: true, outside: false));
            SwingingDoorClosed = part1.Add("swingdoor_closed", DoorTextures.SwingingDoor("closed"));
            SwingingDoorOpen = part1.Add("swingdoor_open", DoorTextures.SwingingDoor("open"));
            SwingingDoorLocked = part1.Add("swingdoor_locked", DoorTextures.SwingingDoor("locked"));
            Exit = part1.Add("exit", DoorTextures.Exit(sealedShut: false));
            ExitSealed = part1.Add("exit_sealed", DoorTextures.Exit(sealedShut: true));

            SodaMachine = part1.Add("machine_soda", MachineTextures.SodaMachine());
            BarMachine = part1.Add("machine_bar", MachineTextures.BarMachine());
            PayPhone = part1.Add("pay_phone", MachineTextures.PayPhone());
            TapePlayer = part1.Add("tape_player", MachineTextures.TapePlayer(used: false, "tape_player"));
            TapePlayerUsed = part1.Add("tape_player_closed", MachineTextures.TapePlayer(used: true, "tape_player_closed"));
        }

        void Paint2()
        {
            var noise = new Texture[NoisePictures.Directions];
            for (int i = 0; i < noise.Length; i++) noise[i] = part2.Add($"hud_noise_{i}", NoisePictures.Marker(i, $"hud_noise_{i}"));
            HudNoise = noise;

            var items = new Texture[ItemPictures.Count];
            for (int id = 0; id < items.Length; id++) items[id] = part2.Add(ItemPictures.Names[id], ItemPictures.Item(id));
            Items = items;
            Notebook = part2.Add("notebook", ItemPictures.Notebook("notebook"));
            BigBoots = part2.Add("hud_boots", ItemPictures.BigBoots("hud_boots"));
        }

        void Paint3()
        {
            HudSlot = part3.Add("hud_slot", HudPictures.Slot());
            HudSlotMarker = part3.Add("hud_slot_marker", HudPictures.SlotMarker());
            HudReticle = part3.Add("hud_reticle", HudPictures.Reticle());
            HudStaminaFrame = part3.Add("hud_stamina_frame", HudPictures.StaminaFrame());
            HudStaminaBack = part3.Add("hud_stamina_back", HudPictures.StaminaBack());
            HudStaminaFill = part3.Add("hud_stamina_fill", HudPictures.StaminaFill());
            HudJoystickBase = part3.Add("hud_joystick_base", HudPictures.JoystickBase());
            HudJoystickHandle = part3.Add("hud_joystick_handle", HudPictures.JoystickHandle());
            HudTouchUse = part3.Add("hud_touch_use", TouchButtonPictures.Use());
            HudTouchOpen = part3.Add("hud_touch_open", TouchButtonPictures.Open());
            HudTouchPause = part3.Add("hud_touch_pause", TouchButtonPictures.Pause());
            HudTouchJump = part3.Add("hud_touch_jump", TouchButtonPictures.Jump());
            FontAtlas = part3.Add("font_atlas", PixelFont.CreateAtlas(2));
        }

        void Paint4()
        {
            TeacherStand = part4.Add("teacher_stand", CharacterPictures.Teacher(0, 0, "teacher_stand"));
            TeacherRaise = part4.Add("teacher_slap_0", CharacterPictures.Teacher(1, 0, "teacher_slap_0"));
            TeacherSlap = part4.Add("teacher_slap_1", CharacterPictures.Teacher(2, 0, "teacher_slap_1"));
            TeacherTalk = [TeacherStand, part4.Add("teacher_talk_1", CharacterPictures.Teacher(0, 1, "teacher_talk_1")), part4.Add("teacher_talk_2", CharacterPictures.Teacher(0, 2, "teacher_talk_2"))];
            Student = part4.Add("student", CharacterPictures.Student("student"));
            Tutor = part4.Add("tutor", CharacterPictures.Tutor("tutor"));
            var views = new List<Texture>();
            foreach (StudentPictures.View view in Enum.GetValues<StudentPictures.View>())
                for (int f = 0; f < StudentPictures.WalkFrames; f++)
                {
                    string name = $"student_{view.ToString().ToLowerInvariant()}_{f}";
                    views.Add(part4.Add(name, StudentPictures.Paint(view, f, name)));
                }
            StudentViews = views;
            BlobShadow = part4.Add("blob_shadow", StudentPictures.BlobShadow("blob_shadow"));
            Principal = part4.Add("principal", CharacterPictures.Principal("principal"));
            Playtime = part4.Add("playtime", CharacterPictures.Playtime(sad: false, "playtime"));
            PlaytimeSad = part4.Add("playtime_sad", CharacterPictures.Playtime(sad: true, "playtime_sad"));
            Bully = part4.Add("bully", CharacterPictures.Bully("bully"));
            Crafters = part4.Add("crafters", CharacterPictures.Crafters(angry: false, "crafters"));
            CraftersAngry = part4.Add("crafters_angry", CharacterPictures.Crafters(angry: true, "crafters_angry"));
            Sweeper = part4.Add("sweeper", CharacterPictures.Sweeper("sweeper"));
        }

        void Paint5()
        {
            var portraits = new Texture[ScreenPictures.PortraitCount];
            for (int i = 0; i < portraits.Length; i++) portraits[i] = part5.Add($"gameover_{i}", ScreenPictures.TeacherPortrait(i, rare: false, $"gameover_{i}"));
            GameOver = portraits;
            GameOverRare = part5.Add("gameover_rare", ScreenPictures.TeacherPortrait(0, rare: true, "gameover_rare"));
        }

        void Paint6()
        {
            var rope = new Texture[ScreenPictures.RopeFrames];
            for (int i = 0; i < rope.Length; i++) rope[i] = part6.Add($"jumprope_{i}", ScreenPictures.JumpRope(i, $"jumprope_{i}"));
            JumpRope = rope;
            SodaSpray = part6.Add("soda_spray", ScreenPictures.SodaSpray("soda_spray"));
        }

        void Paint7()
        {
            var robot = RobotPictures.Render("robot");
            foreach (var view in robot) part7.Add(view.Name, view);
            Robot = robot;
        }

        Parallel.Invoke(Paint0, Paint1, Paint2, Paint3, Paint4, Paint5, Paint6, Paint7);
        foreach (Painted part in new[] { part0, part1, part2, part3, part4, part5, part6, part7 })
            foreach ((string name, Texture texture) in part.Textures) t.Add(name, texture);
    }

    // School surfaces (tile seamlessly, repeat wrap).
    /// <summary>"wall": hallway blocks with a teal dado band.</summary>
    public Texture Wall { get; private set; }
    /// <summary>"wall_classroom": pale green painted blocks.</summary>
    public Texture ClassroomWall { get; private set; }
    /// <summary>The hall wall per wing: "wall" for the main halls, then "wall_northwest", "wall_northeast", "wall_southwest", "wall_southeast".</summary>
    public IReadOnlyList<Texture> WingWalls { get; private set; }
    /// <summary>"sign_exit_left", "sign_exit_right": green exit signs pointing along a wall.</summary>
    public Texture ExitArrowLeft { get; private set; }
    public Texture ExitArrowRight { get; private set; }
    /// <summary>"outside": the view out of an open exit; "lawn": the ground just outside it.</summary>
    public Texture Outside { get; private set; }
    public Texture Lawn { get; private set; }
    /// <summary>"floor": hallway terrazzo tiles.</summary>
    public Texture Floor { get; private set; }
    /// <summary>"carpet": classroom carpet.</summary>
    public Texture Carpet { get; private set; }
    /// <summary>"ceiling": acoustic ceiling panels.</summary>
    public Texture Ceiling { get; private set; }
    /// <summary>"ceiling_light": a ceiling tile with a fluorescent light.</summary>
    public Texture CeilingLight { get; private set; }

    // Doors and exits: each a whole wall tile with the door in it.
    public Texture DoorClosedOutside { get; private set; }
    public Texture DoorOpenOutside { get; private set; }
    public Texture DoorClosedInside { get; private set; }
    public Texture DoorOpenInside { get; private set; }
    public Texture SwingingDoorClosed { get; private set; }
    public Texture SwingingDoorOpen { get; private set; }
    public Texture SwingingDoorLocked { get; private set; }
    public Texture Exit { get; private set; }
    public Texture ExitSealed { get; private set; }

    // Fixtures.
    public Texture SodaMachine { get; private set; }
    public Texture BarMachine { get; private set; }
    public Texture PayPhone { get; private set; }
    public Texture TapePlayer { get; private set; }
    /// <summary>"tape_player_closed": the tape player after use.</summary>
    public Texture TapePlayerUsed { get; private set; }
    /// <summary>"hud_noise_0".."hud_noise_7": the noise marker pointing i × 45° clockwise from straight up.</summary>
    public IReadOnlyList<Texture> HudNoise { get; private set; }

    /// <summary>Item pictures by item ID 0..11; entry 0 (the empty slot) is fully transparent.</summary>
    public IReadOnlyList<Texture> Items { get; private set; }
    public Texture Notebook { get; private set; }
    /// <summary>"hud_boots": the big boots shown across the screen.</summary>
    public Texture BigBoots { get; private set; }

    public Texture HudSlot { get; private set; }
    public Texture HudSlotMarker { get; private set; }
    public Texture HudReticle { get; private set; }
    public Texture HudStaminaFrame { get; private set; }
    public Texture HudStaminaBack { get; private set; }
    /// <summary>"hud_stamina_fill": red to green from left to right; crop or scale it by the stamina fraction.</summary>
    public Texture HudStaminaFill { get; private set; }
    public Texture HudJoystickBase { get; private set; }
    public Texture HudJoystickHandle { get; private set; }
    public Texture HudTouchUse { get; private set; }
    public Texture HudTouchOpen { get; private set; }
    public Texture HudTouchPause { get; private set; }
    public Texture HudTouchJump { get; private set; }
    /// <summary>"font_atlas": the pixel font at scale 2; cells by <see cref="PixelFont.AtlasCell"/>.</summary>
    public Texture FontAtlas { get; private set; }

    /// <summary>"gameover_0".."gameover_4": the teacher's face (angry, shocked, sad, furious, smug) for the game-over screen.</summary>
    public IReadOnlyList<Texture> GameOver { get; private set; }
    /// <summary>"gameover_rare": the uncanny face of the rare game-over screen.</summary>
    public Texture GameOverRare { get; private set; }
    /// <summary>"jumprope_0".."jumprope_7": the turning rope seen by the jumper; frame 4 has it at the feet.</summary>
    public IReadOnlyList<Texture> JumpRope { get; private set; }
    /// <summary>"soda_spray": the flying soda cloud.</summary>
    public Texture SodaSpray { get; private set; }

    // Characters (128×128, feet on the bottom row).
    public Texture TeacherStand { get; private set; }
    public Texture TeacherRaise { get; private set; }
    public Texture TeacherSlap { get; private set; }
    /// <summary>The standing teacher with the mouth shut, half open and open ("teacher_stand", "teacher_talk_1", "teacher_talk_2").</summary>
    public IReadOnlyList<Texture> TeacherTalk { get; private set; }
    public Texture Student { get; private set; }
    /// <summary>"tutor": the calm phase's tutor, drawn unlike the teacher.</summary>
    public Texture Tutor { get; private set; }
    /// <summary>The student's front, back and side walks, four frames each.</summary>
    public IReadOnlyList<Texture> StudentViews { get; private set; }
    public Texture BlobShadow { get; private set; }
    public Texture Principal { get; private set; }
    public Texture Playtime { get; private set; }
    public Texture PlaytimeSad { get; private set; }
    public Texture Bully { get; private set; }
    public Texture Crafters { get; private set; }
    public Texture CraftersAngry { get; private set; }
    public Texture Sweeper { get; private set; }
    /// <summary>"robot_0".."robot_15": the hugging robot by viewing angle (i × 22.5°, 0 its right side, 4 its front, 8 its left, 12 its back).</summary>
    public IReadOnlyList<Texture> Robot { get; private set; }

    /// <summary>Pictures painted by one worker, kept in the order they were painted.</summary>
    private sealed class Painted
    {
        public readonly List<(string Name, Texture Texture)> Textures = new();

        public Texture Add(string name, Texture texture)
        {
            Textures.Add((name, texture));
            return texture;
        }
    }
}

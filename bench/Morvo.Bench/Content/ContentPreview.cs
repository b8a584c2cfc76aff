/*
 * Builds the game's generated content and turns it into PNG sheets and a console table, so that
 * pictures can be judged by eye and sounds by spectrogram and level. Run loads the content once
 * and passes it on: texture lists and drawn spectrograms go through Sheet to ContactSheet, while
 * Mockup composes one hallway picture from the same textures. The output folder is made before the
 * first sheet is written. The timings come first, because the sheets and the level table also use
 * the music and would hide the cost of its first use.
 */
using System.Diagnostics;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;

namespace Morvo.Bench.Content;

/// <summary>
/// <c>preview [FOLDER]</c>: writes contact sheets of the generated pictures and spectrograms of the sounds to
/// FOLDER (default out/content-preview) for a person to look at, and prints build time and sound levels.
/// </summary>
public static class ContentPreview
{
    public static void Run(string[] args)
    {
        var watch = Stopwatch.StartNew();
        var content = GameContent.Load();
        double build = watch.Elapsed.TotalMilliseconds;
        // The three reads are thrown away: they are made for the time their first use takes,
        // measured apart from the load. Touching the music any earlier would make this figure too
        // small.
        watch.Restart();
        _ = content.Music.School; _ = content.Music.Learning; _ = content.Music.Chase;
        double music = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"content build (pictures, effects, voices): {build:0} ms; music on first use: {music:0} ms");

        // The folder is the second argument, since args[0] holds the command word; a relative path
        // is resolved against the working directory.
        string dir = Path.GetFullPath(args.Length > 1 ? args[1] : Path.Combine("out", "content-preview"));
        Directory.CreateDirectory(dir);
        var t = content.Textures;
        Sheet(dir, "surfaces", [t.Wall, t.ClassroomWall, t.Floor, t.Carpet, t.Ceiling, t.CeilingLight], 6, 2, 264);
        Sheet(dir, "doors", [t.DoorClosedOutside, t.DoorOpenOutside, t.DoorClosedInside, t.DoorOpenInside, t.SwingingDoorClosed, t.SwingingDoorOpen, t.SwingingDoorLocked, t.Exit, t.ExitSealed], 5, 2, 264);
        Sheet(dir, "fixtures", [t.SodaMachine, t.BarMachine, t.PayPhone, t.TapePlayer, t.TapePlayerUsed], 5, 2, 264);
        Sheet(dir, "characters", [t.TeacherStand, t.TeacherRaise, t.TeacherSlap, t.TeacherTalk[1], t.TeacherTalk[2], t.Student, t.Principal, t.Playtime, t.PlaytimeSad, t.Bully, t.Crafters, t.CraftersAngry, t.Sweeper, t.Robot[4]], 7, 2, 264);
        Sheet(dir, "robot", [.. t.Robot], 8, 1, 132);
        Sheet(dir, "items", [.. t.Items, t.Notebook, t.BigBoots], 7, 3, 200);
        Sheet(dir, "hud", [t.HudSlot, t.HudSlotMarker, t.HudReticle, t.HudJoystickBase, t.HudJoystickHandle, t.HudStaminaFrame, t.HudStaminaBack, t.HudStaminaFill, t.FontAtlas], 3, 2, 520);
        Sheet(dir, "screens", [.. t.GameOver, t.GameOverRare, .. t.JumpRope, t.SodaSpray], 5, 1, 264);
        Sheet(dir, "closeup", [t.TeacherStand, t.Playtime, t.Bully, t.Principal], 4, 4, 520);
        Sheet(dir, "icon", [GameIcon.Create()], 1, 4, 264);
        string[] sounds = [ "principal_no_running", "playtime_lets_play", "robot_hug_2", "bully_denied", "tape_recording_4", "slap", "door_open", "whistle", "alarm_ring", "machine_rev", "music_chase", "music_school" ];
        Sheet(dir, "sounds", sounds.Select(n => Spectrogram.Draw(content.GetClip(n), 500, 160)).ToList(), 3, 1, 520);
        PngWriter.Write(Mockup(content), Path.Combine(dir, "mockup.png"));
        string[] loops = ["music_school", "music_learning", "music_chase"];
        Sheet(dir, "music", loops.Select(n => Spectrogram.Draw(content.GetClip(n), 1000, 300, 1500f, 10f)).ToList(), 1, 1, 1010);
        Console.WriteLine($"preview sheets written to {dir}");

        foreach (string name in content.ClipNames)
        {
            var c = content.GetClip(name);
            // An RMS of 0.1 prints as -20.0 dBFS, from 20 * log10(0.1). The floor of 1e-9 turns
            // pure silence into -180 dB, where the logarithm of zero would give minus infinity.
            Console.WriteLine($"{name,-26} {c.Length,6:0.00} s  peak {Synth.Peak(c.Samples):0.00}  rms {20 * Math.Log10(Math.Max(1e-9, Synth.Rms(c.Samples))),6:0.0} dBFS");
        }
    }

    /// <summary>A hallway strip with characters and a HUD row, to judge how the pieces read together.</summary>
    private static Texture Mockup(GameContent content)
    {
        var t = content.Textures;
        // The board is 896 by 272 pixels: seven wall pieces of 128 across, and in height 80 for
        // the HUD row, 128 for the walls and 64 more for the floor.
        var board = new Texture(128 * 7, 128 + 64 + 80, "mockup");
        void Blit(Texture src, int ox, int oy)
        {
            for (int y = 0; y < src.Height; y++)
                for (int x = 0; x < src.Width; x++)
                {
                    var c = src.GetPixel(x, y);
                    if (c.A <= 0) continue;
                    var under = board.GetPixel(ox + x, oy + y);
                    // The source colour is made opaque and mixed in by its own alpha, so A = 0.25
                    // gives a quarter source and three quarters board. Later calls cover earlier
                    // ones, so the order of the Blit calls below is the layering.
                    board.SetPixel(ox + x, oy + y, Color.Lerp(under, c.WithAlpha(1), c.A));
                }
        }
        Texture[] wall = [t.Wall, t.DoorClosedOutside, t.Wall, t.SwingingDoorLocked, t.SodaMachine, t.Exit, t.DoorOpenOutside];
        for (int i = 0; i < wall.Length; i++)
        {
            for (int x = 0; x < 128; x += t.Floor.Width) Blit(t.Floor, i * 128, 80 + 128 - 64);
            if (wall[i] == t.SodaMachine) { Blit(t.Wall, i * 128, 80); Blit(t.SodaMachine, i * 128 + 32, 80); }
            else Blit(wall[i], i * 128, 80);
        }
        Texture[] people = [t.TeacherStand, t.Student, t.Principal, t.Playtime, t.Bully, t.Robot[5], t.Crafters, t.Sweeper];
        for (int i = 0; i < people.Length; i++) Blit(people[i], 10 + i * 108, 80 + 128 + 64 - 128 - 8);
        for (int i = 0; i < 5; i++)
        {
            Blit(t.HudSlot, 8 + i * 80, 4);
            // Takes the odd items 1, 3, 5, 7 and 9, so Items needs at least ten entries; each lies
            // 4 pixels inside the slot drawn just before it.
            Blit(t.Items[i * 2 + 1], 8 + i * 80 + 4, 8);
        }
        Blit(t.HudSlotMarker, 8 + 80 - 6, -2);
        Blit(t.HudStaminaBack, 560, 20);
        Blit(t.HudStaminaFill, 560, 20);
        Blit(t.HudStaminaFrame, 560, 20);
        return board;
    }

    private static void Sheet(string dir, string name, IReadOnlyList<Texture> pictures, int columns, int scale, int cell)
        => ContactSheet.Write(Path.Combine(dir, name + ".png"), pictures, columns, scale, cell);
}

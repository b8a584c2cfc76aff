/*
 * Tests the teacher's camera: the throb and blur during a chase, the following view, the jump rope
 * hop and the resting field of view in the real school scene. PulseRig and FollowRig build small
 * scenes and return their parts, while the last two tests set up their own. Time advances by whole
 * frames through Step, so the expected values depend on how many frames run between a change and
 * its check. The first Step also matters because the cameras take their starting offset then,
 * before the target is moved.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.School;

public class CameraTests
{
    /// <summary>
    /// Wires the pulse to the camera, teacher and blur by hand, as no scene builder does it here.
    /// The tuple can't be disposed itself, so each test wraps the returned game in a using block.
    /// </summary>
    private static (HeadlessGame Game, MorvoScript Teacher, Camera Camera, PulsingScript Pulse, ZoomBlurEffect Blur, Material BlurMaterial) PulseRig()
    {
        var game = new HeadlessGame();
        MorvoScript teacher = game.Create("Morvo").AddComponent<MorvoScript>();
        SceneObject cam = game.Create("Main Camera");
        Camera camera = cam.AddComponent<Camera>();
        var material = new Material("ZoomBlur");
        ZoomBlurEffect blur = cam.AddComponent<ZoomBlurEffect>();
        blur.blurMaterial = material;
        PulsingScript pulse = cam.AddComponent<PulsingScript>();
        pulse.playerCamera = camera;
        pulse.morvo = teacher;
        pulse.zoomBlur = blur;
        return (game, teacher, camera, pulse, blur, material);
    }

    [Fact]
    public void A_throb_snaps_to_110_and_eases_back_to_rest_before_the_next_one()
    {
        var (game, teacher, camera, _, _, _) = PulseRig();
        using (game)
        {
            game.Step(40);
            Assert.Equal(120f, camera.FieldOfView);
            teacher.canChase = true;
            // The cool-down ran out while not chasing, so the first throb comes at once.
            game.Step();
            Assert.Equal(110f, camera.FieldOfView);
            // The frame that snapped the view counts as the first, and the count runs on through
            // both loops, so the last check measures from one throb to the next.
            int frames = 1;
            float last = camera.FieldOfView;
            while (camera.FieldOfView < 120f)
            {
                Assert.True(frames < 600, "the throb did not ease back to 120 within 600 frames");
                game.Step();
                frames++;
                // The widening must be strict: a view that stalls below 120 fails here at once
                // rather than at the frame limit.
                Assert.True(camera.FieldOfView > last, $"the view stopped widening at frame {frames}");
                last = camera.FieldOfView;
            }
            // Back at rest in about half a second, before the next throb.
            Assert.InRange(frames, 20, 32);
            // The next throb comes 0.54 seconds (about 32 or 33 frames) after the first.
            while (camera.FieldOfView == 120f)
            {
                Assert.True(frames < 600, "no second throb within 600 frames");
                game.Step();
                frames++;
            }
            Assert.InRange(frames, 32, 34);
        }
    }

    [Fact]
    public void A_throb_eases_back_after_the_chase_stops_and_the_blur_follows_one_frame_late()
    {
        var (game, teacher, camera, _, blur, material) = PulseRig();
        using (game)
        {
            teacher.canChase = true;
            // The first frame sees the chase and the second switches the blur on, the same
            // one-frame delay that is checked below when it goes off.
            game.Step(2);
            Assert.True(blur.Enabled);
            Assert.Contains(material, camera.ImageEffects);
            Assert.Equal(0.02f, material.GetFloat("_BlurStrength"));
            Assert.Equal(10, material.GetInt("_Samples"));

            teacher.canChase = false;
            game.Step();
            Assert.True(blur.Enabled, "the blur switches one frame after the chase state");
            game.Step();
            Assert.False(blur.Enabled);
            Assert.DoesNotContain(material, camera.ImageEffects);
            // Two seconds is well beyond the half second a throb needs to ease back, so a view
            // still below 120 would mean it got stuck when the chase stopped.
            game.Step(120);
            Assert.Equal(120f, camera.FieldOfView);
        }
    }

    /// <summary>
    /// The camera starts 4 straight above the teacher, while MorvoOffset uses 3 up and 5 forward.
    /// The different heights let a test tell the following view from the game over view.
    /// </summary>
    private static (HeadlessGame Game, MorvoScript Teacher, CameraScript Follow) FollowRig()
    {
        var game = new HeadlessGame();
        SceneObject t = game.Create("Morvo");
        t.Transform.Position = new Vector3(10, 0, 10);
        MorvoScript teacher = t.AddComponent<MorvoScript>();
        SceneObject cam = game.Create("Main Camera");
        cam.Transform.Position = new Vector3(10, 4, 10);
        CameraScript follow = cam.AddComponent<CameraScript>();
        follow.MorvoOffset = new Vector3(0, 3, 5);
        follow.initVelocity = 5f;
        follow.gravity = 20f;
        return (game, teacher, follow);
    }

    [Fact]
    public void The_camera_follows_at_its_start_offset_finds_the_teacher_and_faces_it_at_game_over()
    {
        var (game, teacher, follow) = FollowRig();
        using (game)
        {
            game.Step();
            Assert.Same(teacher, follow.morvoScript);
            // The offset is the camera's start less the teacher's: (10, 4, 10) - (10, 0, 10) = (0,
            // 4, 0).
            Assert.Equal(new Vector3(0, 4, 0), follow.offset);
            teacher.Transform.Position = new Vector3(30, 0, 40);
            teacher.Transform.Rotation = Rotations.Euler(0, 90, 0);
            game.Step();
            // The offset points straight up, so turning the teacher by 90 degrees leaves it
            // unchanged and just the position is added.
            Assert.Equal(new Vector3(30, 4, 40), follow.Transform.Position);
            Assert.Equal(90f, follow.Transform.EulerAngles.Y, 3);

            teacher.gameOver = true;
            teacher.jumpRope = true; // game over wins
            game.Step();
            // In front of the teacher (its forward is +x), raised by the framing height, looking back at it.
            Assert.Equal(35f, follow.Transform.Position.X, 3);
            Assert.Equal(3f, follow.Transform.Position.Y, 3);
            Assert.Equal(270f, follow.Transform.EulerAngles.Y, 2);
        }
    }

    [Fact]
    public void Holding_jump_in_the_jump_rope_game_hops_again_at_each_landing()
    {
        var (game, teacher, follow) = FollowRig();
        using (game)
        {
            game.Step();
            teacher.jumpRope = true;
            game.Input.Press(KeyCode.Space);
            float highest = 0f;
            int landings = 0;
            bool wasUp = false;
            // By plain ballistics, a start speed of 5 against a gravity of 20 peaks at 25 / 40 =
            // 0.625 and lasts half a second. The 120 frames thus have room for about four hops, of
            // which two landings are required.
            for (int i = 0; i < 120; i++)
            {
                game.Step();
                highest = MathF.Max(highest, follow.jumpHeight);
                // A landing is the change from above zero to exactly zero, so the height must be
                // clamped to 0 on touching down; a small leftover would never be counted.
                if (wasUp && follow.jumpHeight == 0f) landings++;
                wasUp = follow.jumpHeight > 0f;
                Assert.Equal(4f + follow.jumpHeight, follow.Transform.Position.Y, 3);
            }
            Assert.True(highest > 0.2f, $"a hop rises clearly above 0.2 (got {highest})");
            Assert.True(landings >= 2);

            game.Input.Release(KeyCode.Space);
            // One second lets the hop in progress finish. The 30 frames after it show that no new
            // hop begins without the key.
            game.Step(60);
            Assert.Equal(0f, follow.jumpHeight);
            game.Step(30);
            Assert.Equal(0f, follow.jumpHeight);
        }
    }

    [Fact]
    public void The_simple_camera_keeps_its_offset_and_the_turn_of_what_it_follows()
    {
        using var game = new HeadlessGame();
        SceneObject target = game.Create("Target");
        SceneObject cam = game.Create("Camera");
        cam.Transform.Position = new Vector3(0, 2, -3);
        CameraScript_Simple simple = cam.AddComponent<CameraScript_Simple>();
        simple.player = target;
        // This frame lets the camera take its offset of (0, 2, -3) while the target is still at
        // the origin.
        game.Step();
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.Rotation = Rotations.Euler(0, 45, 0);
        game.Step();
        // (5, 0, 5) + (0, 2, -3) = (5, 2, 2): the offset is added in world axes and does not swing
        // round with the 45 degree turn.
        Assert.Equal(new Vector3(5, 2, 2), cam.Transform.Position);
        Assert.Equal(45f, cam.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// A stored value of -1 stands for nothing stored, which must give 120. The widest view is the
    /// resting one times 145 / 120: 75 becomes 90.625 and 55 becomes 66.458.
    /// </summary>
    [Theory]
    [InlineData(-1f, 120f, 145f)]
    [InlineData(75f, 75f, 90.625f)]
    [InlineData(55f, 55f, 66.458f)]
    public void In_the_school_the_chase_widens_the_resting_view_and_the_throb_takes_it_back_at_its_next_beat(float stored, float rest, float widest)
    {
        using var game = new HeadlessGame();
        Runtime rt = game.Runtime;
        rt.Prefs.SetString("CurrentMode", "story");
        // A view stored by a player before the default changed is kept, the narrower ones once offered included.
        if (stored > 0f) rt.Prefs.SetFloat("FieldOfView", stored);
        Morvo.Game.Scenes.GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadImmediately(Morvo.Game.Scenes.School.SchoolScene.Name);
        rt.Find("Player")!.GetComponent<Morvo.Game.Student.PlayerTest>()!.Enabled = false;
        Camera camera = rt.Find("Main Camera")!.GetComponent<Camera>()!;
        // The wait before the teacher can move takes about 240 frames, so 4.5 seconds puts the
        // test past it.
        game.StepSeconds(4.5f);
        Assert.Equal(rest, camera.GetComponent<PulsingScript>()!.defaultFOV);

        rt.Find("Game Controller")!.GetComponent<Morvo.Game.Run.GameControllerScript>()!.ActivateSpoopMode();
        float high = 0f;
        for (int i = 0; i < 62; i++)
        {
            game.Step();
            high = MathF.Max(high, camera.FieldOfView);
        }
        Assert.Equal(widest, high, 2);
        float narrow = rest * PulsingScript.PulseRatio;
        // A beat is 0.54 seconds, at most 33 frames, so the next throb must fall within 34. The
        // loop stops at the first frame that is no longer wider than rest, which has to be the
        // snap itself.
        for (int i = 0; i < 34 && camera.FieldOfView > rest; i++) game.Step();
        Assert.Equal(narrow, camera.FieldOfView, 2);
        float low = float.MaxValue;
        high = 0f;
        // Over two more seconds the view must swing between the narrow value and rest; a high
        // above rest would mean that the chase widening had come back.
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            low = MathF.Min(low, camera.FieldOfView);
            high = MathF.Max(high, camera.FieldOfView);
        }
        Assert.Equal(rest, high, 2);
        Assert.InRange(low, narrow - 0.01f, narrow + 0.01f);
    }
}

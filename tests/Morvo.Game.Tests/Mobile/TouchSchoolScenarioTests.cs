/*
 * Runs the whole game through AppRunner with timed touch scripts, as a player on a touch screen
 * would meet it. The first test adds a probe to the school that records the teacher's pose at
 * three frames, then compares the poses to measure a walk and a turn. The second runs the game
 * twice: the first report tells where the Story label lies, and the second run taps that point.
 * Script times, probe frames and screen size have to agree, so change them together.
 */
using System.Numerics;
using System.Text.Json;
using Morvo.Engine.Core;
using Morvo.Game.Scenes.School;
using Morvo.Game.Tests.App;

namespace Morvo.Game.Tests.Mobile;

public class TouchSchoolScenarioTests
{
    /// <summary>Notes the teacher's pose at the end of chosen frames.</summary>
    private sealed class PoseProbe : Component
    {
        public Transform? teacher;
        public readonly Dictionary<long, (Vector3 Position, Vector3 Forward, float Yaw)> Poses = new();
        public long[] frames = [];

        protected override void LateUpdate()
        {
            // With no teacher set or a frame that was not asked for, nothing is noted.
            if (teacher is null || Array.IndexOf(frames, Time.FrameCount) < 0) return;
            Poses[Time.FrameCount] = (teacher.Position, teacher.Forward, teacher.EulerAngles.Y);
        }
    }

    [Fact]
    public void With_touch_a_finger_on_the_joystick_walks_the_teacher_forward_and_a_drag_elsewhere_turns_it()
    {
        using var app = new AppRunner();
        PoseProbe? probe = null;
        // The school is registered with a builder that also adds the probe, so the probe variable
        // stays null until app.Run loads the scene.
        void Scenes(SceneManager scenes) => scenes.Register(SchoolScene.Name, rt =>
        {
            SchoolScene.Build(rt);
            probe = new SceneObject(rt, "Pose Probe").AddComponent<PoseProbe>();
            probe.teacher = rt.Find("Morvo")!.Transform;
            // The frames must fall before the stick is touched, between its release and the drag,
            // and after the drag. At 60 frames a second they are about 4.92 s, 6.2 s and 6.92 s.
            probe.frames = [295, 372, 415];
        });
        // On a 1280 × 720 screen a canvas unit is a pixel; the stick reaches 110 pixels, and the wait ends at 4 s.
        int x = (int)SchoolBuilder.JoystickCentre.X, y = 720 + (int)SchoolBuilder.JoystickCentre.Y;
        string script = app.WriteFile("touch.txt", $"""
            5     touch 0 down {x} {y}
            5.1   touch 0 move {x} {y - 100}
            6     touch 0 up {x} {y - 100}
            6.5   touch 1 down 900 300
            6.6   touch 1 move 960 300
            6.7   touch 1 up 960 300
            7     quit
            """);
        int code = app.Run(Scenes, "--headless", "--touch", "--scene", "School", "--seed", "3", "--input", script);
        Assert.True(code == 0, app.Err);
        Assert.NotNull(probe);
        // Three poses prove that the run lasted past the last chosen frame, so the lookups below
        // cannot miss.
        Assert.Equal(3, probe!.Poses.Count);

        var (p0, forward, yaw0) = probe.Poses[295];
        var (p1, _, yaw1) = probe.Poses[372];
        float yaw2 = probe.Poses[415].Yaw;
        Vector3 walked = p1 - p0;
        // The dot product is the distance walked along the starting direction, and the cross
        // product's Y below is the sideways drift.
        Assert.True(Vector3.Dot(walked, forward) > 4f, $"the teacher walked {walked} along {forward}");
        Assert.True(MathF.Abs(Vector3.Cross(forward, walked).Y) < 0.5f, $"the walk {walked} strays from {forward}");
        Assert.Equal(yaw0, yaw1, 3);
        // 60 pixels of drag at the school's 0.001 axis units a pixel and the first-run sensitivity of 200.
        Assert.Equal(60 * SchoolScene.MouseAxisScale * SchoolScene.FirstRunMouseSensitivity, SignedDegrees(yaw2 - yaw1), 2);
    }

    [Fact]
    public void With_touch_taps_pass_the_warning_and_start_the_story_from_the_main_menu()
    {
        using var app = new AppRunner();
        string pass = app.WriteFile("pass.txt", """
            0.5   touch 0 down 640 360
            0.6   touch 0 up 640 360
            1.5   quit
            """);
        Assert.Equal(0, app.Run(null, "--headless", "--touch", "--input", pass, "--report", app.PathOf("menu.json")));
        // The first run quits at 1.5 s, so its report holds the menu's layout at the moment the
        // second run taps.
        JsonElement story = app.ReadReport("menu.json").GetProperty("labels").EnumerateArray().First(l => l.GetProperty("text").GetString() == "Story");
        int x = story.GetProperty("x").GetInt32() + story.GetProperty("w").GetInt32() / 2;
        int y = story.GetProperty("y").GetInt32() + story.GetProperty("h").GetInt32() / 2;

        string start = app.WriteFile("start.txt", $"""
            0.5   touch 0 down 640 360
            0.6   touch 0 up 640 360
            1.5   touch 0 down {x} {y}
            1.6   touch 0 up {x} {y}
            6     quit
            """);
        Assert.Equal(0, app.Run(null, "--headless", "--touch", "--input", start, "--report", app.PathOf("start.json")));
        JsonElement r = app.ReadReport("start.json");
        Assert.Equal(SchoolScene.Name, r.GetProperty("scene").GetString());
        Assert.Equal("story", r.GetProperty("mode").GetString());
    }

    /// <summary>
    /// Brings a yaw difference into -180 up to but not including 180, so a turn past north reads
    /// correctly: -350 gives 190 - 180 = 10, and 350 gives 170 - 180 = -10.
    /// </summary>
    private static float SignedDegrees(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}

using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Teacher;

/// <summary>
/// The teacher, whom the player is: its body where the map marks it (or the school's middle), facing the nearest
/// classroom door, its slap, its chase music, and the camera that follows it with its throb and blur.
/// </summary>
internal static class TeacherSetup
{
    private const float BodyHeight = SchoolBuilder.BodyHeight;
    private const float EyeHeight = SchoolBuilder.EyeHeight;
    private const float Radius = SchoolBuilder.TeacherRadius;

    /// <summary>Places the teacher and its camera; the camera's throb is returned for the settings the player chose.</summary>
    public static (MorvoScript teacher, PulsingScript pulse) Create(SchoolKit kit, MapSpot? spot)
    {
        SchoolMap map = kit.Map;
        SchoolLook look = kit.Look;
        Vector3 position = spot is null ? map.TileCenter(map.Width / 2, map.Height / 2) : kit.At(spot);
        var obj = new SceneObject(kit.Runtime, "Morvo");
        obj.Transform.Position = position;
        obj.Transform.Rotation = kit.TowardsNearestDoor(position);

        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = Radius;
        agent.Height = BodyHeight;
        CharacterMover mover = obj.AddComponent<CharacterMover>();
        mover.Radius = Radius;
        mover.Height = BodyHeight;
        mover.Center = new Vector3(0, BodyHeight / 2, 0);
        CapsuleCollider reach = SchoolKit.Reach(obj, Radius + 0.5f);
        SchoolKit.Source(obj, null); // the slap's voice

        SceneObject body = kit.Figure(obj, "Body", look.Sprites.TeacherStand);
        body.Layer = Layers.TeacherBody;
        Animator animator = body.AddComponent<Animator>();
        animator.AddState("Stand", [look.Sprites.TeacherStand], 1f);
        animator.AddState("Slap", [.. look.Sprites.TeacherSlapFrames], 12f, loop: false, next: "Stand");
        animator.AddTransition(Animator.AnyState, "Slap", "slap");
        animator.DefaultState = "Stand";

        MorvoScript teacher = obj.AddComponent<MorvoScript>();
        obj.AddComponent<TeacherOdometer>();
        teacher.ChaseMusic = SchoolKit.Source(new SceneObject(kit.Runtime, "Chase Music"), look.ChaseMusic, loop: true, volume: 0.6f, group: AudioGroup.Music);
        teacher.slap = look.Clips.Slap;
        teacher.morvoAnimator = animator;
        teacher.vibrationDistance = 30f;
        // Endless mode: a little more anger every half minute, and each step adds a little more than the last.
        teacher.angerRate = 0.25f;
        teacher.angerRateRate = 0.05f;
        teacher.angerFrequency = 30f;
        teacher.timeToAnger = 30f;
        kit.Teacher = teacher;

        var cam = new SceneObject(kit.Runtime, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = position + new Vector3(0, EyeHeight, 0);
        cam.Transform.Rotation = obj.Transform.Rotation;
        Camera camera = cam.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 1000f;
        camera.CullingMask = ~Layers.Mask(Layers.TeacherBody);
        cam.AddComponent<AudioListener>();
        CameraScript follow = cam.AddComponent<CameraScript>();
        follow.morvo = obj.Transform;
        follow.morvoScript = teacher;
        follow.MorvoOffset = new Vector3(0, EyeHeight, 8f);
        follow.initVelocity = 6f;
        follow.gravity = 25f;
        follow.wallClearance = SchoolBuilder.CameraWallClearance;
        follow.wallMask = Layers.Mask(Layers.Default);
        ZoomBlurEffect blur = cam.AddComponent<ZoomBlurEffect>();
        blur.blurMaterial = look.BlurMaterial;
        PulsingScript pulse = cam.AddComponent<PulsingScript>();
        pulse.playerCamera = camera;
        pulse.morvo = teacher;
        pulse.zoomBlur = blur;

        GameControllerScript gc = kit.Controller;
        gc.morvo = obj;
        gc.morvoTransform = obj.Transform;
        gc.morvoCharacter = mover;
        gc.morvoCollider = reach;
        gc.morvoScrpt = teacher;
        gc.cameraTransform = cam.Transform;
        gc.playerCamera = camera;
        return (teacher, pulse);
    }
}

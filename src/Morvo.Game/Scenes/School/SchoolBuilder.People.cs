using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float TeacherRadius = 1.5f;
    public const float BodyHeight = 5f;
    public const float EyeHeight = 4f;

    /// <summary>The view keeps this far from walls: a wall in front shows five rows of blocks, not three huge ones.</summary>
    public const float CameraWallClearance = 4f;

    private void PlaceTeacher(MapSpot? spot)
    {
        Vector3 position = spot is null ? _map.TileCenter(_map.Width / 2, _map.Height / 2) : At(spot);
        var obj = new SceneObject(_rt, "Morvo");
        obj.Transform.Position = position;
        obj.Transform.Rotation = TowardsNearestDoor(position);

        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = TeacherRadius;
        agent.Height = BodyHeight;
        CharacterMover mover = obj.AddComponent<CharacterMover>();
        mover.Radius = TeacherRadius;
        mover.Height = BodyHeight;
        mover.Center = new Vector3(0, BodyHeight / 2, 0);
        CapsuleCollider reach = Reach(obj, TeacherRadius + 0.5f);
        Source(obj, null); // the slap's voice

        SceneObject body = Figure(obj, "Body", _look.Sprites.TeacherStand);
        body.Layer = Layers.TeacherBody;
        Animator animator = body.AddComponent<Animator>();
        animator.AddState("Stand", [_look.Sprites.TeacherStand], 1f);
        animator.AddState("Slap", [.. _look.Sprites.TeacherSlapFrames], 12f, loop: false, next: "Stand");
        animator.AddTransition(Animator.AnyState, "Slap", "slap");
        animator.DefaultState = "Stand";

        MorvoScript teacher = obj.AddComponent<MorvoScript>();
        obj.AddComponent<TeacherOdometer>();
        teacher.ChaseMusic = Source(new SceneObject(_rt, "Chase Music"), _look.ChaseMusic, loop: true, volume: 0.6f, group: AudioGroup.Music);
        teacher.slap = _look.Clips.Slap;
        teacher.morvoAnimator = animator;
        teacher.vibrationDistance = 30f;
        // Endless mode: a little more anger every half minute, and each step adds a little more than the last.
        teacher.angerRate = 0.25f;
        teacher.angerRateRate = 0.05f;
        teacher.angerFrequency = 30f;
        teacher.timeToAnger = 30f;
        _teacher = teacher;

        var cam = new SceneObject(_rt, "Main Camera") { Tag = "MainCamera" };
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
        follow.wallClearance = CameraWallClearance;
        follow.wallMask = Layers.Mask(Layers.Default);
        ZoomBlurEffect blur = cam.AddComponent<ZoomBlurEffect>();
        blur.blurMaterial = _look.BlurMaterial;
        PulsingScript pulse = cam.AddComponent<PulsingScript>();
        pulse.playerCamera = camera;
        pulse.morvo = teacher;
        pulse.zoomBlur = blur;
        // The throb narrows a resting 120 degrees to 110, and any other resting view the player chose in proportion.
        Settings(pulse);

        _gc.morvo = obj;
        _gc.morvoTransform = obj.Transform;
        _gc.morvoCharacter = mover;
        _gc.morvoCollider = reach;
        _gc.morvoScrpt = teacher;
        _gc.cameraTransform = cam.Transform;
        _gc.playerCamera = camera;
    }

    private void PlaceTutor(MapSpot spot)
    {
        SceneObject obj = Named("Morvo Tutor", At(spot));
        // Not the teacher's own picture: the player is the teacher and must never meet a copy of itself.
        Figure(obj, "Sprite", _look.Sprites.Tutor);
        BlobShadow(obj, 2.2f);
        AudioSource voice = Spatial(Source(obj, null, group: AudioGroup.Voices));
        _gc.morvoTutor = obj;
        _gc.tutorMorvo = voice;
    }
}

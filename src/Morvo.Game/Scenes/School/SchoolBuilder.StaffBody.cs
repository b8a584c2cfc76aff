using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float StaffRadius = 1f;
    public const float StaffReach = 1.6f;

    /// <summary>A staff member's agent on the school's mesh: quick to start and to turn, at its own walking speed.</summary>
    private static NavAgent StaffAgent(SceneObject obj, float radius, float speed)
    {
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Height = BodyHeight;
        agent.Speed = speed;
        agent.Acceleration = 60f;
        agent.AngularSpeed = 720f;
        return agent;
    }

    /// <summary>
    /// What every staff character has: an agent on the school's mesh, one trigger body that the student, the
    /// soda and the other staff touch, a voice heard around it, the soda's push, and a picture turned to the
    /// camera with its feet on the floor.
    /// </summary>
    private (NavAgent agent, AudioSource voice, SpriteRenderer picture) StaffBody(SceneObject obj, Sprite sprite, Vector2 size, float speed, float reach = StaffReach)
    {
        NavAgent agent = StaffAgent(obj, StaffRadius, speed);
        CapsuleCollider body = BodyCapsule(obj, reach, trigger: true);
        obj.AddComponent<TriggerBody>().body = body;

        AudioSource voice = Spatial(Source(obj, null, group: AudioGroup.Voices));
        obj.AddComponent<DodidEffectScript>();

        var pic = new SceneObject(_rt, "Sprite", obj.Transform);
        pic.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        SpriteRenderer sr = pic.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        // Lit like the walls, so the finale's red falls on the staff too, and standing on a shadow of their own.
        sr.Material = _look.SpriteLight;
        BlobShadow(obj, 2.2f);
        pic.AddComponent<Billboard>();
        KeepClearOfView(pic);
        return (agent, voice, sr);
    }

    /// <summary>As near as a solid staff body comes to the teacher's: the two radii.</summary>
    public const float PictureClearance = TeacherRadius + PrincipalRadius;

    /// <summary>A staff picture never comes closer to the camera than a solid body would stand, whatever its agent does.</summary>
    private static void KeepClearOfView(SceneObject picture) => picture.AddComponent<ViewClearance>().clearance = PictureClearance;

    /// <summary>What the staff need from parts placed after them: the wander selector and the crafters' guides.</summary>
    private void WireStaff()
    {
        AILocationSelectorScript? selector = _gc.AILocationSelector;
        Transform? target = selector?.Transform;
        if (_gc.playtimeScript is { } playtime) (playtime.wanderer, playtime.wanderTarget) = (selector, target);
        if (_gc.firstPrizeScript is { } robot) (robot.wanderer, robot.wanderTarget) = (selector, target);
        if (_sweeper is { } sweeper) (sweeper.wanderer, sweeper.wanderTarget) = (selector, target);
        WireCrafters();
        BuildStaminaBar();
        StaffEvents.For(_rt).Reset();
    }
}

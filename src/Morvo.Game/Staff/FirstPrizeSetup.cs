using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>The hugging robot: a staff body that turns before it drives, its motor's hum and its sixteen views.</summary>
internal static class FirstPrizeSetup
{
    // The robot is slower than the student's 26 in a straight line but hugs on contact; it must turn before it drives.
    public const float NormSpeed = 10f;
    public const float RunSpeed = 18f;
    public const float TurnSpeed = 120f;

    /// <summary>The hug holds the student 3 units ahead of the robot, so its volume must reach past that to keep hold.</summary>
    public const float Reach = 2.6f;

    private static readonly Vector2 Size = new(6f, 6f);

    public static FirstPrizeScript Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Staff(spot, "1st Prize");
        kit.Controller.firstPrize = obj;
        GameSprites sprites = kit.Look.Sprites;
        GameVoices voices = kit.Look.Content.Voices;
        (NavAgent agent, AudioSource voice, SpriteRenderer picture) = kit.StaffBody(obj, sprites.Robot[4], Size, 0f, Reach);
        // The steering rule turns the robot itself and sets the agent's speed every frame; the agent only follows.
        agent.UpdateRotation = false;
        agent.Acceleration = 120f;

        var motorObj = new SceneObject(kit.Runtime, "Motor", obj.Transform);
        AudioSource motor = SchoolKit.Source(motorObj, kit.Look.Clips.RobotMotor, loop: true, volume: 0.35f);
        motor.SpatialBlend = 1f;
        motor.MinDistance = 10f;
        motor.MaxDistance = 120f;
        motor.PlayOnEnable = true;

        FirstPrizeScript robot = obj.AddComponent<FirstPrizeScript>();
        robot.turnSpeed = TurnSpeed;
        robot.normSpeed = NormSpeed;
        robot.runSpeed = RunSpeed;
        robot.currentSpeed = NormSpeed;
        robot.player = kit.Student;
        robot.audioDevice = voice;
        robot.motorAudio = motor;
        robot.aud_Found = [voices.RobotFound[0].Clip, voices.RobotFound[1].Clip];
        robot.aud_Lost = [voices.RobotLost[0].Clip, voices.RobotLost[1].Clip];
        robot.aud_Hug = [voices.RobotHug[0].Clip, voices.RobotHug[1].Clip];
        robot.aud_Random = [voices.RobotRandom[0].Clip, voices.RobotRandom[1].Clip];
        robot.audBang = kit.Look.Clips.RobotBang;

        FirstPrizeSpriteScript view = picture.SceneObject.AddComponent<FirstPrizeSpriteScript>();
        view.body = obj.Transform;
        view.cam = kit.Controller.cameraTransform;
        view.sprites = new Sprite?[16];
        for (int i = 0; i < 16 && i < sprites.Robot.Count; i++) view.sprites[i] = sprites.Robot[i];

        kit.Body.firstPrize = agent;
        kit.Controller.firstPrizeScript = robot;
        kit.AfterPlacing(typeof(FirstPrizeScript), () => (robot.wanderer, robot.wanderTarget) = (kit.Wanderer, kit.Wanderer?.Transform));
        return robot;
    }
}

using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Rendering;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The robot is slower than the student's 26 in a straight line but hugs on contact; it must turn before it drives.
    public const float RobotNormSpeed = 10f;
    public const float RobotRunSpeed = 18f;
    public const float RobotTurnSpeed = 120f;

    /// <summary>The hug holds the student 3 units ahead of the robot, so its volume must reach past that to keep hold.</summary>
    public const float RobotReach = 2.6f;

    private static readonly Vector2 RobotSize = new(6f, 6f);

    private FirstPrizeScript PlaceFirstPrize(MapSpot spot)
    {
        SceneObject obj = PlaceStaff(spot, "1st Prize");
        GameSprites sprites = _look.Sprites;
        GameVoices voices = _look.Content.Voices;
        (NavAgent agent, AudioSource voice, SpriteRenderer picture) = StaffBody(obj, sprites.Robot[4], RobotSize, 0f, RobotReach);
        // The steering rule turns the robot itself and sets the agent's speed every frame; the agent only follows.
        agent.UpdateRotation = false;
        agent.Acceleration = 120f;

        var motorObj = new SceneObject(_rt, "Motor", obj.Transform);
        AudioSource motor = Source(motorObj, _look.Clips.RobotMotor, loop: true, volume: 0.35f);
        motor.SpatialBlend = 1f;
        motor.MinDistance = 10f;
        motor.MaxDistance = 120f;
        motor.PlayOnEnable = true;

        FirstPrizeScript robot = obj.AddComponent<FirstPrizeScript>();
        robot.turnSpeed = RobotTurnSpeed;
        robot.normSpeed = RobotNormSpeed;
        robot.runSpeed = RobotRunSpeed;
        robot.currentSpeed = RobotNormSpeed;
        robot.player = _student;
        robot.audioDevice = voice;
        robot.motorAudio = motor;
        robot.aud_Found = [voices.RobotFound[0].Clip, voices.RobotFound[1].Clip];
        robot.aud_Lost = [voices.RobotLost[0].Clip, voices.RobotLost[1].Clip];
        robot.aud_Hug = [voices.RobotHug[0].Clip, voices.RobotHug[1].Clip];
        robot.aud_Random = [voices.RobotRandom[0].Clip, voices.RobotRandom[1].Clip];
        robot.audBang = _look.Clips.RobotBang;

        FirstPrizeSpriteScript view = picture.SceneObject.AddComponent<FirstPrizeSpriteScript>();
        view.body = obj.Transform;
        view.cam = _gc.cameraTransform;
        view.sprites = new Sprite?[16];
        for (int i = 0; i < 16 && i < sprites.Robot.Count; i++) view.sprites[i] = sprites.Robot[i];

        _body.firstPrize = agent;
        return robot;
    }
}

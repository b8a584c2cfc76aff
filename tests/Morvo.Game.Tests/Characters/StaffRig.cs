using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Staff;
using Morvo.Game.Tests.School;

namespace Morvo.Game.Tests.Characters;

/// <summary>
/// Open floor of 400 × 400 units (top at height 0) with a wander selector whose 29 points lie on a row at z 300,
/// and the student: an object named and tagged "Player" with an agent and a solid body that sight rays hit.
/// </summary>
internal sealed class StaffRig : IDisposable
{
    // Long enough that a line is still sounding when a test counts what its source plays.
    public static readonly AudioClip Line = new("line", new float[5 * 44100], 1, 44100);

    public StaffRig(Vector3 student)
    {
        Game = new HeadlessGame();
        TeacherRig.Floor(Game);
        SceneObject sel = Game.Create("AI Location Selector");
        Selector = sel.AddComponent<AILocationSelectorScript>();
        for (int i = 0; i < 29; i++)
        {
            SceneObject p = Game.Create("Wander Point " + i);
            p.Transform.Position = new Vector3(-190 + i * 12, 0, 150);
            Selector.newLocation[i] = p.Transform;
        }

        Student = Game.Create("Player");
        Student.Tag = "Player";
        Student.Transform.Position = student;
        StudentAgent = Student.AddComponent<NavAgent>();
        StudentAgent.Speed = 10f;
        CapsuleCollider body = Student.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = 5f;
        body.Center = new Vector3(0, 2.5f, 0);
    }

    public HeadlessGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public AILocationSelectorScript Selector { get; }
    public SceneObject Student { get; }
    public NavAgent StudentAgent { get; }

    /// <summary>A staff character at <paramref name="at"/> with its agent, trigger body and voice; its behaviour is added by the test.</summary>
    public SceneObject Character(string name, Vector3 at, float reach = 1.6f)
    {
        SceneObject obj = Game.Create(name);
        obj.Tag = "NPC";
        obj.Transform.Position = at;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Acceleration = 200f;
        CapsuleCollider trigger = obj.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        trigger.Height = 5f;
        trigger.Center = new Vector3(0, 2.5f, 0);
        obj.AddComponent<AudioSource>();
        return obj;
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds, string what)
    {
        int cap = (int)(maxSeconds * 60f);
        for (int i = 0; i < cap && !done(); i++) Game.Step();
        Assert.True(done(), $"{what}: not within {maxSeconds} s");
    }

    public void Dispose() => Game.Dispose();
}

/*
 * Lets tests run the principal, the bully and the wander selector without loading the school. It
 * owns a StudentRig and passes on that rig's game and runtime, so disposing this one ends both. A
 * test adds just the pieces it needs at positions of its choice, then steps the game and looks at
 * the scripts it got back.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;
using Morvo.Game.Fixtures;
using Morvo.Game.Run;
using Morvo.Game.Staff;
using Morvo.Game.Tests.Student;

namespace Morvo.Game.Tests.Characters;

/// <summary>
/// The student rig's flat floor with staff on it: a wander selector over 29 points, the principal and the bully
/// built as the school builds them, and short silent clips to stand in for their voices.
/// </summary>
internal sealed class FloorStaffRig : IDisposable
{
    /// <summary>
    /// A seed of 0 means no reseeding: the random source stays as the student rig left it. Any
    /// other value restarts it, so a test can repeat its draws.
    /// </summary>
    public FloorStaffRig(int seed = 0)
    {
        Student = new StudentRig();
        if (seed != 0) Runtime.Random.Reseed(seed);
    }

    public StudentRig Student { get; }
    public Runtime Runtime => Student.Runtime;
    public HeadlessGame Game => Student.Game;

    /// <summary>
    /// One channel at 44100 samples a second, so 0.1 s is 4410 samples. At least one sample is
    /// kept, so a length of zero still gives a clip with data.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new float[Math.Max(1, (int)(seconds * 44100))], 1, 44100);

    /// <summary>A selector whose point i stands at (2 + 2i, 0, 5), so a position tells which point was drawn.</summary>
    public AILocationSelectorScript Selector()
    {
        SceneObject obj = Game.Create("AI Location Selector");
        AILocationSelectorScript selector = obj.AddComponent<AILocationSelectorScript>();
        // Runs over the script's own array, so every slot is filled whatever its length.
        for (int i = 0; i < selector.newLocation.Length; i++)
        {
            SceneObject point = Game.Create("Wander Point " + i);
            point.Transform.Position = PointAt(i);
            selector.newLocation[i] = point.Transform;
        }
        return selector;
    }

    public static Vector3 PointAt(int i) => new(2 + 2 * i, 0, 5);

    /// <summary>
    /// The inverse of PointAt: x 8 gives (8 - 2) / 2 = 3. Rounding forgives a character that stops
    /// a little beside its point, but the result is not limited to existing points, and y and z are
    /// ignored.
    /// </summary>
    public static int IndexAt(Vector3 p) => (int)MathF.Round((p.X - 2) / 2);

    /// <summary>The student standing at <paramref name="at"/>, five units tall on the student's layer as in the school; bot off.</summary>
    public SceneObject AddStudent(Vector3 at)
    {
        Student.Bake();
        Student.AddStudent(at, bot: false);
        SceneObject s = Student.Student!;
        s.Layer = Layers.Student;
        CharacterMover mover = s.GetComponent<CharacterMover>()!;
        mover.Height = 5f;
        // Half the height, so the body spans y 0 to 5. That is why the student is then put at y 0
        // whatever height was passed in.
        mover.Center = new Vector3(0, 2.5f, 0);
        s.Transform.Position = new Vector3(at.X, 0f, at.Z);
        return s;
    }

    /// <summary>
    /// Builds two capsules: a solid one of radius 1 and a trigger of radius 2, so a touch is
    /// noticed a unit before the bodies meet. The audio source and queue are added before the
    /// script, so they are present whenever it looks for them.
    /// </summary>
    public PrincipalScript AddPrincipal(Vector3 at)
    {
        SceneObject obj = Game.Create("Principal of the Thing");
        obj.Tag = "NPC";
        obj.Transform.Position = at;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Speed = 20f;
        agent.Acceleration = 60f;
        var body = obj.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = 5f;
        body.Center = new Vector3(0, 2.5f, 0);
        var reach = obj.AddComponent<CapsuleCollider>();
        reach.IsTrigger = true;
        reach.Radius = 2f;
        reach.Height = 5f;
        reach.Center = new Vector3(0, 2.5f, 0);
        obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioQueueScript>();
        PrincipalScript p = obj.AddComponent<PrincipalScript>();
        // Every line has a name of its own, so a test can tell from the clip's name what was said.
        for (int i = 0; i < 5; i++) p.audTimes[i] = Clip("time " + i);
        for (int i = 0; i < 3; i++) p.audScolds[i] = Clip("scold " + i);
        p.audDetention = Clip("detention");
        p.aud_Delay = Clip("delay");
        p.audNoFaculty = Clip("no faculty");
        p.audNoRunning = Clip("no running");
        p.audNoDrinking = Clip("no drinking");
        p.audNoEscaping = Clip("no escaping");
        p.audNoBullying = Clip("no bullying");
        return p;
    }

    /// <summary>
    /// The trigger is a box reaching 2 units to each side of a solid body of radius 1. The voice
    /// clips are set after the script is added, so no frame may run before this method returns.
    /// </summary>
    public BullyScript AddBully(Vector3 at)
    {
        SceneObject obj = Game.Create("Its a Bully");
        obj.Layer = Layers.Bully;
        obj.Transform.Position = at;
        var body = obj.AddComponent<CapsuleCollider>();
        body.Radius = 1f;
        body.Height = 5f;
        body.Center = new Vector3(0, 2.5f, 0);
        var reach = obj.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = new Vector3(0, 2.5f, 0);
        reach.Size = new Vector3(4f, 5f, 4f);
        obj.AddComponent<AudioSource>();
        BullyScript b = obj.AddComponent<BullyScript>();
        b.aud_Taunts = [Clip("taunt 0"), Clip("taunt 1")];
        b.aud_Thanks = [Clip("thanks 0"), Clip("thanks 1")];
        b.aud_Denied = Clip("denied");
        return b;
    }

    /// <summary>A wall standing between x 0 and 80 across z from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public BoxCollider Wall(float x0, float x1, float z0, float z1) =>
        Student.Wall("Wall", new Vector3(x0, 0, z0), new Vector3(x1, 10, z1));

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>
    /// The game and runtime belong to the student rig, so disposing it is all that is needed.
    /// </summary>
    public void Dispose() => Student.Dispose();
}

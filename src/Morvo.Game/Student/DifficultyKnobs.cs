using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Prefs;
using Morvo.Game.Settings;
using Morvo.Game.Teacher;

namespace Morvo.Game.Student;

/// <summary>The player's chosen difficulty, stored as the setting "Difficulty".</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>
/// What a difficulty changes, as one row of <see cref="Table"/>. Normal has no row: it is the school exactly as it is
/// built, so its runs are the runs of a game without the setting. The shares scale values the school builder set.
/// </summary>
/// <param name="StudentSpeed">The student's running speed (its agent's speed), as a share of the built one.</param>
/// <param name="StudentHeadStart">Seconds the student may roam before the teacher may move: 0 holds it until "GO!"
/// with the teacher; more than the teacher's start wait lengthens that wait.</param>
/// <param name="StudentSight">How far the student sees the teacher and how near it lets the teacher come before it flees, as a share.</param>
/// <param name="StudentFlight">How far ahead the student plans each flight from the teacher, as a share.</param>
/// <param name="TeacherSpeed">The teacher's walking speed at no anger, as a share; anger adds to it as before.</param>
public sealed record DifficultyKnobs(float StudentSpeed, float StudentHeadStart, float StudentSight, float StudentFlight, float TeacherSpeed)
{
    /// <summary>One line for the options page: what the setting does.</summary>
    public const string Description = "Easy: slower student, no head start. Hard: faster student, longer head start, slower teacher.";

    /// <summary>The knobs of each difficulty but Normal, which changes nothing. Measured against the chase autopilot in the README.</summary>
    public static readonly IReadOnlyDictionary<Difficulty, DifficultyKnobs> Table = new Dictionary<Difficulty, DifficultyKnobs>
    {
        [Difficulty.Easy] = new(StudentSpeed: 0.7f, StudentHeadStart: 0f, StudentSight: 0.5f, StudentFlight: 1f, TeacherSpeed: 1.3f),
        [Difficulty.Hard] = new(StudentSpeed: 1.3f, StudentHeadStart: 8f, StudentSight: 1f, StudentFlight: 2f, TeacherSpeed: 0.8f),
    };

    /// <summary>The names a player reads and the command line takes, in the setting's order.</summary>
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];

    /// <summary>The stored difficulty; an unusable stored value is Normal, with one warning.</summary>
    public static Difficulty Read(PrefsStore prefs, Log log) => (Difficulty)GameSettings.Difficulty.Read(prefs, log);

    /// <summary>The knobs of <paramref name="difficulty"/>, or null for Normal.</summary>
    public static DifficultyKnobs? For(Difficulty difficulty) => Table.TryGetValue(difficulty, out DifficultyKnobs? k) ? k : null;

    /// <summary>
    /// Turns the built school's student and teacher to this row's values. Called once, after the school is built and
    /// before anything starts.
    /// </summary>
    public void Apply(MorvoScript teacher, PlayerTest bot, NavAgent studentAgent)
    {
        studentAgent.Speed *= StudentSpeed;
        bot.viewDistance *= StudentSight;
        bot.panicDistance *= StudentSight;
        bot.runAwayDistance *= StudentFlight;
        teacher.baseSpeed *= TeacherSpeed;
        if (StudentHeadStart > teacher.startWaitTime) teacher.startWaitTime = StudentHeadStart;
        else if (StudentHeadStart < teacher.startWaitTime)
        {
            StudentStartHold hold = bot.SceneObject.AddComponent<StudentStartHold>();
            hold.teacher = teacher;
            hold.bot = bot;
            hold.agent = studentAgent;
            hold.headStart = StudentHeadStart;
            bot.Enabled = false;
        }
    }
}

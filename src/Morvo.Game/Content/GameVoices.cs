/*
 * Builds the game's spoken lines and two captioned creature noises, and files each one under its
 * name in a line table and a clip table that the caller passes in. The constructor does all the
 * registering: Say wraps a caption and a voice style into a line whose audio comes from the speech
 * synthesiser, and Add files the finished line and hands it back for a property to keep. Audio is
 * described by delegates, and WarmUp forces it by reading the Clip of each line in parallel.
 * WarmUp works from the list that Add fills, so a line made without going through Add would be
 * missed by it and by both tables.
 */
using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>
/// Every voice line with its caption. Arrays follow the order the characters index them in
/// (detention times 15, 30, 45, 60, 99 seconds; jump-rope numbers one to ten).
/// </summary>
public sealed class GameVoices
{
    /// <summary>
    /// Belongs to the caller and is only added to here, keyed by the line's name.
    /// </summary>
    private readonly AssetTable<VoiceLine> _lines;
    /// <summary>
    /// Keyed by the same names as the line table, so a line and its audio are found with one
    /// string.
    /// </summary>
    private readonly AssetTable<AudioClip> _clips;
    /// <summary>
    /// Grows only through Add, which only the constructor reaches, so the list no longer changes by
    /// the time WarmUp walks it from several threads. All exposes this same list, not a copy.
    /// </summary>
    private readonly List<VoiceLine> _all = new();

    /// <summary>
    /// The order of the statements below is the order of All. Moving a line changes its place there
    /// but not its seed, which depends on the name alone.
    /// </summary>
    internal GameVoices(AssetTable<VoiceLine> lines, AssetTable<AudioClip> clips)
    {
        // Both tables must be stored before the first Say, because Add writes to them straight
        // away.
        _lines = lines;
        _clips = clips;
        // Each speaker as the player meets them: the player is the teacher, so the teacher's own lines are "You", and the
        // hall's talking picture is the tutor; the staff go by what the player sees of them, the girl by the name the
        // rope game's hint gives her.
        const string teacher = "You (teacher)", tutor = "Tutor", principal = "Principal", playtime = "Playtime", bully = "Bully",
            robot = "Hugging robot", sweeper = "Sweeper", crafters = "Crafters", tape = "Tape player";

        // The property and the key say teacher, but the speaker and the voice are the tutor's; the
        // caption follows these arguments, not the key.
        TeacherPrize = Say("teacher_prize", tutor, VoiceStyle.Tutor, "Well done! Here is a quarter. Buy yourself something nice.");
        // The count is spelled out in the caption, which is also the spoken text, so it does not
        // follow a change to the number of notebooks.
        TeacherAllNotebooks = Say("teacher_all_notebooks", teacher, VoiceStyle.Teacher, "All fourteen notebooks? Now get out of my school... if you can!");
        TeacherNeedMore = Say("teacher_need_more", teacher, VoiceStyle.Teacher, "Not so fast! You need more notebooks before you can leave.");
        TapeRecording = Say("tape_recording", tape, VoiceStyle.TapeRecording, "Testing, testing... can everyone hear me? One, two, three!");
        TapeRecordings =
        [
            Say("tape_recording_1", tape, VoiceStyle.TapeRecording, "Good morning, students, and welcome back to school!"),
            Say("tape_recording_2", tape, VoiceStyle.TapeRecording, "Remember to finish your homework before the bell."),
            Say("tape_recording_3", tape, VoiceStyle.TapeRecording, "Lunch today is pizza, with an apple for dessert."),
            Say("tape_recording_4", tape, VoiceStyle.TapeRecording, "Please walk in the halls. Do not run!"),
            Say("tape_recording_5", tape, VoiceStyle.TapeRecording, "This message will now repeat. This message will now repeat."),
        ];

        PrincipalNoRunning = Say("principal_no_running", principal, VoiceStyle.Principal, "No running in the halls!");
        PrincipalNoDrinking = Say("principal_no_drinking", principal, VoiceStyle.Principal, "No drinking in the halls!");
        PrincipalNoEating = Say("principal_no_eating", principal, VoiceStyle.Principal, "No eating in the halls!");
        PrincipalNoBullying = Say("principal_no_bullying", principal, VoiceStyle.Principal, "No bullying!");
        PrincipalNoFaculty = Say("principal_no_faculty", principal, VoiceStyle.Principal, "No students in the faculty room!");
        PrincipalNoLockers = Say("principal_no_lockers", principal, VoiceStyle.Principal, "No slamming lockers!");
        PrincipalNoStabbing = Say("principal_no_stabbing", principal, VoiceStyle.Principal, "No sharp objects in the halls!");
        PrincipalNoEscaping = Say("principal_no_escaping", principal, VoiceStyle.Principal, "No escaping detention!");
        // This and the two members after it are pieces of one sentence: with PrincipalTimes[1] in
        // the middle they read "That is thirty seconds of detention for you!". Rewording one piece
        // means checking it against the others.
        PrincipalDelay = Say("principal_delay", principal, VoiceStyle.Principal, "That is");
        // The index is a step, not a number of seconds: 0 is 15 and 4 is 99. The seconds appear
        // only in the name and the caption, so a new step needs both, at the right position.
        PrincipalTimes =
        [
            Say("principal_time_15", principal, VoiceStyle.Principal, "fifteen seconds"),
            Say("principal_time_30", principal, VoiceStyle.Principal, "thirty seconds"),
            Say("principal_time_45", principal, VoiceStyle.Principal, "forty-five seconds"),
            Say("principal_time_60", principal, VoiceStyle.Principal, "sixty seconds"),
            Say("principal_time_99", principal, VoiceStyle.Principal, "ninety-nine seconds"),
        ];
        PrincipalDetention = Say("principal_detention", principal, VoiceStyle.Principal, "of detention for you!");
        // Unlike the detention pieces, each of these is a complete sentence and can be heard
        // alone.
        PrincipalScolds =
        [
            Say("principal_scold_1", principal, VoiceStyle.Principal, "Now think about what you did."),
            Say("principal_scold_2", principal, VoiceStyle.Principal, "I expected better from you."),
            Say("principal_scold_3", principal, VoiceStyle.Principal, "Do not let me catch you again."),
        ];

        PlaytimeLetsPlay = Say("playtime_lets_play", playtime, VoiceStyle.Playtime, "Let's play!");
        PlaytimeReadyGo = Say("playtime_ready_go", playtime, VoiceStyle.Playtime, "Ready? Go!");
        PlaytimeOops = Say("playtime_oops", playtime, VoiceStyle.Playtime, "Oops! You messed up! Try again!");
        PlaytimeCongrats = Say("playtime_congrats", playtime, VoiceStyle.Playtime, "Yay! You did it! That was fun!");
        PlaytimeSad = Say("playtime_sad", playtime, VoiceStyle.Playtime, "Aww... you're no fun.");
        // The five is fixed text here, while the counting lines below go on to ten.
        PlaytimeInstructions = Say("playtime_instructions", playtime, VoiceStyle.Playtime, "Jump over the rope five times!");
        PlaytimeRandom =
        [
            Say("playtime_random_1", playtime, VoiceStyle.Playtime, "La la la la la!"),
            Say("playtime_random_2", playtime, VoiceStyle.Playtime, "Who wants to play with me?"),
        ];
        // The length of this array sets how many counting lines are made; nothing else here
        // repeats the ten.
        string[] numbers = ["One!", "Two!", "Three!", "Four!", "Five!", "Six!", "Seven!", "Eight!", "Nine!", "Ten!"];
        var counted = new VoiceLine[numbers.Length];
        // Names count from one and the array from zero: i = 0 makes "playtime_number_1" saying
        // "One!", and i = 9 makes "playtime_number_10" saying "Ten!".
        for (int i = 0; i < numbers.Length; i++) counted[i] = Say($"playtime_number_{i + 1}", playtime, VoiceStyle.Playtime, numbers[i]);
        PlaytimeNumbers = counted;

        BullyTaunts =
        [
            Say("bully_taunt_1", bully, VoiceStyle.Bully, "Hey, you! What have you got for me?"),
            Say("bully_taunt_2", bully, VoiceStyle.Bully, "Nobody gets past me without paying!"),
        ];
        BullyThanks =
        [
            Say("bully_thanks_1", bully, VoiceStyle.Bully, "Thanks, loser. Now get lost."),
            Say("bully_thanks_2", bully, VoiceStyle.Bully, "Heh, nice. See you around."),
        ];
        BullyDenied = Say("bully_denied", bully, VoiceStyle.Bully, "Nothing? Then you're not getting past!");

        // Each robot list holds two wordings for the same occasion, numbered from 1 in the names
        // but indexed from 0.
        RobotFound = [Say("robot_found_1", robot, VoiceStyle.Robot, "I found you, friend!"), Say("robot_found_2", robot, VoiceStyle.Robot, "Friend detected!")];
        RobotLost = [Say("robot_lost_1", robot, VoiceStyle.Robot, "Where did you go?"), Say("robot_lost_2", robot, VoiceStyle.Robot, "Friend lost. Searching.")];
        RobotHug = [Say("robot_hug_1", robot, VoiceStyle.Robot, "Hug time!"), Say("robot_hug_2", robot, VoiceStyle.Robot, "I love you, friend!")];
        RobotRandom = [Say("robot_random_1", robot, VoiceStyle.Robot, "Beep boop. Does anyone need a hug?"), Say("robot_random_2", robot, VoiceStyle.Robot, "I am the first prize!")];

        SweeperIntro = Say("sweeper_intro", sweeper, VoiceStyle.Sweeper, "It's time to sweep!");
        SweeperSweep = Say("sweeper_sweep", sweeper, VoiceStyle.Sweeper, "Gotta sweep, sweep, sweep!");

        // These two skip Say because their samples come from SoundEffects, not from speech, so
        // they take no style or seed. The bracketed caption describes the noise and is not spoken.
        // The name is written out for both the line and its clip, and the two must be kept the
        // same.
        CraftersIntro = Add(new VoiceLine("crafters_intro", crafters, "[shrieks]", () => new AudioClip("crafters_intro", SoundEffects.CraftersIntro(), 1, Synth.Rate)));
        CraftersLoop = Add(new VoiceLine("crafters_loop", crafters, "[rattles]", () => new AudioClip("crafters_loop", SoundEffects.CraftersLoop(), 1, Synth.Rate)));
    }

    /// <summary>Every voice line, in the order they were made.</summary>
    public IReadOnlyList<VoiceLine> All => _all;

    /// <summary>The tutor after the first notebook.</summary>
    public VoiceLine TeacherPrize { get; }
    /// <summary>When the fourteenth notebook is closed in story mode.</summary>
    public VoiceLine TeacherAllNotebooks { get; }
    /// <summary>The warning to a student at an exit with too few notebooks.</summary>
    public VoiceLine TeacherNeedMore { get; }
    /// <summary>The tape player's recording.</summary>
    public VoiceLine TapeRecording { get; }
    /// <summary>The five recordings of the recordings player.</summary>
    public IReadOnlyList<VoiceLine> TapeRecordings { get; }

    public VoiceLine PrincipalNoRunning { get; }
    public VoiceLine PrincipalNoDrinking { get; }
    public VoiceLine PrincipalNoEating { get; }
    public VoiceLine PrincipalNoBullying { get; }
    public VoiceLine PrincipalNoFaculty { get; }
    public VoiceLine PrincipalNoLockers { get; }
    /// <summary>
    /// Keyed "principal_no_stabbing", though the player hears and reads "No sharp objects in the
    /// halls!".
    /// </summary>
    public VoiceLine PrincipalNoStabbing { get; }
    public VoiceLine PrincipalNoEscaping { get; }
    /// <summary>The first clip of a detention announcement.</summary>
    public VoiceLine PrincipalDelay { get; }
    /// <summary>Detention lengths 15, 30, 45, 60 and 99 seconds.</summary>
    public IReadOnlyList<VoiceLine> PrincipalTimes { get; }
    /// <summary>
    /// Closes the announcement, after PrincipalDelay and one of PrincipalTimes.
    /// </summary>
    public VoiceLine PrincipalDetention { get; }
    public IReadOnlyList<VoiceLine> PrincipalScolds { get; }

    public VoiceLine PlaytimeLetsPlay { get; }
    public VoiceLine PlaytimeReadyGo { get; }
    public VoiceLine PlaytimeOops { get; }
    public VoiceLine PlaytimeCongrats { get; }
    public VoiceLine PlaytimeSad { get; }
    public VoiceLine PlaytimeInstructions { get; }
    public IReadOnlyList<VoiceLine> PlaytimeRandom { get; }
    /// <summary>"One!" to "Ten!": entry i is said after i successful jumps.</summary>
    public IReadOnlyList<VoiceLine> PlaytimeNumbers { get; }

    public IReadOnlyList<VoiceLine> BullyTaunts { get; }
    public IReadOnlyList<VoiceLine> BullyThanks { get; }
    public VoiceLine BullyDenied { get; }

    public IReadOnlyList<VoiceLine> RobotFound { get; }
    public IReadOnlyList<VoiceLine> RobotLost { get; }
    public IReadOnlyList<VoiceLine> RobotHug { get; }
    public IReadOnlyList<VoiceLine> RobotRandom { get; }

    public VoiceLine SweeperIntro { get; }
    public VoiceLine SweeperSweep { get; }

    /// <summary>The crafters turning angry (not speech; the caption describes it).</summary>
    public VoiceLine CraftersIntro { get; }
    /// <summary>The angry crafters' repeated rattle.</summary>
    public VoiceLine CraftersLoop { get; }

    /// <summary>Synthesises every line, spread over the available cores; each line has its own seed, so the result does not depend on the order.</summary>
    internal void WarmUp() => Parallel.ForEach(_all, line => _ = line.Clip);

    /// <summary>
    /// The name serves as table key, clip name and source of the seed, so renaming a line also
    /// changes what is passed to SeedOf. The caption is both shown and synthesised, so the text on
    /// screen and the words spoken cannot drift apart.
    /// </summary>
    private VoiceLine Say(string name, string speaker, VoiceStyle style, string caption)
        => Add(new VoiceLine(name, speaker, caption, () => new AudioClip(name, VoiceSynth.Speak(caption, style, ContentRandom.SeedOf(name)), 1, Synth.Rate)));

    /// <summary>
    /// The one way into the tables and the list, for speech and noises alike. Returning the line
    /// lets the constructor register and assign in one expression.
    /// </summary>
    private VoiceLine Add(VoiceLine line)
    {
        _lines.Add(line.Name, line);
        // The clip entry asks the line for its clip instead of carrying its own recipe, so the
        // audio is defined in one place, the delegate given to the line.
        _clips.AddLazy(line.Name, () => line.Clip);
        // Comes last, so a line whose registration throws in either table does not appear in All.
        _all.Add(line);
        return line;
    }
}

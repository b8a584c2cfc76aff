using Morvo.Engine.Audio;

namespace Morvo.Game.Content;

/// <summary>The sound effects (mono, 44.1 kHz). Loops are marked; they repeat without a seam.</summary>
public sealed class GameClips
{
    /// <summary>"error_beep", made on its own: the debug overlay of the very first scene takes it without waiting for the rest.</summary>
    internal static readonly Lazy<AudioClip> SharedErrorBeep =
        new(() => new AudioClip("error_beep", SoundEffects.ErrorBeep(), 1, Synth.Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    internal GameClips(AssetTable<AudioClip> c)
    {
        // Each effect is made from its own seed, so they are made side by side; the table is filled in one fixed order all the same.
        (string Name, Func<float[]> Make)[] effects =
        [
            ("slap", SoundEffects.Slap), ("door_open", SoundEffects.DoorOpen), ("door_close", SoundEffects.DoorClose),
            ("swinging_door", SoundEffects.SwingingDoor), ("buzz", SoundEffects.Buzz), ("alarm_ring", SoundEffects.AlarmRing),
            ("machine_quiet", SoundEffects.MachineQuiet), ("machine_start", SoundEffects.MachineStart), ("machine_rev", SoundEffects.MachineRev),
            ("machine_loop", SoundEffects.MachineLoop), ("switch", SoundEffects.Switch), ("soda", SoundEffects.Soda), ("spray", SoundEffects.Spray),
            ("teleport", SoundEffects.Teleport), ("phone_call", SoundEffects.PhoneCall), ("whistle", SoundEffects.Whistle),
            ("notebook_announce", SoundEffects.NotebookChime), ("notebook_return", SoundEffects.NotebookReturn), ("hang", SoundEffects.Hang),
            ("robot_motor", SoundEffects.RobotMotor), ("robot_bang", SoundEffects.DoorClose), ("pop", SoundEffects.Pop), ("rare_screen", SoundEffects.Eerie),
            ("ambience_creak", () => SoundEffects.Ambience(0)), ("ambience_knock", () => SoundEffects.Ambience(1)),
            ("ambience_clatter", () => SoundEffects.Ambience(2)),
        ];
        var made = new float[effects.Length][];
        Parallel.For(0, effects.Length, i => made[i] = effects[i].Make());
        AudioClip Mono(string name)
        {
            int i = Array.FindIndex(effects, e => e.Name == name);
            return c.Add(name, new AudioClip(name, made[i], 1, Synth.Rate));
        }

        Slap = Mono("slap");
        DoorOpen = Mono("door_open");
        DoorClose = Mono("door_close");
        SwingingDoor = Mono("swinging_door");
        Buzz = Mono("buzz");
        AlarmRing = Mono("alarm_ring");
        MachineQuiet = Mono("machine_quiet");
        MachineStart = Mono("machine_start");
        MachineRev = Mono("machine_rev");
        MachineLoop = Mono("machine_loop");
        Switch = Mono("switch");
        Soda = Mono("soda");
        Spray = Mono("spray");
        Teleport = Mono("teleport");
        PhoneCall = Mono("phone_call");
        Whistle = Mono("whistle");
        NotebookAnnounce = Mono("notebook_announce");
        NotebookReturn = Mono("notebook_return");
        Hang = Mono("hang");
        RobotMotor = Mono("robot_motor");
        RobotBang = Mono("robot_bang");
        ErrorBeep = c.Add("error_beep", SharedErrorBeep.Value);
        Pop = Mono("pop");
        RareScreen = Mono("rare_screen");
        Ambience = [Mono("ambience_creak"), Mono("ambience_knock"), Mono("ambience_clatter")];
    }

    /// <summary>The teacher's ruler slap.</summary>
    public AudioClip Slap { get; }
    /// <summary>Classroom door: latch and hinge creak.</summary>
    public AudioClip DoorOpen { get; }
    public AudioClip DoorClose { get; }
    /// <summary>A swinging door flapping open.</summary>
    public AudioClip SwingingDoor { get; }
    /// <summary>The game-over buzz (short, played every frame of the sequence).</summary>
    public AudioClip Buzz { get; }
    public AudioClip AlarmRing { get; }
    /// <summary>Loop: the finale machine idling.</summary>
    public AudioClip MachineQuiet { get; }
    /// <summary>Loop: the machine starting.</summary>
    public AudioClip MachineStart { get; }
    /// <summary>One-shot: the machine revving up (about 3.2 s), followed by <see cref="MachineLoop"/>.</summary>
    public AudioClip MachineRev { get; }
    /// <summary>Loop: the machine at full speed.</summary>
    public AudioClip MachineLoop { get; }
    /// <summary>The big switch at the first exit.</summary>
    public AudioClip Switch { get; }
    /// <summary>Opening and spraying a soda.</summary>
    public AudioClip Soda { get; }
    /// <summary>The door spray.</summary>
    public AudioClip Spray { get; }
    public AudioClip Teleport { get; }
    /// <summary>The pay phone's call: a coin, two rings and the line hanging up.</summary>
    public AudioClip PhoneCall { get; }
    /// <summary>The principal's whistle.</summary>
    public AudioClip Whistle { get; }
    /// <summary>The chime with the notebook announcement.</summary>
    public AudioClip NotebookAnnounce { get; }
    /// <summary>A notebook coming back (endless mode).</summary>
    public AudioClip NotebookReturn { get; }
    /// <summary>Played once when the chase phase starts.</summary>
    public AudioClip Hang { get; }
    /// <summary>Loop: the robot's motor; raise its pitch with speed.</summary>
    public AudioClip RobotMotor { get; }
    public AudioClip RobotBang { get; }
    /// <summary>The debug overlay's error sound.</summary>
    public AudioClip ErrorBeep { get; }
    /// <summary>A small pop for test pickups.</summary>
    public AudioClip Pop { get; }
    /// <summary>The rare game-over screen's drone.</summary>
    public AudioClip RareScreen { get; }
    /// <summary>Far-off school noises for the ambience player.</summary>
    public IReadOnlyList<AudioClip> Ambience { get; }
}

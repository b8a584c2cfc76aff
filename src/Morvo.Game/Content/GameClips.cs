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
        AudioClip Mono(string name, float[] samples) => c.Add(name, new AudioClip(name, samples, 1, Synth.Rate));

        Slap = Mono("slap", SoundEffects.Slap());
        DoorOpen = Mono("door_open", SoundEffects.DoorOpen());
        DoorClose = Mono("door_close", SoundEffects.DoorClose());
        SwingingDoor = Mono("swinging_door", SoundEffects.SwingingDoor());
        Buzz = Mono("buzz", SoundEffects.Buzz());
        AlarmRing = Mono("alarm_ring", SoundEffects.AlarmRing());
        MachineQuiet = Mono("machine_quiet", SoundEffects.MachineQuiet());
        MachineStart = Mono("machine_start", SoundEffects.MachineStart());
        MachineRev = Mono("machine_rev", SoundEffects.MachineRev());
        MachineLoop = Mono("machine_loop", SoundEffects.MachineLoop());
        Switch = Mono("switch", SoundEffects.Switch());
        Soda = Mono("soda", SoundEffects.Soda());
        Spray = Mono("spray", SoundEffects.Spray());
        Teleport = Mono("teleport", SoundEffects.Teleport());
        PhoneCall = Mono("phone_call", SoundEffects.PhoneCall());
        Whistle = Mono("whistle", SoundEffects.Whistle());
        NotebookAnnounce = Mono("notebook_announce", SoundEffects.NotebookChime());
        NotebookReturn = Mono("notebook_return", SoundEffects.NotebookReturn());
        Hang = Mono("hang", SoundEffects.Hang());
        RobotMotor = Mono("robot_motor", SoundEffects.RobotMotor());
        RobotBang = Mono("robot_bang", SoundEffects.DoorClose());
        ErrorBeep = c.Add("error_beep", SharedErrorBeep.Value);
        Pop = Mono("pop", SoundEffects.Pop());
        RareScreen = Mono("rare_screen", SoundEffects.Eerie());
        Ambience = [Mono("ambience_creak", SoundEffects.Ambience(0)), Mono("ambience_knock", SoundEffects.Ambience(1)), Mono("ambience_clatter", SoundEffects.Ambience(2))];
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

using System.Collections;
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Game.Learning;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Items;

/// <summary>
/// A notebook collected by touch: it vanishes, counts at the run controller and opens a fresh learning game.
/// In endless mode it comes back after 120 seconds spent with the teacher more than 60 units away.
/// </summary>
public class NotebookScript : Component
{
    private const float RespawnSeconds = 120f;
    private const float ReturnDistance = 60f;

    public float openingDistance;
    public GameControllerScript? gc;
    public MorvoScript? bsc;
    public float respawnTime;
    public bool up;
    public Transform? player;
    public SceneObject? learningGame;
    public AudioSource? audioDevice;

    private Routine? returnRoutine;

    protected override void OnSpawnedCopy()
    {
        returnRoutine = null;
        // The template's countdown watches the template; a copy makes its own.
        countdown = null;
    }

    protected override void Start()
    {
        up = true;
        if (player is not null) return;
        MorvoScript? teacher = Runtime.FindComponent<MorvoScript>();
        if (teacher is not null) player = teacher.Transform;
        else player = Runtime.FindWithTag("Player")?.Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info($"Deftere çarpan obje: {other.SceneObject.Name} | Tag: {other.Tag}");
        if (!up) return;
        if (other.Tag != "Player" && other.SceneObject.GetComponent<MorvoScript>() is null) return;
        Log.Info("Defter başarıyla alındı!");

        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, -20f, p.Z);
        up = false;
        respawnTime = RespawnSeconds;

        if (gc.IsAlive())
        {
            gc.CollectNotebook();
            if (learningGame.IsAlive() && player is not null) SpawnLearningGame();
            // The notebook is switched off below and its own frame step stops with it, so the return countdown
            // runs on the controller, which lives as long as the run. Only endless notebooks ever come back.
            if (gc.mode == "endless" && (returnRoutine is null || returnRoutine.IsDone))
                returnRoutine = gc.StartRoutine(countdown ??= new ReturnCountdown(this), reuse: returnRoutine);
        }
        SceneObject.SetActive(false);
    }

    private void SpawnLearningGame()
    {
        SceneObject copy = Instantiate(learningGame!);
        MathGameScript? game = copy.GetComponent<MathGameScript>() ?? copy.GetComponentInChildren<MathGameScript>(true);
        if (game is null)
        {
            Log.Error($"The learning game \"{learningGame!.Name}\" has no MathGameScript; the notebook still counts.");
            return;
        }
        game.gc = gc;
        game.morvoScript = bsc;
        game.playerPosition = player!.Position;
    }

    /// <summary>
    /// The return rule, once per frame while the notebook is away; ends when it is back. It keeps no state of its own,
    /// so one object serves every time the notebook is collected.
    /// </summary>
    private sealed class ReturnCountdown(NotebookScript notebook) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (notebook.up || notebook.IsDestroyed) return false;
            if (notebook.gc.IsAlive() && notebook.gc.mode == "endless") notebook.ReturnStep();
            return !notebook.up;
        }

        public void Reset() { }
    }

    private ReturnCountdown? countdown;

    private void ReturnStep()
    {
        if (respawnTime > 0f)
        {
            if (player is not null && Vector3.Distance(Transform.Position, player.Position) > ReturnDistance)
                respawnTime -= Time.DeltaTime;
            return;
        }
        if (up) return;
        SceneObject.SetActive(true);
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, 4f, p.Z);
        up = true;
        if (audioDevice.IsAlive()) audioDevice.Play();
    }
}

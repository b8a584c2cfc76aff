using System.Collections;
using System.Numerics;
using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Engine.Video;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Learning;

/// <summary>
/// The learning game a collected notebook opens. It poses no problem: at start it settles the notebook (a wrong
/// answer from the third on, anger or calm by mode, the chase phase at the third) and hands itself back to the
/// run controller, which destroys it the same frame. Its panel keeps a keypad and two hidden answer codes.
/// </summary>
public class MathGameScript : Component
{
    private const string TestRoomCode = "86492";
    private const string CeilingCode = "27610384";

    public GameControllerScript? gc;
    public MorvoScript? morvoScript;
    public Vector3 playerPosition;
    public InputField? playerAnswer;
    public Label? questionText;
    public Label? questionText2;
    public Label? questionText3;
    public Animator? morvoFeed;
    public Transform? morvoFeedTransform;
    public int problemsWrong;
    public AudioSource? morvoAudio;

    protected override void Start()
    {
        // The spawning notebook sets gc and morvoScript before this runs; without a controller nobody could close it.
        if (!gc.IsAlive())
        {
            Log.Error($"MathGameScript on \"{SceneObject.Name}\" has no run controller; closing it.");
            Destroy(SceneObject);
            return;
        }
        if (gc.notebooks > 2)
        {
            problemsWrong++;
            if (gc.mode == "story")
            {
                MorvoScript? teacher = Teacher();
                teacher?.GetAngry(1f);
                teacher?.GetTempAngry(0.25f);
            }
        }
        if (gc.notebooks == 3) gc.ActivateSpoopMode();
        if (gc.spoopMode && morvoFeedTransform is not null) morvoFeedTransform.Position = new Vector3(-1000f, -1000f, 0f);
        if (problemsWrong <= 0 && gc.mode == "endless") Teacher()?.GetAngry(-1f);
        gc.DeactivateLearningGame(SceneObject);
    }

    protected override void Update()
    {
        if (morvoFeed.IsAlive()) morvoFeed.SetBool("talking", morvoAudio.IsAlive() && morvoAudio.IsPlaying);
    }

    /// <summary>A keypad button: 0..9 types the digit, -1 a minus sign, anything else clears the answer.</summary>
    public void ButtonPress(int value)
    {
        if (!playerAnswer.IsAlive()) return;
        if (value is >= 0 and <= 9) playerAnswer.Text += value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else if (value == -1) playerAnswer.Text += "-";
        else playerAnswer.Text = "";
    }

    /// <summary>The check button; only the two hidden codes do anything, since no problem is posed.</summary>
    public void CheckAnswer()
    {
        if (!playerAnswer.IsAlive()) return;
        string answer = playerAnswer.Text;
        if (answer == TestRoomCode)
        {
            StartRoutine(CheatText("THIS IS WHERE IT ALL BEGAN"));
            Scenes.LoadAsync("TestRoom");
        }
        else if (answer == CeilingCode)
        {
            StartRoutine(CheatText("USE THESE TO STICK TO THE CEILING!"));
            gc?.Fliparoo();
        }
    }

    /// <summary>Closing variant for a video-finished event; the argument is not used.</summary>
    public void ExitGame(VideoPlayer? videoPlayer)
    {
        if (!gc.IsAlive())
        {
            Log.Error($"MathGameScript on \"{SceneObject.Name}\" has no run controller; closing it.");
            Destroy(SceneObject);
            return;
        }
        if (gc.notebooks > 2)
        {
            if (!gc.spoopMode) gc.ActivateSpoopMode();
            Teacher()?.GetAngry(1f);
        }
        gc.DeactivateLearningGame(SceneObject);
    }

    private MorvoScript? Teacher()
    {
        if (morvoScript.IsAlive()) return morvoScript;
        Log.Error($"MathGameScript on \"{SceneObject.Name}\" has no teacher; its anger is left as it is.");
        return null;
    }

    /// <summary>Holds the cheat's text on the panel, rewritten after everything else each frame.</summary>
    private IEnumerator CheatText(string text)
    {
        while (true)
        {
            if (questionText.IsAlive()) questionText.Text = text;
            if (questionText2.IsAlive()) questionText2.Text = "";
            if (questionText3.IsAlive()) questionText3.Text = "";
            yield return WaitEndOfFrame.Instance;
        }
    }
}

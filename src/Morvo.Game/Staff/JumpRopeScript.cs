using Morvo.Engine.Animation;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Teacher;

namespace Morvo.Game.Staff;

/// <summary>
/// The jump-rope game on the player's display while the girl holds the student: the rope comes round about a
/// second after each turn starts, and a turn counts when the follow camera is more than 0.2 units up at that
/// instant. Five in a row end the game; a miss starts the count again after two seconds.
/// </summary>
public sealed class JumpRopeScript : Component
{
    public const int JumpsToWin = 5;
    public const float JudgeHeight = 0.2f;

    private static readonly string[] CountTexts = ["0/5", "1/5", "2/5", "3/5", "4/5", "5/5"];

    public Label? jumpCount;
    public Animator? rope;
    public CameraScript? cs;
    public MorvoScript? morvoScript;
    public PlaytimeScript? playtime;
    public int jumps;
    public float jumpDelay;
    public float ropePosition;
    public bool ropeHit;
    public bool jumpStarted;

    protected override void OnEnable()
    {
        base.OnEnable();
        ropeHit = true;
        jumpStarted = false;
        jumps = 0;
        jumpDelay = 1f;
        ShowCount();
        if (cs.IsAlive()) cs.jumpHeight = 0f;
        // The screen is the teacher's to play along: its camera hops on the jump key while the rope turns.
        if (morvoScript.IsAlive()) morvoScript.jumpRope = true;
        if (playtime.IsAlive() && playtime.audioDevice.IsAlive()) playtime.audioDevice.PlayOneShot(playtime.aud_ReadyGo);
        StaffEvents.For(Runtime).jumpRopeGames++;
    }

    protected override void OnDisable()
    {
        if (morvoScript.IsAlive()) morvoScript.jumpRope = false;
        base.OnDisable();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (jumpDelay > 0f)
        {
            jumpDelay -= dt;
        }
        else if (!jumpStarted)
        {
            jumpStarted = true;
            ropePosition = 1f;
            if (rope.IsAlive()) rope.SetTrigger("ActivateJumpRope");
            ropeHit = false;
        }

        if (ropePosition > 0f) ropePosition -= dt;
        else if (!ropeHit) RopeHit();
    }

    public void RopeHit()
    {
        ropeHit = true;
        if (!cs.IsAlive() || cs.jumpHeight <= JudgeHeight) Fail();
        else Success();
        jumpStarted = false;
    }

    public void Success()
    {
        if (playtime.IsAlive() && playtime.audioDevice.IsAlive())
        {
            playtime.audioDevice.Stop();
            if (jumps < playtime.aud_Numbers.Length) playtime.audioDevice.PlayOneShot(playtime.aud_Numbers[jumps]);
        }
        jumps++;
        ShowCount();
        jumpDelay = 0.5f;
        if (jumps < JumpsToWin) return;
        if (playtime.IsAlive() && playtime.audioDevice.IsAlive())
        {
            playtime.audioDevice.Stop();
            playtime.audioDevice.PlayOneShot(playtime.aud_Congrats);
        }
        if (morvoScript.IsAlive()) morvoScript.jumpRope = false;
        if (playtime.IsAlive()) playtime.RopeGameWon();
        SceneObject.SetActive(false);
    }

    public void Fail()
    {
        jumps = 0;
        ShowCount();
        jumpDelay = 2f;
        if (playtime.IsAlive() && playtime.audioDevice.IsAlive()) playtime.audioDevice.PlayOneShot(playtime.aud_Oops);
    }

    private void ShowCount()
    {
        if (jumpCount.IsAlive()) jumpCount.Text = CountTexts[Math.Clamp(jumps, 0, JumpsToWin)];
    }
}

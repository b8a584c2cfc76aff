using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// The game-over screen: one of five pictures for five seconds, then <see cref="LoadScene"/>. About one run in
/// 98 rolls the rare picture instead, which after five seconds grows, turns red, plays its sound and quits the
/// game five seconds later. The normal screen can be left at once: any key, button or touch newly pressed after its
/// first frame goes on to <see cref="LoadScene"/>.
/// </summary>
public sealed class GameOverScript : Component
{
    public const float RareFrom = 98f;

    public Image? image;
    public float delay;
    public Sprite?[] images = new Sprite?[5];
    public Sprite? rare;
    public float chance;
    public AudioSource? audioDevice;
    public string LoadScene = string.Empty;

    public bool IsRare => chance >= RareFrom;

    // A key held through the catch reads as new on the screen's first frame, so that frame is not read.
    private bool firstFrame = true;

    protected override void Start()
    {
        image = GetComponent<Image>();
        audioDevice = GetComponent<AudioSource>();
        delay = 5f;
        Show(Random.Range(1f, 99f));
    }

    /// <summary>Shows the picture a roll of <paramref name="roll"/> (1..99) gives.</summary>
    public void Show(float roll)
    {
        chance = roll;
        if (!image.IsAlive()) return;
        if (!IsRare)
        {
            int i = Random.RoundedRange(0f, 4f);
            if (i >= 0 && i < images.Length) image.Sprite = images[i];
        }
        else
        {
            image.Sprite = rare;
        }
    }

    protected override void Update()
    {
        delay -= Time.DeltaTime;
        if (!IsRare && !firstFrame && AnyNewPress())
        {
            Scenes.Load(LoadScene);
            return;
        }
        firstFrame = false;
        if (delay > 0f) return;
        if (!IsRare)
        {
            Scenes.Load(LoadScene);
            return;
        }
        if (image.IsAlive())
        {
            image.SceneObject.Transform.LocalScale = new Vector3(5f, 5f, 1f);
            image.Color = new Color(1f, 0f, 0f, 1f);
        }
        if (audioDevice.IsAlive() && !audioDevice.IsPlaying) audioDevice.Play();
        if (delay <= -5f) Runtime.Quit();
    }

    private bool AnyNewPress()
    {
        if (Input.AnyKeyDown) return true;
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == Morvo.Engine.Input.TouchPhase.Began) return true;
        return false;
    }
}

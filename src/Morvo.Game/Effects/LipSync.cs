using Morvo.Engine.Animation;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Game.Effects;

/// <summary>
/// Moves a talking character's mouth with the loudness of its voice: by swapping mouth pictures, closed to
/// widest open, on the object's sprite renderer and interface image, or by scrubbing an animator state.
/// </summary>
public sealed class LipSync : Component
{
    public const int SampleCount = 256;

    public bool useSprites;
    public bool altSprites;
    public float volumeThreshold = 0.1f;
    public string animName = string.Empty;
    public Sprite?[] syncedSprites = [];
    public Sprite?[] syncedAltSprites = [];
    public AudioSource? audioDevice;
    private SpriteRenderer? spriteRenderer;
    private Image? image;
    private Animator? animator;

    /// <summary>The resting picture that selects the alternative set, for a face whose mood an animator sets.</summary>
    public Sprite? altFace;

    private readonly float[] samples = new float[SampleCount];
    private RestingFaceTarget? restingFace;

    /// <summary>
    /// Where an animator that sets the face's mood should put its picture: shown while the voice is silent, and
    /// choosing the alternative set while it is <see cref="altFace"/>, so mood and mouth do not overwrite each other.
    /// </summary>
    public ISpriteTarget RestingFace => restingFace ??= new RestingFaceTarget(this);

    protected override void Start()
    {
        if (useSprites)
        {
            spriteRenderer = GetComponent<SpriteRenderer>();
            image = GetComponent<Image>();
        }
        else
        {
            animator = GetComponent<Animator>();
        }
    }

    /// <summary>The voice's loudness now, 0..1: the mean absolute amplitude of its latest samples over the threshold.</summary>
    public float GetVolumeLevel()
    {
        if (!audioDevice.IsAlive()) return 0f;
        audioDevice.GetOutputData(samples, 0);
        // Summed a vector at a time: one running sum per sample waited on every addition before it.
        var lanes = System.Numerics.Vector<float>.Zero;
        int i = 0;
        for (; i <= samples.Length - System.Numerics.Vector<float>.Count; i += System.Numerics.Vector<float>.Count)
            lanes += System.Numerics.Vector.Abs(new System.Numerics.Vector<float>(samples, i));
        float sum = System.Numerics.Vector.Sum(lanes);
        for (; i < samples.Length; i++) sum += MathF.Abs(samples[i]);
        float mean = sum / samples.Length;
        if (volumeThreshold <= 0f) return mean > 0f ? 1f : 0f;
        return Math.Clamp(mean / volumeThreshold, 0f, 1f);
    }

    protected override void Update()
    {
        if (!audioDevice.IsAlive() || !audioDevice.IsPlaying) return;
        float v = GetVolumeLevel();
        if (!useSprites)
        {
            if (v < volumeThreshold) v = 1f - v;
            if (animator.IsAlive()) animator.Play(animName, Math.Clamp(v, 0f, 1f));
            return;
        }
        int n = syncedSprites?.Length ?? 0;
        if (n == 0) return;
        int index = (int)MathF.Floor(v * (n - 1));
        if (v < volumeThreshold) index = 0;
        // A slow frame steps the mouth one picture further, wrapping to the closed one.
        if (Time.DeltaTime >= 0.1f) index = (index + 1) % n;
        Sprite?[]? set = altSprites ? syncedAltSprites : syncedSprites;
        if (set is null || index < 0 || index >= set.Length) return;
        Show(set[index]);
    }

    private void Show(Sprite? sprite)
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.Sprite = sprite;
        if (image.IsAlive()) image.Sprite = sprite;
    }

    private sealed class RestingFaceTarget(LipSync sync) : ISpriteTarget
    {
        private Sprite? face;

        public Sprite? Sprite
        {
            get => face;
            set
            {
                face = value;
                sync.altSprites = value is not null && ReferenceEquals(value, sync.altFace);
                if (!sync.audioDevice.IsAlive() || !sync.audioDevice.IsPlaying) sync.Show(value);
            }
        }
    }
}

using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Teacher;

namespace Morvo.Game.Fixtures;

/// <summary>
/// Shows the player the noises the teacher hears (a door opened, an alarm clock, a recording, the student at an
/// exit): a marker near the edge of the display, on the side the last noise came from and pointing to it, that
/// fades out over <see cref="fadeSeconds"/>. Noises the teacher cannot hear are not shown.
/// </summary>
public sealed class NoiseMarkerScript : Component
{
    public MorvoScript? morvo;
    /// <summary>The view the direction is measured from.</summary>
    public Transform? view;
    public Image? marker;
    /// <summary>The marker pointing i × 45° clockwise from straight up, for i = 0..7.</summary>
    public Sprite?[] pointing = new Sprite?[8];
    public float fadeSeconds = 2f;
    /// <summary>Half the width and height of the ellipse the marker travels on, in display units from the centre.</summary>
    public Vector2 reach = new(540f, 220f);
    /// <summary>
    /// What the marker never covers while it is shown (the HUD's text bands, its slots and bars): on the way to a spot
    /// that one of them holds, the marker stops nearer the centre, and it stays on the screen.
    /// </summary>
    public Graphic?[] avoid = [];

    private int noisesShown;
    private double heardAt = double.NegativeInfinity;

    /// <summary>How visible the marker is, 0 to 1; for tests.</summary>
    public float Strength { get; private set; }

    protected override void LateUpdate()
    {
        if (!morvo.IsAlive() || !marker.IsAlive()) return;
        if (morvo.NoisesHeard != noisesShown)
        {
            noisesShown = morvo.NoisesHeard;
            heardAt = morvo.LastNoiseTime;
        }
        double age = Time.Time - heardAt;
        Strength = age < 0 || age >= fadeSeconds ? 0f : 1f - (float)(age / fadeSeconds);
        bool shown = Strength > 0f && view is not null && !view.SceneObject.IsDestroyed;
        if (marker.SceneObject.ActiveSelf != shown) marker.SceneObject.SetActive(shown);
        if (!shown) return;

        Vector3 forward = view!.Forward;
        Vector3 toward = morvo.LastNoise - view.Position;
        forward.Y = 0f;
        toward.Y = 0f;
        float angle = toward.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f ? 0f : Mathx.SignedAngle(forward, toward, Rotations.Up);
        float rad = angle * MathF.PI / 180f;
        // The display's y grows downwards, so a noise ahead puts the marker at the top.
        var far = new Vector2(MathF.Sin(rad) * reach.X, -MathF.Cos(rad) * reach.Y);
        marker.RectTransform.AnchoredPosition = FreeSpot(far);
        int index = ((int)MathF.Round(angle / 45f) % 8 + 8) % 8;
        if (index < pointing.Length && pointing[index] is { } sprite && !ReferenceEquals(marker.Sprite, sprite)) marker.Sprite = sprite;
        marker.Color = new Color(1f, 1f, 1f, Strength);
    }

    // The farthest spot along the way from the centre to far that is on the screen and clear of everything avoided,
    // falling back to the nearest one tried.
    private Vector2 FreeSpot(Vector2 far)
    {
        RectTransform rect = marker!.RectTransform;
        float width = Runtime.Application.ScreenWidth, height = Runtime.Application.ScreenHeight;
        Vector2 spot = far;
        for (int step = 0; step <= 16; step++)
        {
            spot = far * (1f - step / 20f);
            rect.AnchoredPosition = spot;
            RectF at = rect.GetScreenRect();
            if (at.X < 0f || at.Y < 0f || at.XMax > width || at.YMax > height) continue;
            if (!Covers(at)) return spot;
        }
        return spot;
    }

    private bool Covers(RectF at)
    {
        for (int i = 0; i < avoid.Length; i++)
        {
            Graphic? g = avoid[i];
            if (g is null || g.IsDestroyed || !g.IsActiveAndEnabled || g.DrawColor.A <= 0f) continue;
            RectF r = g.RectTransform.GetScreenRect();
            if (at.X < r.XMax && r.X < at.XMax && at.Y < r.YMax && r.Y < at.YMax) return true;
        }
        return false;
    }
}

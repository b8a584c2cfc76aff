using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// The screen over the menu while the school loads: a bar that follows the load's progress. The load is held
/// back until the screen has stood for <see cref="minimumSeconds"/> of real time, so it reads as a loading
/// screen instead of a flicker.
/// </summary>
public sealed class LoadingScreenScript : Component
{
    public SceneObject? screen;
    /// <summary>The bar's fill; its right anchor follows the progress.</summary>
    public RectTransform? fill;
    public Label? progressText;
    public float minimumSeconds = 0.4f;

    private SceneLoadOperation? load;
    private float shownFor;
    private int shownPercent = -1;

    public bool IsLoading => load is not null;

    public void Show(SceneLoadOperation operation)
    {
        load = operation;
        operation.AllowActivation = false;
        shownFor = 0f;
        if (screen.IsAlive()) screen.SetActive(true);
        Refresh(0f);
    }

    protected override void Update()
    {
        if (load is null) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= minimumSeconds) load.AllowActivation = true;
        Refresh(load.Progress);
    }

    private void Refresh(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        if (fill.IsAlive()) fill.AnchorMax = new Vector2(p, 1f);
        int percent = (int)(p * 100f);
        if (percent == shownPercent || !progressText.IsAlive()) return;
        shownPercent = percent;
        progressText.Text = "Loading the school… " + percent + "%";
    }
}

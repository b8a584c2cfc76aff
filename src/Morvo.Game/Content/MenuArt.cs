using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>
/// The screens' pictures as sprites, each drawn once per process when first shown (or when <see cref="Prepare"/>
/// starts it early), so a screen waits for no picture it does not show.
/// </summary>
public sealed class MenuArt
{
    /// <summary>
    /// Threads that race for the first read wait for one constructor run. If that run throws, Lazy
    /// keeps the exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<MenuArt> SharedInstance = new(() => new MenuArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Lazy<Sprite> _hallway = Picture(() => MenuPictures.Hallway("menu_hallway"));
    private readonly Lazy<Sprite> _warningBoard = Picture(() => MenuPictures.WarningBoard("menu_warning"));
    private readonly Lazy<Sprite> _warningSign = Picture(() => MenuPictures.WarningSign("menu_warning_sign"));
    private readonly Lazy<Sprite> _sunburst = Picture(() => MenuPictures.Sunburst("menu_sunburst"));
    private readonly Lazy<Sprite> _trophy = Picture(() => MenuPictures.Trophy("menu_trophy"));

    private MenuArt()
    {
    }

    public static MenuArt Shared => SharedInstance.Value;

    /// <summary>Starts drawing the pictures <paramref name="scene"/> shows on the thread pool, each on its own, so the scene built a moment later finds them ready.</summary>
    public static void Prepare(string scene)
    {
        MenuArt art = Shared;
        switch (scene)
        {
            case Scenes.Screens.ScreenScenes.Warning:
                Start(art._warningBoard);
                Start(art._warningSign);
                break;
            case Scenes.Screens.ScreenScenes.Secret:
                Start(art._sunburst);
                Start(art._trophy);
                break;
            default:
                Start(art._hallway);
                break;
        }
    }

    public Sprite Hallway => _hallway.Value;
    public Sprite WarningBoard => _warningBoard.Value;
    public Sprite WarningSign => _warningSign.Value;
    public Sprite Sunburst => _sunburst.Value;
    public Sprite Trophy => _trophy.Value;

    private static void Start(Lazy<Sprite> picture) => _ = Task.Run(() => picture.Value);

    private static Lazy<Sprite> Picture(Func<Texture> paint) => new(() => Make(paint()), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Sprite Make(Texture t) => new(t, null, new Vector2(0.5f, 0.5f), GameSprites.HudPixelsPerUnit, t.Name);
}

using System.Numerics;
using Morvo.Engine.Rendering;

namespace Morvo.Game.Content;

/// <summary>The screens' pictures as sprites, drawn once per process on first use.</summary>
public sealed class MenuArt
{
    private static readonly Lazy<MenuArt> SharedInstance = new(() => new MenuArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    private MenuArt()
    {
        Hallway = Make(MenuPictures.Hallway("menu_hallway"));
        WarningBoard = Make(MenuPictures.WarningBoard("menu_warning"));
        WarningSign = Make(MenuPictures.WarningSign("menu_warning_sign"));
        Sunburst = Make(MenuPictures.Sunburst("menu_sunburst"));
        Trophy = Make(MenuPictures.Trophy("menu_trophy"));
    }

    public static MenuArt Shared => SharedInstance.Value;

    /// <summary>Starts drawing <see cref="Shared"/> on the thread pool, so a menu built a moment later finds it ready.</summary>
    public static void Prepare() => _ = Task.Run(() => SharedInstance.Value);

    public Sprite Hallway { get; }
    public Sprite WarningBoard { get; }
    public Sprite WarningSign { get; }
    public Sprite Sunburst { get; }
    public Sprite Trophy { get; }

    private static Sprite Make(Texture t) => new(t, null, new Vector2(0.5f, 0.5f), GameSprites.HudPixelsPerUnit, t.Name);
}

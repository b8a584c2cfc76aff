using Morvo.Engine.Input;
using Morvo.Game.Scenes.Screens;

namespace Morvo.Game.Tests.Menus;

public class MenuFlowTests
{
    [Fact]
    public void Clicking_options_opens_the_options_page_and_escape_closes_it()
    {
        using var rig = new MenuRig();
        rig.Load(ScreenScenes.MainMenu);
        rig.Step(2);
        rig.Click("Options");
        Assert.True(rig.Shown("Options Page"));
        rig.Tap(KeyCode.Escape);
        Assert.False(rig.Shown("Options Page"));
    }
}

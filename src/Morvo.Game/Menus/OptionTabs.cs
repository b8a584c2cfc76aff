using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>
/// The options page's sections: one tab button per panel, and only the chosen tab's panel shown. The chosen tab
/// wears a mark of its own, apart from the highlight, and stays chosen between openings of the page.
/// </summary>
public sealed class OptionTabs : Component
{
    public Button?[] tabs = [];
    public SceneObject?[] panels = [];
    /// <summary>One mark per tab, shown under the chosen one.</summary>
    public SceneObject?[] marks = [];
    public int current;

    private bool listening;

    protected override void OnEnable()
    {
        if (!listening)
        {
            listening = true;
            for (int i = 0; i < tabs.Length; i++)
            {
                int index = i;
                tabs[i]?.OnClick.AddListener(this, t => t.Show(index));
            }
        }
        Show(current);
    }

    /// <summary>Shows the panel of tab <paramref name="index"/> and hides the others.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= panels.Length) return;
        current = index;
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i].IsAlive()) panels[i]!.SetActive(i == index);
            if (i < marks.Length && marks[i].IsAlive()) marks[i]!.SetActive(i == index);
        }
    }
}

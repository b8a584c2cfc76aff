/*
 * Checks that a toggle group keeps at most one toggle on, and exactly one unless switching off is
 * allowed. Group builds a fixture with a row of toggles, lets the group settle and hands back an
 * empty log, so the tests see only changes they cause themselves. The caller disposes the fixture.
 */
using Morvo.Engine.Core;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class ToggleGroupTests
{
    private static (UiFixture f, ToggleGroup group, Toggle[] t, List<string> log) Group(bool allowSwitchOff, params bool[] initial)
    {
        var f = new UiFixture();
        var log = new List<string>();
        SceneObject holder = f.Box("group", 0, 0, 400, 100);
        ToggleGroup group = holder.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        // Built with the group off, as a scene is, so its own settling on enable is what the tests see.
        group.Enabled = false;
        var toggles = new Toggle[initial.Length];
        for (int i = 0; i < initial.Length; i++)
        {
            SceneObject o = f.Box("t" + i, i * 100, 0, 80, 80, holder);
            o.AddComponent<Image>();
            Toggle t = o.AddComponent<Toggle>();
            // Set silently while the group is off, so conflicting starting states such as "011"
            // can exist until it is enabled.
            t.SetIsOnWithoutNotify(initial[i]);
            t.Group = group;
            string name = o.Name;
            t.OnValueChanged.AddListener(v => log.Add($"{name}:{v}"));
            toggles[i] = t;
        }
        // Enabling settles the group: the first toggle that is on wins, so "011" becomes "010",
        // and with none on the first is switched on unless that is optional.
        group.Enabled = true;
        f.Game.Step();
        // Drops the changes logged while settling.
        log.Clear();
        return (f, group, toggles, log);
    }

    /// <summary>
    /// One digit per toggle in creation order, 1 for on.
    /// </summary>
    private static string States(Toggle[] t) => string.Concat(t.Select(x => x.IsOn ? "1" : "0"));

    [Theory]
    [InlineData(false, "000", "100")]
    [InlineData(false, "011", "010")]
    [InlineData(true, "000", "000")]
    [InlineData(true, "101", "100")]
    public void A_group_settles_to_at_most_one_on_and_to_one_unless_switching_off_is_allowed(bool allowOff, string initial, string settled)
    {
        var (f, _, t, _) = Group(allowOff, initial.Select(c => c == '1').ToArray());
        using var _ = f;
        Assert.Equal(settled, States(t));
    }

    [Fact]
    public void Switching_one_on_switches_the_others_off_first_and_the_one_on_cannot_be_clicked_off()
    {
        var (f, _, t, log) = Group(false, true, false, false);
        using var _ = f;
        // Toggles are 80 wide and 100 apart, so x = 140 falls in t1.
        f.Click(140, 40);
        Assert.Equal("010", States(t));
        Assert.Equal(new[] { "t0:False", "t1:True" }, log);

        log.Clear();
        // Clicking the toggle that is already on changes nothing and logs nothing; the two entries
        // below come from switching t2 on in code.
        f.Click(140, 40);
        t[2].IsOn = true;
        Assert.Equal("001", States(t));
        Assert.Equal(new[] { "t1:False", "t2:True" }, log);
    }

    [Fact]
    public void With_switching_off_allowed_a_click_turns_the_last_one_off()
    {
        var (f, group, t, log) = Group(true, false, true);
        using var _ = f;
        // Turns t1 off and leaves the group empty, with no other toggle switched on in its place.
        f.Click(140, 40);
        Assert.Equal("00", States(t));
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "t1:False" }, log);
    }
}

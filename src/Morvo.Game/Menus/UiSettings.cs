using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Settings;

namespace Morvo.Game.Menus;

/// <summary>
/// The interface size and height toggles of the options screen, two groups of which one toggle each is on.
/// <see cref="UpdateState"/> stores the first toggle that is on in each group; <see cref="RestoreState"/>
/// switches on the toggles for the stored values. The new values take effect when the next scene starts.
/// </summary>
public sealed class UiSettings : Component
{
    public Toggle? sAuto;
    public Toggle? sXLarge;
    public Toggle? sLarge;
    public Toggle? sMed;
    public Toggle? sSmall;
    public Toggle? hLow;
    public Toggle? hMed;
    public Toggle? hHigh;
    public int size;
    public int height;

    public void UpdateState()
    {
        int s = FirstOn(sAuto, sXLarge, sLarge, sMed, sSmall);
        if (s >= 0) GameSettings.UiSize.Write(Prefs, s);
        int h = FirstOn(hLow, hMed, hHigh, null, null);
        if (h >= 0) GameSettings.UiHeight.Write(Prefs, h);
    }

    public void RestoreState()
    {
        size = GameSettings.UiSize.Read(Prefs, Log);
        height = GameSettings.UiHeight.Read(Prefs, Log);
        Toggle? sizeToggle = size switch { 0 => sAuto, 1 => sXLarge, 2 => sLarge, 3 => sMed, 4 => sSmall, _ => null };
        Toggle? heightToggle = height switch { 0 => hLow, 1 => hMed, 2 => hHigh, _ => null };
        Choose(sizeToggle, sAuto, sXLarge, sLarge, sMed, sSmall);
        Choose(heightToggle, hLow, hMed, hHigh);
    }

    // A hidden group switches nothing off, so the old choice would stay on beside the new one and win when the
    // section shows again: the others go off here, unreported.
    private static void Choose(Toggle? chosen, params Toggle?[] group)
    {
        if (!chosen.IsAlive()) return;
        foreach (Toggle? t in group)
            if (t.IsAlive() && !ReferenceEquals(t, chosen)) t.SetIsOnWithoutNotify(false);
        chosen.IsOn = true;
    }

    private static int FirstOn(Toggle? a, Toggle? b, Toggle? c, Toggle? d, Toggle? e)
    {
        if (a.IsAlive() && a.IsOn) return 0;
        if (b.IsAlive() && b.IsOn) return 1;
        if (c.IsAlive() && c.IsOn) return 2;
        if (d.IsAlive() && d.IsOn) return 3;
        if (e.IsAlive() && e.IsOn) return 4;
        return -1;
    }
}

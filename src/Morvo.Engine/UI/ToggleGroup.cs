using Morvo.Engine.Core;

namespace Morvo.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: switching one on switches the others off. Unless <see cref="AllowSwitchOff"/>
/// is set, the toggle that is on cannot be switched off by the player, and the first toggle is switched on
/// when the group starts with none on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn) return true;
        return false;
    }

    /// <summary>The toggles that are on (at most one after the group has settled).</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn) yield return _toggles[i];
    }

    /// <summary>Switches every toggle off, even when the group does not allow it.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                if (sendCallback) _toggles[i].IsOn = false;
                else _toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>Switches the other toggles off after <paramref name="toggle"/> went on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle other = _toggles[i];
            if (ReferenceEquals(other, toggle)) continue;
            if (sendCallback) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Leaves exactly one toggle on when switching off is not allowed, and never more than one.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
        Toggle? keep = null;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (!_toggles[i].IsOn) continue;
            if (keep is null) keep = _toggles[i];
            else _toggles[i].IsOn = false;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureValidState();
    }

    protected internal override void Start()
    {
        base.Start();
        EnsureValidState();
    }

    protected internal override void OnSpawnedCopy()
    {
        base.OnSpawnedCopy();
        // The copy's toggles register themselves when they are enabled.
        _toggles.Clear();
    }
}

namespace Kavro.Engine;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, exactly one once any is.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], except) && toggles[i].isOn && toggles[i].isActiveAndEnabled) return true;
        return false;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn && toggles[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].isOn && toggles[i].isActiveAndEnabled) return toggles[i];
        return null;
    }

    internal void NotifyOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle t = toggles[i];
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            // Bypasses the last-one-on rule: the newly switched-on toggle is the one kept on.
            t.ForceOff(notify);
        }
    }

    /// <summary>Switches every toggle off (allowed only with <see cref="allowSwitchOff"/>).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        if (!allowSwitchOff) { Log.Warning($"ToggleGroup '{name}' keeps one toggle on; SetAllTogglesOff ignored"); return; }
        for (int i = 0; i < toggles.Count; i++)
        {
            if (sendCallback) toggles[i].isOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    protected override void Start() => EnsureValidState();

    /// <summary>A group that must keep one on, with none on, turns its first toggle on. It does so quietly: a
    /// group repairing its own state is not a player's choice, so no listener hears of it.</summary>
    public void EnsureValidState()
    {
        if (allowSwitchOff || AnyTogglesOn()) return;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (!toggles[i].isActiveAndEnabled) continue;
            toggles[i].SetIsOnWithoutNotify(true);
            return;
        }
    }
}

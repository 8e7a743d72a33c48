namespace LongJab.Engine.UI;

/// <summary>An on/off control; a click flips <see cref="IsOn"/>. The optional <see cref="graphic"/> (a tick) shows only while on.</summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    /// <summary>Fired with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public readonly UIEvent<bool> onValueChanged = new();

    /// <summary>On or off; setting a new value updates the graphic and fires <see cref="onValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            SyncGraphic();
            onValueChanged.Invoke(value, IsAttached ? Scene : null);
        }
    }

    /// <summary>Sets the value and the graphic without firing <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        SyncGraphic();
    }

    protected internal override void OnEnable() => SyncGraphic();

    internal override void OnClick() => IsOn = !isOn;

    private void SyncGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.Enabled = isOn;
    }
}

/*
 * Keeps a button's look in step with its on or off state and passes presses to its owner.
 * SetEnable swaps sprites or colours and marks the button dirty; LateUpdate then resizes the icon
 * once. A press does not change the state: the owner does that from pressedAction.
 */
using Unveil.Engine;

/// <summary>
/// A two-state selectable button: its background and icon change with <see cref="Enabled"/>, and a press
/// reports the button itself to <see cref="pressedAction"/>.
/// </summary>
public class CustomizeButton : Component
{
    public Image? CustomButton;
    public Image? ButtonIcon;
    public List<Sprite?> statusIcon = [];
    public List<Sprite?> statusColor = [];
    public List<Color> sttColor = [];
    public bool enable;
    public Action<CustomizeButton>? pressedAction;
    public bool isDirty;

    public bool Enabled => enable;

    public void SetEnable(bool value)
    {
        enable = value;
        var index = (int)(value ? BUTTON_STATUS.ACTIVE : BUTTON_STATUS.INACTIVE);
        if (CustomButton is not null)
        {
            // Sprites are used only when there are at least two; with fewer, the background is
            // tinted from sttColor instead.
            if (statusColor.Count > 1) CustomButton.sprite = statusColor[index];
            else if (index < sttColor.Count) CustomButton.color = sttColor[index];
        }
        if (ButtonIcon is not null && index < statusIcon.Count) ButtonIcon.sprite = statusIcon[index];
        isDirty = true;
    }

    protected override void LateUpdate()
    {
        if (!isDirty) return;
        isDirty = false;
        if (ButtonIcon is { sprite: not null }) ButtonIcon.SetNativeSize();
    }

    public void OnButtonPressed() => pressedAction?.Invoke(this);
}

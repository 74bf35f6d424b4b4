using Unveil.Engine;

/// <summary>
/// Hides a button whose screen is not part of this build (shop, settings while they are not made yet), so a
/// player never presses a button that does nothing.
/// </summary>
public class ViewButtonGate : Component
{
    public string viewPath = "";

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(viewPath) || !Resources.Exists(viewPath)) gameObject.SetActive(false);
    }
}

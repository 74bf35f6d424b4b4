using Unveil.Engine;

/// <summary>
/// Shows the interface text of <see cref="String_ID"/> in a label of a level template, and follows
/// language changes. World labels are text labels on the level's camera canvas.
/// </summary>
public class AutoLoadLocalization : Component
{
    public string String_ID = "";
    public TextLabel? UpdateText;

    private Action? _refresh;

    protected override void Start()
    {
        _refresh = OnEnable;
        EventListener.Instance?.LanguageChangedEvents.AddListener(_refresh);
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null) EventListener.Instance?.LanguageChangedEvents.RemoveListener(_refresh);
    }

    /// <summary>Also the refresh on every language change.</summary>
    protected override void OnEnable() => LocalizedText.Apply(this, ref UpdateText, Localization.GetTextWithID(String_ID), upperCase: false);
}

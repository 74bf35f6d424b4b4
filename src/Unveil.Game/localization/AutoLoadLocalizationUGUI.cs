using Unveil.Engine;

/// <summary>Shows the interface text of <see cref="String_ID"/> in an interface label, and follows language changes.</summary>
public class AutoLoadLocalizationUGUI : Component
{
    public string String_ID = "";
    public TextLabel? UpdateText;
    public bool isUpperCase;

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

    protected override void OnEnable() => LocalizedText.Apply(this, ref UpdateText, Localization.GetTextWithID(String_ID), isUpperCase);
}

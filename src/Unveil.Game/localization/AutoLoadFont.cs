/*
 * OnEnable does the styling both when the component is enabled and on each language change,
 * because Start subscribes it as the listener that OnDestroy later removes.
 */
using Unveil.Engine;

/// <summary>Gives a level-template label the current language's font and material, and follows language changes.</summary>
public class AutoLoadFont : Component
{
    public TextLabel? UpdateText;
    public bool IsOutlineText;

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

    protected override void OnEnable()
    {
        var info = Localization.Instance?.CurrentLanguageInfo;
        // Until a language is chosen the label keeps its look; the language-changed dispatch after
        // loading runs this again.
        if (info is null) return;
        UpdateText ??= GetComponent<TextLabel>();
        if (UpdateText is null) return;
        LocalizedFont.Apply(UpdateText, info, IsOutlineText);
    }
}

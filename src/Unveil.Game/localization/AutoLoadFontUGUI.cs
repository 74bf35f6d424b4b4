/*
 * Styles the label on enable and again on language changes through the same OnEnable, subscribed
 * in Start until OnDestroy; an unassigned label is skipped, not searched for.
 */
using Unveil.Engine;

/// <summary>Gives an interface label the current language's font, material and size, and follows language changes.</summary>
public class AutoLoadFontUGUI : Component
{
    public TextLabel? UpdateText;
    public bool IsOutlineText;
    public FONT_SIZE fontSize;
    public bool ShouldUpdateFontSize = true;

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
        if (info is null || UpdateText is null) return;
        LocalizedFont.Apply(UpdateText, info, IsOutlineText);
        // GetSize maps the size class to this language's points, so LARGE gives 70 unless the
        // language list overrides it; with the flag off, the label's size stays.
        if (ShouldUpdateFontSize) UpdateText.fontSize = info.GetSize(fontSize);
    }
}

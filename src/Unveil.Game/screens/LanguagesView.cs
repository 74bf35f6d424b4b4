using Unveil.Engine;

/// <summary>The language list: one button per language of the list, the current one marked; choosing another loads it and closes.</summary>
public class LanguagesView : UIView
{
    public LanguageData? languageData;
    public Template? btnTemplate;
    public Transform? Content;
    public bool onClick;

    // A language with a font bundle loads over several frames; a second choice meanwhile would pop twice.
    private bool _loading;

    public override void OnLoaded()
    {
        base.OnLoaded();
        languageData ??= Localization.Instance?.languageData ?? LanguageData.LoadFromContent();
        if (languageData is null || btnTemplate is null || Content is null) return;
        var current = Localization.Instance?.CurrentLanguage ?? "";
        foreach (var info in languageData.infos)
        {
            if (info is null || string.IsNullOrEmpty(info.Name)) continue;
            var obj = btnTemplate.Instantiate(Content);
            obj.name = info.Name;
            var button = obj.GetComponentInChildren<CustomizeButton>(true);
            if (button is null) continue;
            var sprite = string.IsNullOrEmpty(info.languageSprite) ? null : Resources.TryLoad<Sprite>(info.languageSprite);
            button.statusIcon = [sprite, sprite];
            button.pressedAction = OnButtonPressed;
            button.SetEnable(string.Equals(info.Name, current, StringComparison.Ordinal));
            obj.SetActive(true);
        }
    }

    public void OnButtonPressed(CustomizeButton button)
    {
        if (onClick || _loading || button is null || button.Enabled) return;
        var localization = Localization.Instance;
        if (localization is null) return;
        UIManager.Instance?.OnClickButton();
        var code = LanguageCodeOf(button);
        _loading = true;
        localization.LoadLanguage(code, false, () =>
        {
            onClick = true;
            EventListener.Instance?.DispatchLanguageChanged();
            UIManager.Instance?.PopView(UILayer.FOREGROUND, () => Resources.UnloadUnusedAssets());
        });
    }

    // The view manager routes the back key to the top view; routing it here as well would act twice.
    protected override void Update() { }

    public override void OnBackAndroid() => OnClose();

    public override void OnClose()
    {
        if (onClick) return;
        onClick = true;
        base.OnClose();
    }

    // The button sits on the object named after its language, or below it.
    private string LanguageCodeOf(CustomizeButton button)
    {
        for (var t = button.transform; t is not null && t != Content; t = t.parent)
            if (languageData?.Contains(t.gameObject.name) == true) return t.gameObject.name;
        return button.gameObject.name;
    }
}

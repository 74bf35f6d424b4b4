using Unveil.Engine;

/// <summary>
/// Shows the outfit camera's picture of the character on a screen (on a <see cref="RawImage"/>), and keeps the
/// camera filming while the screen is up.
/// </summary>
public class OutfitFigureDisplay : Component
{
    public RawImage? image;

    /// <summary>
    /// A screen whose opener sets her up only once it is fully in (the loading screen) names the camera's
    /// operation here, so she never shows a moment in the previous screen's outfit and pose.
    /// </summary>
    public string operationOnShow = "";

    protected override void OnEnable()
    {
        image ??= GetComponent<RawImage>();
        var camera = OutFitCamera.Instance;
        camera?.AddDisplay(this);
        switch (operationOnShow)
        {
            case "": break;
            case "OnLoadingView": camera?.OnLoadingView(); break;
            case "OnTutorialOutfit": camera?.OnTutorialOutfit(); break;
            case "OnShowGift": camera?.OnShowGift(); break;
            case "OnShowShop": camera?.OnShowShop(); break;
            default: Log.Error($"OutfitFigureDisplay: unknown operation \"{operationOnShow}\" on {name}"); break;
        }
        Show();
    }

    protected override void OnDisable() => OutFitCamera.Instance?.RemoveDisplay(this);

    protected override void Update() => Show();

    private void Show()
    {
        if (image is null) return;
        var texture = OutFitCamera.Instance?.texture;
        if (image.texture != texture) image.texture = texture;
        image.enabled = texture is not null;
    }
}

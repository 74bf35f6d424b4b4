using Unveil.Engine;

/// <summary>Shows an outfit's picture: the worn outfit, or the next gift outfit.</summary>
public class OutfitPreview : Component
{
    public Image? image;
    public OutfitData? _outfitData;
    public bool showGift;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (image is null || _outfitData is null) return;
        var data = showGift ? _outfitData.GetCurrentOutfitGift() : _outfitData.GetCurrentOutfitData();
        image.sprite = data?.sprite;
    }

    /// <summary>For a listener of the catalogue's outfit event.</summary>
    public void OnOutfitChanged(int _) => Refresh();
}

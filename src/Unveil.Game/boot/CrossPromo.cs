using Unveil.Engine;

namespace Pelmora;

/// <summary>Cross-promotion. The desktop build promotes nothing, so the button is hidden.</summary>
public class CrossPromo : PersistentSingleton<CrossPromo>
{
    public void UpdateButton(Component? button, bool allowNativeAds)
    {
        if (button is null || button.IsDestroyed) return;
        button.gameObject.SetActive(false);
    }
}

using Unveil.Engine;

/// <summary>
/// A small overlay shown while loading requests are pending: each request shown adds one, each one hidden
/// takes one away, and the overlay hides when none remain.
/// </summary>
public class LoadingScene : Component
{
    public SceneObject? Display;
    public int loadingCount;

    public void OnLoadingEvent(bool isShow)
    {
        if (isShow)
        {
            loadingCount++;
            if (Display is not null && !Display.activeSelf) Display.SetActive(true);
            return;
        }
        loadingCount--;
        if (loadingCount > 0) return;
        loadingCount = 0;
        if (Display is not null && Display.activeSelf) Display.SetActive(false);
    }
}

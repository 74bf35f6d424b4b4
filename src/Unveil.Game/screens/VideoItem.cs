using Pelmora;
using Unveil.Engine;

/// <summary>Marks whether a rewarded video is ready: the video picture when it is, the loading picture when not.</summary>
public class VideoItem : Component
{
    public SceneObject? objLoading;
    public SceneObject? objVideo;

    protected override void Update()
    {
        if (GameApplication.Instance is not { IsDestroyed: false } facade) return;
        var ready = facade.IsRewardedVideoReady();
        objVideo?.SetActive(ready);
        objLoading?.SetActive(!ready);
    }
}

using Unveil.Engine;

/// <summary>
/// The picture of the episode preview on a screen: shows the preview's texture and fades in once a level
/// stands in it, so the player never sees an empty or half-built preview.
/// </summary>
public class PreviewDisplay : Component
{
    public RawImage? image;
    public float fadeSpeed = 4f;

    protected override void Update()
    {
        if (image is null) return;
        var preview = PreviewEpisode.Instance;
        if (preview?.previewTexture is { } texture && image.texture != texture) image.texture = texture;
        var target = preview is { IsShowing: true } ? 1f : 0f;
        var c = image.color;
        c.a = MoveTowards(c.a, target, fadeSpeed * Time.unscaledDeltaTime);
        image.color = c;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}

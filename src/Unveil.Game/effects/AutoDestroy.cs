using Unveil.Engine;

/// <summary>
/// Removes a passing decoration after <see cref="lifetime"/> seconds from its first frame, fading its pictures
/// (its own and its children's sprites) out over the last <see cref="fadeTime"/> of them. With
/// <see cref="deactivate"/> it is switched off instead, and comes back whole when switched on again.
/// </summary>
public class AutoDestroy : Component
{
    public float lifetime = 2f;
    public float fadeTime = 0.4f;
    public bool deactivate;

    private float _age;
    private SpriteRenderer[] _sprites = [];
    private float[] _alphas = [];

    public float age => _age;

    protected override void OnEnable()
    {
        _age = 0f;
        _sprites = [.. gameObject.GetComponentsInChildren<SpriteRenderer>(true)];
        _alphas = [.. _sprites.Select(s => s.color.a)];
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        var left = lifetime - _age;
        if (fadeTime > 0f && left < fadeTime) SetFade(Math.Clamp(left / fadeTime, 0f, 1f));
        if (left > 0f) return;
        if (deactivate) gameObject.SetActive(false);
        else Destroy(gameObject);
    }

    protected override void OnDisable() => SetFade(1f);

    private void SetFade(float share)
    {
        for (var i = 0; i < _sprites.Length; i++)
        {
            var s = _sprites[i];
            if (s.IsDestroyed) continue;
            var c = s.color;
            s.color = new Color(c.r, c.g, c.b, _alphas[i] * share);
        }
    }
}

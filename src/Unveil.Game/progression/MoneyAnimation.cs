using System.Collections;
using System.Numerics;
using Unveil.Engine;

/// <summary>
/// One coin icon flying from a reward to the coin counter: a quick burst in a random direction, then a fall
/// into the counter. The icon destroys itself on arrival.
/// </summary>
public class MoneyAnimation : Component
{
    public RectTransform? tfRect;
    public bool isFlying;
    public float randomDistance = 300f;
    public float timer = 1f;

    /// <summary>Both points in the anchored coordinates of the icon's parent; a second call is ignored.</summary>
    public void FlyToPos(Vector2 from, Vector2 pos)
    {
        if (isFlying) return;
        isFlying = true;
        tfRect ??= transform as RectTransform;
        Place(from);
        StartRoutine(Fly(from, pos));
    }

    private IEnumerator Fly(Vector2 from, Vector2 pos)
    {
        var offset = new Vector2(Scatter(), Scatter());
        var t1 = timer / 3f;
        var t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Min(t + Step(t1), 1f);
            Place(EaseOutCubic(from, from + offset, t));
        }
        var start = Current(from + offset);
        var t2 = timer - t1;
        t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Min(t + Step(t2), 1f);
            Place(EaseInCubic(start, pos, t));
        }
        EngineObject.Destroy(gameObject);
    }

    private static float Step(float stage) => stage <= 0f ? 1f : Time.deltaTime / stage;

    private float Scatter() => (float)((System.Random.Shared.NextDouble() * 2.0 - 1.0) * randomDistance);

    private Vector2 Current(Vector2 fallback) => tfRect is not null ? tfRect.anchoredPosition : fallback;

    private void Place(Vector2 p)
    {
        if (tfRect is not null) tfRect.anchoredPosition = p;
    }

    public static Vector2 EaseOutCubic(Vector2 start, Vector2 end, float t)
    {
        var u = t - 1f;
        return start + (end - start) * (u * u * u + 1f);
    }

    public static Vector2 EaseInCubic(Vector2 start, Vector2 end, float t) => start + (end - start) * (t * t * t);
}

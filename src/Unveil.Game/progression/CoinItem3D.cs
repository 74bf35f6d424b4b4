using System.Collections;
using Unveil.Engine;

/// <summary>
/// A coin standing in a scene: the first thing that touches its trigger area collects it, raising
/// <see cref="InGameCoinEvent"/> with its value; the pick-up effect outlives the coin.
/// </summary>
public class CoinItem3D : Component, ITriggerHandler2D
{
    public const int CoinValue = 5;
    public const float DestroyDelay = 0.1f;

    public SceneObject? objEffect;
    public SceneObject? objDisplay;
    public IntEvent? InGameCoinEvent;
    public bool isCollect;

    /// <summary>Turns a second of the coin's picture about its upright axis, so it reads as a coin standing in the scene.</summary>
    public float spinTurnsPerSecond = 0.6f;

    /// <summary>How long the pick-up effect stays after the coin has gone.</summary>
    public float effectSeconds = 0.8f;

    private float _spin;

    protected override void Update()
    {
        if (isCollect || objDisplay is null || spinTurnsPerSecond == 0f) return;
        _spin = (_spin + Time.deltaTime * spinTurnsPerSecond) % 1f;
        var s = objDisplay.transform.localScale;
        // The flat picture narrows to its edge and widens again; never quite to nothing, so it stays in sight.
        var width = MathF.Max(MathF.Abs(MathF.Cos(_spin * 2f * MathF.PI)), 0.08f);
        objDisplay.transform.localScale = new System.Numerics.Vector3(width, s.Y, s.Z);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollect) return;
        isCollect = true;
        InGameCoinEvent?.Raise(CoinValue);
        if (objEffect is not null)
        {
            objEffect.SetActive(true);
            objEffect.transform.SetParent(transform.parent);
            var effect = objEffect;
            effect.transform.TweenScale(effect.transform.localScale * 1.4f, effectSeconds);
            Tweens.DelayedCall(effectSeconds, () => Destroy(effect), ignoreTimeScale: false);
        }
        objDisplay?.SetActive(false);
        StartRoutine(DestroySoon());
    }

    private IEnumerator DestroySoon()
    {
        yield return new WaitForSeconds(DestroyDelay);
        Destroy(gameObject);
    }
}

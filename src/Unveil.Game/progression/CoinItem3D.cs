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

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollect) return;
        isCollect = true;
        InGameCoinEvent?.Raise(CoinValue);
        if (objEffect is not null)
        {
            objEffect.SetActive(true);
            objEffect.transform.SetParent(transform.parent);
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

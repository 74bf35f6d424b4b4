using System.Numerics;
using Unveil.Engine;

/// <summary>Launches the flying coin icons of a payout and works out where they land.</summary>
public static class MoneyFly
{
    /// <summary>The counter's spot in the container's anchored coordinates.</summary>
    public static Vector2 Destination(RectTransform? to, RectTransform? container)
    {
        if (to is null) return Vector2.Zero;
        var rect = container?.rect ?? default;
        return to.anchoredPosition + new Vector2(rect.width * (to.anchorMax.X - 0.5f), rect.height * (to.anchorMax.Y - 0.5f));
    }

    /// <summary>Icons for a payout: 10, or 25 for a multiplied one.</summary>
    public static int IconCount(int multiple) => multiple >= 2 ? 25 : 10;

    /// <summary>Creates <paramref name="count"/> icons in the container, each flying from the start to the counter; returns how many fly.</summary>
    public static int Launch(Template? icon, RectTransform? container, RectTransform? start, RectTransform? to, int count)
    {
        if (icon is null || container is null) return 0;
        var from = start?.anchoredPosition ?? Vector2.Zero;
        var dest = Destination(to, container);
        var flying = 0;
        for (var i = 0; i < count; i++)
        {
            var obj = icon.Instantiate(container);
            var anim = obj.GetComponent<MoneyAnimation>();
            if (anim is null)
            {
                // An icon that cannot fly is dropped; the payout itself does not depend on it.
                EngineObject.Destroy(obj);
                continue;
            }
            anim.FlyToPos(from, dest);
            flying++;
        }
        return flying;
    }
}

namespace Unveil.Engine;

/// <summary>The bones (at most four) that carry one vertex of a skinned mesh and their shares, which sum to 1.</summary>
public struct BoneWeight2D
{
    public const int MaxInfluences = 4;

    public int bone0, bone1, bone2, bone3;
    public float weight0, weight1, weight2, weight3;

    public readonly float Sum => weight0 + weight1 + weight2 + weight3;

    public readonly (int bone, float weight) this[int slot] => slot switch
    {
        0 => (bone0, weight0),
        1 => (bone1, weight1),
        2 => (bone2, weight2),
        3 => (bone3, weight3),
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    /// <summary>
    /// Keeps the four strongest of <paramref name="influences"/> (one per bone, negative counts as none) and scales
    /// them to sum to 1. With no influence at all the vertex stays with bone 0.
    /// </summary>
    public static BoneWeight2D FromInfluences(ReadOnlySpan<float> influences)
    {
        Span<int> best = [-1, -1, -1, -1];
        Span<float> value = [0f, 0f, 0f, 0f];
        for (var b = 0; b < influences.Length; b++)
        {
            var w = influences[b];
            if (!(w > 0f) || float.IsInfinity(w)) continue;
            for (var s = 0; s < MaxInfluences; s++)
            {
                if (best[s] >= 0 && value[s] >= w) continue;
                for (var k = MaxInfluences - 1; k > s; k--)
                {
                    best[k] = best[k - 1];
                    value[k] = value[k - 1];
                }
                best[s] = b;
                value[s] = w;
                break;
            }
        }
        var sum = value[0] + value[1] + value[2] + value[3];
        if (sum <= 0f) return new BoneWeight2D { weight0 = 1f };
        return new BoneWeight2D
        {
            bone0 = Math.Max(best[0], 0), weight0 = value[0] / sum,
            bone1 = Math.Max(best[1], 0), weight1 = value[1] / sum,
            bone2 = Math.Max(best[2], 0), weight2 = value[2] / sum,
            bone3 = Math.Max(best[3], 0), weight3 = value[3] / sum,
        };
    }
}

using System.Numerics;

namespace EraseGame;

/// <summary>The check point of the x-ray mode: uncovered once the lens passes within <see cref="eraseDistance"/>.</summary>
public class XraySprite : GameItem
{
    public float eraseDistance = 0.45f;
    public bool _isCorrect;

    /// <summary>True exactly when this call uncovered the point.</summary>
    public bool CheckCorrect(Vector3 pos)
    {
        if (_isCorrect) return false;
        var p = transform.position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pos.X, pos.Y)) > eraseDistance) return false;
        _isCorrect = true;
        return true;
    }
}

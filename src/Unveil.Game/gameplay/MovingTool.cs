/*
 * Separates painting from the picture of the eraser. OnMoveTo stores the finger position and
 * paints there at once, while UpdateGame moves the visible tool towards it at a limited speed, so
 * the mask does not lag behind the finger. LevelItem calls OnMoveTo before OnShow(true), because
 * showing places the tool at the stored position. OnShow also keeps the sound, the particles and
 * the tutorial hand in step with visibility.
 */
using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// The visible eraser: follows the finger, hands every finger position to <see cref="DrawingCamera"/> to paint
/// the mask, plays the erase sound and its particle trail while shown, and wears the chosen eraser's picture.
/// Its parent sits at the world origin, so its local position is the finger's world position.
/// </summary>
public class MovingTool : GameItem
{
    public SceneObject? objDisplay;
    public SceneObject? objXray;
    public SceneObject? objErase;
    public SceneObject? objBrushHoder;
    public SpriteRenderer?[] brush = [];
    public SpriteRenderer? brushLayer;
    public SceneObject? objTutHand;
    public ShopInfo? shopInfo;
    public ParticleEmitter? _EraseEffect;
    public bool _isShow;
    public Vector2 nextPos;
    public float SPEED = 500f;
    public float maxDistance;

    public bool IsShow => _isShow;

    public void OnMoveTo(Vector2 pos)
    {
        nextPos = pos;
        var painter = DrawingCamera.Instance;
        if (painter is null)
        {
            Log.Error("MovingTool: no DrawingCamera in the scene; the mask is not painted");
            return;
        }
        painter.Draw(pos);
    }

    public void OnShow(bool isShow)
    {
        // LevelItem calls this every frame, so the sound and the objects are touched only on a
        // change.
        if (isShow == _isShow) return;
        _isShow = isShow;
        if (isShow) SoundSystem.Instance?.PlayEraseSFX();
        else
        {
            transform.localPosition = Vector3.Zero;
            SoundSystem.Instance?.ForceStopEraseSFX();
        }
        objTutHand?.SetActive(!isShow);
        // Jumps straight to the last finger position, so a new stroke does not begin with the tool
        // gliding over from the old place.
        transform.localPosition = new Vector3(nextPos, 0f);
        objDisplay?.SetActive(isShow);
        if (_EraseEffect is not null) _EraseEffect.emission = isShow;
    }

    public void OnSetMode(GameMode mode)
    {
        switch (mode)
        {
            case GameMode.XRAY:
                objXray?.SetActive(true);
                objErase?.SetActive(false);
                break;
            case GameMode.ERASE:
                objXray?.SetActive(false);
                objErase?.SetActive(true);
                break;
        }
    }

    public void OnRandomErase()
    {
        // Without a shop record or picture the brushes keep the sprites they have.
        var sprite = shopInfo?.GetEraseData(-1)?.sprire;
        if (sprite is null) return;
        foreach (var r in brush)
            if (r is not null) r.sprite = sprite;
        if (brushLayer is not null) brushLayer.sprite = sprite;
    }

    public override void BeginGame()
    {
        base.BeginGame();
        OnRandomErase();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!gameObject.activeInHierarchy) return;
        var here = transform.position;
        var target = new Vector3(nextPos, 0f);
        var d = Vector3.Distance(here, target);
        maxDistance = MathF.Max(maxDistance, d);
        // Turns a speed into a share of the remaining way: at 500 units per second and 0.016 s a
        // step is 8 units, so a gap of 16 gives 0.5 and a gap of 4 is clamped to 1. A zero gap
        // skips the division.
        var t = d > 0f ? Math.Clamp(SPEED * dt / d, 0f, 1f) : 1f;
        transform.position = Vector3.Lerp(here, target, t);
    }
}

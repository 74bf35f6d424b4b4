/*
 * Ties a sprite to the erase mask and keeps count of how much of it was rubbed. SetupSpriteData
 * writes where the sprite lies in the mask into a material of its own, while StartItem gathers the
 * check points and child objects after the level has set eraseData. During a stroke isClosedToMe
 * and isLockMe let the level choose the piece and OnCheckPointData offers it positions; IsFinish
 * then turns the marked points into a verdict and clears them. OnCompleteItem shows the finished
 * look, and UpdateGame pulses the colour once a hint is on.
 */
using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// An erasable picture piece: a sprite whose material hides it wherever the erase mask is painted, with check
/// points underneath that decide how much of it the player has uncovered. The level registers it, hands it its
/// record and calls <see cref="StartItem"/>; strokes offer finger positions; at release <see cref="IsFinish"/> judges.
/// </summary>
public class ShaderEraseItem : GameItem
{
    /// <summary>Side of the erase mask in texture units, over the 24 world units it covers.</summary>
    public const float MaskUnits = 2436f;

    /// <summary>The layer pieces of the active erase layer go to during an erase animation.</summary>
    public const int EraseAnimationLayer = 26;

    public Material? material;
    public bool NoUpdateData;
    public SpriteRenderer? render;
    public SceneObject? objEndObject;
    public SceneObject? objUnderObject;
    public EraseData? eraseData;
    public Transform? tfWrongPos;
    public TimelinePlayer? timelineEnd;
    public Texture2D? mainTex;
    public Vector2 Tilling;
    public Vector2 Offset;
    public int EraseLayer;
    public Vector2 mainTextSize;
    public string mainTexName = "";
    public CheckPosition[] pointsData = [];
    public SceneObject?[] hiddenItems = [];
    public Emoji? _emoji;
    public bool isDone;
    /// <summary>
    /// The object's layer as found in Start, put back by OnCheckEraseLayer; the layer to return to
    /// after a highlight is kept apart in currentDrawLayer.
    /// </summary>
    public int currentLayer;
    public List<SpriteRenderer?> listSpriteChange = [];
    public SceneObject?[] listNotDeactiveItems = [];
    /// <summary>
    /// The verdict of the latest IsFinish that was not skipped because the piece was done.
    /// </summary>
    public bool IsCorrect = true;
    public Transform? tfErasePosition;
    public Color _startColor = Color.White;

    /// <summary>An optional line drawn with the piece; switched off at completion.</summary>
    public Component? line;

    public bool isHint;
    public Color HintColor = new(0, 1, 0, 1);
    public float currentAlpha = 1f;
    public bool isDown = true;
    public bool isShowHiddenItem;
    public bool hiddenItemContain;
    public bool _isHighlight;
    /// <summary>
    /// The piece itself at index 0, then its descendants; OnCompleteItem relies on that order.
    /// </summary>
    public List<SceneObject> listGameobjects = [];
    public WorldText? txtText;
    /// <summary>
    /// Stays -1 until StartItem, which tells OnHighlightMe that there is no layer to go back to
    /// yet.
    /// </summary>
    public int currentDrawLayer = -1;

    // The piece writes its own mask mapping, so it must never share its material with another piece.
    private bool _ownMaterial;

    public bool IsClearMe => IsCorrect;

    public Vector3 GetWrongPos => tfWrongPos is not null ? tfWrongPos.position : transform.position;

    /// <summary>
    /// Wider than IsTarget: a hidden item counts here too, so its points must be uncovered in the
    /// same way.
    /// </summary>
    public bool IsCorrectEraseItem => eraseData is not null && eraseData.itemType != EraselDataType.NormalItem;

    public bool IsCheckingItem => pointsData.Length > 0;

    private bool IsTarget => eraseData is { itemType: EraselDataType.CompleteItem or EraselDataType.EndEpisode };

    public virtual void OnCompleteItem()
    {
        isDone = true;
        objEndObject?.SetActive(true);
        objUnderObject?.SetActive(false);
        if (line is not null) line.enabled = false;
        if (render is not null)
        {
            // Only a solution disappears; another piece keeps its renderer on after completion.
            if (IsTarget)
            {
                render.enabled = false;
                render.color = Color.White;
            }
        }
        else if (IsTarget)
        {
            var label = GetComponent<WorldText>();
            if (label is not null) label.enabled = false;
            var uiLabel = GetComponent<TextLabel>();
            if (uiLabel is not null) uiLabel.enabled = false;
        }
        material?.SetColor("_ColorHint", Color.White);
        if (txtText is not null) txtText.color = Color.White;
        // Starts at 1 to leave the piece itself active. The exceptions are switched on again
        // afterwards, so this loop must come first.
        for (var i = 1; i < listGameobjects.Count; i++) listGameobjects[i].SetActive(false);
        foreach (var o in listNotDeactiveItems) o?.SetActive(true);
        if (hiddenItemContain)
            foreach (var o in hiddenItems) o?.SetActive(false);
    }

    protected override void OnEnable() => SetupSpriteData();

    protected override void Start()
    {
        if (objEndObject is not null)
        {
            objEndObject.SetActive(false);
            if (objEndObject.transform.parent == transform)
            {
                objEndObject.transform.SetParent(transform.parent, worldPositionStays: true);
                // Gathered as a descendant when the level started the piece: completion would hide it again.
                listGameobjects.RemoveAll(o => o == objEndObject || o.transform.IsChildOf(objEndObject.transform));
            }
        }
        currentLayer = gameObject.layer;
        if (render is not null && IsTarget) render.color = Color.White;
        material?.SetColor("_ColorHint", Color.White);
        foreach (var o in hiddenItems) o?.SetActive(isShowHiddenItem);
    }

    /// <summary>
    /// Needs eraseData, since hidden items are shown here only for a HiddenItem record. The list is
    /// cleared first so that a second start does not hold objects twice.
    /// </summary>
    public void StartItem(bool isShowHidden)
    {
        isShowHiddenItem = isShowHidden;
        pointsData = GetComponentsInChildren<CheckPosition>();
        timelineEnd?.gameObject.SetActive(false);
        currentDrawLayer = gameObject.layer;
        listGameobjects.Clear();
        Collect(gameObject);
        if (isShowHidden && eraseData is { itemType: EraselDataType.HiddenItem })
        {
            hiddenItemContain = true;
            foreach (var o in hiddenItems) o?.SetActive(true);
        }
    }

    /// <summary>
    /// Adds a parent before its children, which puts the piece at index 0.
    /// </summary>
    private void Collect(SceneObject o)
    {
        listGameobjects.Add(o);
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    /// <summary>Writes the mapping of the sprite's texture coordinates into the erase mask (24 × 24 world units, 2436 texture units).</summary>
    public void SetupSpriteData()
    {
        render ??= GetComponent<SpriteRenderer>();
        if (render?.sprite is null) return;
        // Must come before the mapping is written, or the values would land in a material other
        // pieces may use.
        if (material is null || !_ownMaterial) TakeOwnMaterial();
        if (material is null) return;
        mainTex ??= render.sprite.texture;
        // The own material is in place even when the mapping is skipped, for a piece that opts out
        // or a shader without a base texture.
        if (NoUpdateData || !Offers(material, "_BaseTex")) return;
        if (material.GetTexture("_BaseTex") is null)
            material.SetColor("_ColorErase", (material.HasProperty("_ColorErase") ? material.GetColor("_ColorErase") : Color.White).WithAlpha(0f));

        float w = mainTex.width, h = mainTex.height;
        mainTextSize = new Vector2(w, h);
        mainTexName = mainTex.name;
        var scale = transform.localScale;
        var pos = transform.position;
        const float centre = MaskUnits / 2f;
        // Tiling is the sprite's share of the mask: 609 pixels at scale 2 give 1218 / 2436 = 0.5.
        Tilling.Y = scale.Y * h / MaskUnits;
        Tilling.X = scale.X * w / MaskUnits;
        // The first part centres the sprite, the second shifts it by its world position over 24
        // units. With a tiling of 0.5 at x = 0 the offset is 0.25, covering 0.25 to 0.75; at x = 6
        // it grows by 0.25 to 0.5.
        Offset.X = (centre - scale.X * w * 0.5f) / MaskUnits + pos.X * 0.5f / 12f;
        Offset.Y = (centre - scale.Y * h * 0.5f) / MaskUnits + pos.Y * 0.5f / 12f;
        material.SetVector("_MaskTex_ST", new Vector4(Tilling.X, Tilling.Y, Offset.X, Offset.Y));
        material.SetFloat("_Rotation", transform.eulerZ);
        material.SetVector("_MainPos", new Vector4(0.5f, 0.5f, 0f, 0f));
    }

    private void TakeOwnMaterial()
    {
        var source = material ?? render?.material;
        if (source is null) return;
        var own = new Material(source);
        // The renderer takes the copy if it had no material or used the source; a different
        // material on it is left alone.
        if (render is not null && (render.material is null || render.material == source)) render.material = own;
        material = own;
        _ownMaterial = true;
    }

    /// <summary>A property the material holds or its shader declares.</summary>
    private static bool Offers(Material m, string name) => m.HasProperty(name) || m.shader.HasUniform(name);

    /// <summary>
    /// Two ways to single out the active layer: during an erase animation its pieces move to a
    /// separate object layer with the shader keyword off, otherwise the keyword alone marks them.
    /// </summary>
    public void OnCheckEraseLayer(int activeLayer, bool isEraseAnimation)
    {
        if (isEraseAnimation)
        {
            material?.DisableKeyword("ENABLE_ERASE");
            gameObject.layer = EraseLayer == activeLayer ? EraseAnimationLayer : currentLayer;
        }
        else if (material is not null)
        {
            if (EraseLayer == activeLayer) material.EnableKeyword("ENABLE_ERASE");
            else material.DisableKeyword("ENABLE_ERASE");
        }
        // Sprite masks do not exist in this engine: a renderer never interacts with one, nothing to switch.
        render ??= GetComponent<SpriteRenderer>();
    }

    public void OnCheckPointData(Vector2 point)
    {
        var p = new Vector3(point, 0f);
        for (var i = 0; i < pointsData.Length; i++) pointsData[i].CheckCorrect(p);
    }

    /// <summary>Offers the finger's path of this frame to every check point, so what is uncovered does not depend on the frame rate.</summary>
    public void OnCheckErase(Vector2 from, Vector2 to)
    {
        var a = new Vector3(from, 0f);
        var b = new Vector3(to, 0f);
        for (var i = 0; i < pointsData.Length; i++) pointsData[i].CheckCorrect(a, b);
    }

    public void UpdateEraseOnMe(Vector2 point)
    {
        if (!isDone) OnCheckPointData(point);
    }

    /// <summary>The path variant of <see cref="UpdateEraseOnMe"/>: only while the piece is not finished.</summary>
    public void UpdateEraseOnMe(Vector2 from, Vector2 to)
    {
        if (!isDone) OnCheckErase(from, to);
    }

    /// <summary>
    /// True if one check point accepts the position, so a piece without check points is not picked
    /// up by a stroke.
    /// </summary>
    public bool isClosedToMe(Vector2 pos)
    {
        var p = new Vector3(pos, 0f);
        for (var i = 0; i < pointsData.Length; i++)
            if (pointsData[i].CheckClosedToMe(p)) return true;
        return false;
    }

    public bool isLockMe(Vector2 pos)
    {
        var p = new Vector3(pos, 0f);
        for (var i = 0; i < pointsData.Length; i++)
            if (pointsData[i].CheclLockMe(p)) return true;
        return false;
    }

    /// <summary>
    /// For a solution or hidden item this is the share of marked points: 3 of 5 give 0.6, which
    /// just meets a limit of 0.6. For a normal piece or one without a record a single marked point
    /// gives 0, none gives 1. A piece without points counts as 1.
    /// </summary>
    public float GetPercentage()
    {
        var n = pointsData.Length;
        if (n == 0) return 1f;
        var correctItem = IsCorrectEraseItem;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            if (!pointsData[i].isCorrect) continue;
            if (!correctItem) return 0f;
            count++;
        }
        return correctItem ? count / (float)n : 1f;
    }

    public bool IsFinish(float percent)
    {
        // A completed piece is not judged again, so it cannot trigger its action twice.
        if (isDone) return false;
        var ok = GetPercentage() >= percent;
        if (_emoji is not null)
        {
            if (ok) _emoji.OnRandomHappy();
            else _emoji.OnRandomAngry();
        }
        // Points count for one stroke only, so a piece must reach the limit without lifting the
        // finger. The percentage has to be read before this.
        for (var i = 0; i < pointsData.Length; i++) pointsData[i].isCorrect = false;
        IsCorrect = ok;
        return ok;
    }

    public void OnCorrectAction() => OnCompleteItem();

    public void OnHideHiddenItem()
    {
        isShowHiddenItem = false;
        foreach (var o in hiddenItems) o?.SetActive(false);
    }

    public void OnHighlightMe(bool isHighlight)
    {
        // Skips a piece that StartItem has not prepared and a repeated call with the same state.
        if (currentDrawLayer == -1 || listGameobjects.Count == 0 || _isHighlight == isHighlight) return;
        _isHighlight = isHighlight;
        var layer = isHighlight ? game?.GetHighlighLayer ?? 29 : currentDrawLayer;
        for (var i = 0; i < listGameobjects.Count; i++) listGameobjects[i].layer = layer;
    }

    public void OnHint() => isHint = true;

    /// <summary>
    /// Prefers the place set for the hint, then the first check point, then the piece's own
    /// position.
    /// </summary>
    public Vector3 GetErasePosition()
    {
        if (tfErasePosition is not null) return tfErasePosition.position;
        if (pointsData.Length > 0) return pointsData[0].transform.position;
        return transform.position;
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (!isHint) return;
        float alpha;
        if (isDown)
        {
            // The alpha runs between 1 and 0.6 at 0.5 per second, so one way takes 0.8 s. Clamping
            // at each end before turning keeps a long frame from overshooting.
            alpha = currentAlpha - dt * 0.5f;
            if (alpha < 0.6f) { alpha = 0.6f; isDown = false; }
        }
        else
        {
            alpha = currentAlpha + dt * 0.5f;
            if (alpha > 1f) { alpha = 1f; isDown = true; }
        }
        currentAlpha = alpha;
        HintColor.a = alpha;
        // Written each frame while the hint is on, so it replaces any other colour set on these
        // renderers and the label.
        if (render is not null) render.color = HintColor;
        material?.SetColor("_ColorHint", HintColor);
        if (txtText is not null) txtText.color = HintColor;
        for (var i = 0; i < listSpriteChange.Count; i++)
            if (listSpriteChange[i] is { } r) r.color = HintColor;
    }
}

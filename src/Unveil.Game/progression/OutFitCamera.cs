using System.Numerics;
using Unveil.Engine;

/// <summary>
/// Films the dressed character for the screens that show her and drives her animation. She stands on a
/// stage canvas of her own, seen by <see cref="_cam"/> into <see cref="texture"/>; the screens show that
/// picture through an <see cref="OutfitFigureDisplay"/>, and the camera only films while one is on screen.
/// </summary>
public class OutFitCamera : SceneSingleton<OutFitCamera>
{
    public SceneObject? objBackground;
    public Animator? _mainGirl;
    public GirlBase? _girlBase;
    public OutfitData? _outfitData;
    public Camera? _cam;
    /// <summary>Loaded when the tutorial's outfit is applied, not with the start scene: its pictures take most of a second to draw.</summary>
    public const string OutfitDataPath = "Shop/Outfits";

    public int LoadingID = 6;
    public int TutorialCompleteID = 9;

    public int textureWidth = 640;
    public int textureHeight = 960;
    public RenderTexture? texture;

    /// <summary>The holder of the figure on the stage; framing scales and shifts it.</summary>
    public RectTransform? tfFraming;

    /// <summary>Scale of the figure on the stage when she is seen whole.</summary>
    public float wholeScale = 1.6f;

    /// <summary>Camera size that frames her whole; smaller sizes move in on her upper body, up to <see cref="maxZoom"/>.</summary>
    public float wholeFigureSize = 30f;

    public float maxZoom = 1.5f;

    /// <summary>How far the store pose pushes in, for as long as the pose lasts.</summary>
    public float storeZoom = 1.1f;

    /// <summary>Her soles on the figure, in its own units below its centre: the store push-in keeps them in place.</summary>
    public float feetY = -470f;

    public float storeSeconds = 1.2f;

    /// <summary>Stage units above her centre that a full close-up centres on.</summary>
    public float closeUpFocus = 260f;

    /// <summary>How quickly the framing follows a change (per second).</summary>
    public float framingSpeed = 6f;

    private readonly List<(GirlBase girl, Animator? animator)> _figures = [];
    private readonly List<OutfitFigureDisplay> _displays = [];
    private float _storeLeft;
    private float _zoom = 1f;
    private float _push = 1f;
    private bool _framed;

    protected override void OnSingletonAwake()
    {
        // The stage's own figure may have woken before the singleton existed.
        if (_girlBase is null && GetComponentInChildren<GirlBase>() is { } own) Attach(own, own.GetComponent<Animator>());
        if (_cam is not null && textureWidth > 0 && textureHeight > 0)
        {
            texture = new RenderTexture(textureWidth, textureHeight, "OutfitCamera");
            _cam.targetTexture = texture;
        }
        UpdateFilming();
        StateDump.Of(Runtime.Current).Register("outfits", DumpOutfits);
    }

    protected override void OnSingletonDestroy()
    {
        if (_cam is not null) _cam.targetTexture = null;
        if (Runtime.CurrentOrNull is not { } runtime || (Instance is { } live && !ReferenceEquals(live, this))) return;
        StateDump.Of(runtime).Unregister("outfits");
    }

    /// <summary>The worn and owned outfits, and what she shows now, for the state dump.</summary>
    private object? DumpOutfits()
    {
        if (_outfitData is null) return null;
        var owned = new List<int>();
        for (var i = 0; i < _outfitData.listOutfits.Count; i++)
            if (_outfitData.IsUnlockOutfit(i)) owned.Add(i);
        return new Dictionary<string, object?>
        {
            ["worn"] = _outfitData.currentID,
            ["owned"] = owned,
            // By title: the figure's template may hold its own copy of the catalogue.
            ["shown"] = _girlBase?.ShownOutfit is { } shown ? _outfitData.listOutfits.FindIndex(o => o.title == shown.title) : -1,
            ["filming"] = IsFilming,
        };
    }

    /// <summary>A figure comes in front of the camera; the last one attached is dressed and animated.</summary>
    public void Attach(GirlBase? girl, Animator? animator)
    {
        if (girl is null) return;
        Detach(girl);
        _figures.Add((girl, animator));
        _girlBase = girl;
        _mainGirl = animator;
    }

    public void Detach(GirlBase? girl)
    {
        if (girl is null) return;
        _figures.RemoveAll(f => f.girl == girl || f.girl.IsDestroyed);
        if (_girlBase != girl) return;
        (_girlBase, _mainGirl) = _figures.Count > 0 ? _figures[^1] : (null, null);
    }

    /// <summary>A screen shows the picture: the camera films while at least one does.</summary>
    public void AddDisplay(OutfitFigureDisplay display)
    {
        if (!_displays.Contains(display)) _displays.Add(display);
        UpdateFilming();
    }

    public void RemoveDisplay(OutfitFigureDisplay display)
    {
        _displays.Remove(display);
        UpdateFilming();
    }

    /// <summary>Whether a screen on view shows her (the camera films only then).</summary>
    public bool IsFilming => _displays.Count > 0;

    private void UpdateFilming()
    {
        _displays.RemoveAll(d => d.IsDestroyed);
        if (_cam is not null) _cam.enabled = _displays.Count > 0;
    }

    public void OnShowShop()
    {
        objBackground?.SetActive(true);
        _girlBase?.OnShowCurrentChar();
        SetSize(30f);
        Trigger("idle");
    }

    public void OnShowGift()
    {
        objBackground?.SetActive(false);
        _girlBase?.OnShowGiftUser();
        Trigger("idle");
        SetSize(12f);
    }

    public void OnLoadingView()
    {
        Trigger("run");
        _girlBase?.OnShowCharPos(LoadingID);
        objBackground?.SetActive(false);
    }

    public void OnTryOutfit(OutfitGirlData? data)
    {
        Trigger("store");
        _girlBase?.ShowOutfit(data);
    }

    public void OnShowOutfit()
    {
        Trigger("store");
        _girlBase?.OnShowCurrentChar();
    }

    public void OnShowStore() => Trigger("store");

    public void OnShowErase() => Trigger("store");

    public void OnTutorialOutfit()
    {
        objBackground?.SetActive(false);
        _girlBase?.OnShowCharPos(TutorialCompleteID);
        Trigger("idle");
    }

    public void OnTutorialApply()
    {
        objBackground?.SetActive(false);
        Trigger("store");
        _outfitData ??= Resources.Load<OutfitData>(OutfitDataPath);
        if (_outfitData is null) return;
        _outfitData.OnUnlockOutfit(TutorialCompleteID);
        _outfitData.currentID = TutorialCompleteID;
    }

    private void Trigger(string name)
    {
        _mainGirl?.SetTrigger(name);
        _storeLeft = name == "store" ? storeSeconds : 0f;
    }

    private void SetSize(float size)
    {
        if (_cam is not null) _cam.orthographicSize = size;
    }

    /// <summary>The close-up the camera size asks for: 1 frames her whole, smaller sizes move in up to <see cref="maxZoom"/>.</summary>
    public float SizeZoom
    {
        get
        {
            var size = _cam?.orthographicSize ?? wholeFigureSize;
            return size > 0f ? Math.Clamp(wholeFigureSize / size, 1f, MathF.Max(maxZoom, 1f)) : 1f;
        }
    }

    /// <summary>The push-in of the store pose, 1 outside it.</summary>
    public float StoreZoom => _storeLeft > 0f ? storeZoom : 1f;

    protected override void LateUpdate()
    {
        var dt = Time.unscaledDeltaTime;
        if (_storeLeft > 0f) _storeLeft = MathF.Max(0f, _storeLeft - dt);
        if (tfFraming is null) return;
        var k = _framed ? 1f - MathF.Exp(-framingSpeed * dt) : 1f;
        _zoom += (SizeZoom - _zoom) * k;
        _push += (StoreZoom - _push) * k;
        _framed = true;
        ApplyFraming(_zoom, _push);
    }

    /// <summary>
    /// Scales the figure: a close-up moves her upper body to the centre; the store pose pushes in about her
    /// feet, so that she stays standing where the screen puts her floor.
    /// </summary>
    private void ApplyFraming(float zoom, float push)
    {
        if (tfFraming is null) return;
        var baseScale = wholeScale * zoom;
        var scale = baseScale * push;
        tfFraming.localScale = new Vector3(scale, scale, 1f);
        var toward = maxZoom > 1f ? Math.Clamp((zoom - 1f) / (maxZoom - 1f), 0f, 1f) : 0f;
        var y = -closeUpFocus * toward * baseScale - feetY * (scale - baseScale);
        tfFraming.anchoredPosition = new Vector2(0f, y);
    }
}

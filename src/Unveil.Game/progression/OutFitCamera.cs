using Unveil.Engine;

/// <summary>Frames the dressed character for the screens that show her and drives her animation.</summary>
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

    private readonly List<(GirlBase girl, Animator? animator)> _figures = [];

    /// <summary>A screen's figure comes in front of the camera; the last one attached is dressed and animated.</summary>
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

    private void Trigger(string name) => _mainGirl?.SetTrigger(name);

    private void SetSize(float size)
    {
        if (_cam is not null) _cam.orthographicSize = size;
    }
}

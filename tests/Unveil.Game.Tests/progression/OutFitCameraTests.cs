using System.Numerics;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

/// <summary>The outfit camera films only while a screen shows her, and frames her for each operation.</summary>
[Collection(SharedStaticState.Name)]
public sealed class OutFitCameraTests : IDisposable
{
    private readonly RewardWorld _w = new();
    private readonly OutFitCamera _camera;
    private readonly RectTransform _framing;

    public OutFitCameraTests()
    {
        var root = new SceneObject("OutfitCamera");
        root.SetActive(false);
        _camera = root.AddComponent<OutFitCamera>();
        _camera._outfitData = Resources.Load<OutfitData>("Shop/Outfits");
        var lens = new SceneObject("Lens");
        lens.transform.SetParent(root.transform);
        _camera._cam = lens.AddComponent<Camera>();
        _camera._cam.orthographicSize = 30f;
        var stage = new SceneObject("Stage", new RectTransform());
        stage.transform.SetParent(root.transform);
        stage.AddComponent<Canvas>();
        var framing = new SceneObject("Framing", new RectTransform());
        framing.transform.SetParent(stage.transform, false);
        _framing = (RectTransform)framing.transform;
        _camera.tfFraming = _framing;
        root.SetActive(true);
        Resources.Load<Template>("UI/Parts/Girl")!.Instantiate(_framing);
        _w.Step(2);
    }

    public void Dispose() => _w.Dispose();

    private OutfitFigureDisplay Display()
    {
        var obj = new SceneObject("Display", new RectTransform());
        obj.transform.SetParent(_w.UI.LayerTransforms[(int)UILayer.FOREGROUND], false);
        obj.AddComponent<RawImage>();
        return obj.AddComponent<OutfitFigureDisplay>();
    }

    /// <summary>A point of the figure's own space as the stage sees it.</summary>
    private Vector2 OnStage(Vector2 figurePoint) => _framing.anchoredPosition + figurePoint * _framing.localScale.X;

    [Fact]
    public void The_camera_films_into_its_picture_only_while_a_screen_shows_it()
    {
        Assert.NotNull(_camera.texture);
        Assert.Same(_camera.texture, _camera._cam!.targetTexture);
        Assert.False(_camera._cam.enabled);

        var shop = Display();
        var loading = Display();
        _w.Step();
        Assert.True(_camera._cam.enabled);
        Assert.Same(_camera.texture, shop.GetComponent<RawImage>()!.texture);

        shop.gameObject.SetActive(false);
        Assert.True(_camera.IsFilming);
        EngineObject.Destroy(loading.gameObject);
        _w.Step();
        Assert.False(_camera.IsFilming);
        Assert.False(_camera._cam.enabled);
    }

    [Fact]
    public void The_store_pose_pushes_in_about_her_feet_and_then_lets_go()
    {
        _camera.OnShowShop();
        _w.StepSeconds(2f);
        var feet = new Vector2(0, _camera.feetY);
        var wholeScale = _framing.localScale.X;
        Assert.Equal(_camera.wholeScale, wholeScale, 3);
        var feetBefore = OnStage(feet);

        _camera.OnShowStore();
        _w.StepSeconds(0.6f);
        Assert.True(_framing.localScale.X > wholeScale * 1.05f);
        Assert.True(Vector2.Distance(feetBefore, OnStage(feet)) < 0.5f, $"feet moved to {OnStage(feet)} from {feetBefore}");

        _w.StepSeconds(3f);
        Assert.Equal(wholeScale, _framing.localScale.X, 3);
    }

    [Fact]
    public void The_gift_moves_in_on_her_upper_body_and_the_shop_frames_her_whole_again()
    {
        var head = new Vector2(0, 300);
        _camera.OnShowGift();
        _w.StepSeconds(2f);
        Assert.Equal(_camera.wholeScale * _camera.maxZoom, _framing.localScale.X, 2);
        // Her upper body comes towards the middle of the picture rather than out of its top.
        Assert.InRange(OnStage(head).Y, -200f, 500f);
        var gift = _camera._outfitData!.GetCurrentOutfitGift();
        Assert.Same(gift, _camera._girlBase!.ShownOutfit);

        _camera.OnShowShop();
        _w.StepSeconds(2f);
        Assert.Equal(_camera.wholeScale, _framing.localScale.X, 2);
        Assert.Equal(0f, _framing.anchoredPosition.Y, 1);
    }
}

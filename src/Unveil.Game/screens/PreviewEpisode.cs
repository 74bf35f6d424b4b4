using System.Collections;
using EraseGame;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// The live preview of the current episode shown by the home and detail screens: the current level's
/// template, built in its own corner of the world, in preview mode, seen by its own camera into
/// <see cref="previewTexture"/>, which the screens show through a <see cref="PreviewDisplay"/>.
/// </summary>
public class PreviewEpisode : SceneSingleton<PreviewEpisode>
{
    public const string ShowTrigger = "show";

    public SceneObject? objDisplay;
    public Transform? tfLoadingPreview;
    public Animator? animPreview;
    public SceneObject? objLoading;
    public bool willShow;

    /// <summary>The camera that sees the preview level; it draws into <see cref="previewTexture"/>.</summary>
    public Camera? previewCamera;
    public int textureWidth = 640;
    public int textureHeight = 1040;

    public RenderTexture? previewTexture;
    public LevelItem? currentLevelItem;

    private Routine? _routine;

    /// <summary>True once a level stands in the preview and is meant to be seen.</summary>
    public bool IsShowing => willShow && currentLevelItem is { IsDestroyed: false } && objDisplay is { activeSelf: true };

    protected override void OnSingletonAwake()
    {
        if (previewCamera is not null && textureWidth > 0 && textureHeight > 0)
        {
            previewTexture = new RenderTexture(textureWidth, textureHeight, "EpisodePreview");
            previewCamera.targetTexture = previewTexture;
        }
        objDisplay?.SetActive(false);
        objLoading?.SetActive(false);
    }

    public void OnShowing(bool isShow, EpisodeConfigData? espData = null)
    {
        willShow = isShow;
        if (!isShow) objDisplay?.SetActive(false);
        if (_routine is not null) StopRoutine(_routine);
        _routine = StartRoutine(Preview());
    }

    private IEnumerator Preview()
    {
        objLoading?.SetActive(true);
        currentLevelItem = null;
        Utils.RemoveAllChildren(tfLoadingPreview, false);
        if (!willShow)
        {
            objLoading?.SetActive(false);
            yield break;
        }
        while (GameManager.Instance is not { IsDestroyed: false, currentEpisodeData: not null }) yield return null;
        var manager = GameManager.Instance;
        var episode = manager.currentEpisodeData!;
        objDisplay?.SetActive(willShow);
        if (manager.currentLevel < 0 || manager.currentLevel >= episode.levels.Count) manager.PlayLevelIndex(0);
        LevelItem? level = null;
        if (manager.currentLevel >= 0 && manager.currentLevel < episode.levels.Count)
        {
            var template = manager.GetLevelTemplate(episode.levels[manager.currentLevel].name, episode.path);
            // A level that exists only in a downloaded bundle has no built-in template: the preview stays empty.
            if (template is not null && tfLoadingPreview is not null)
                level = template.Instantiate<LevelItem>(tfLoadingPreview);
        }
        yield return new WaitForEndOfFrame();
        animPreview?.SetTrigger(ShowTrigger);
        if (level is { IsDestroyed: false })
        {
            level.OnPreview();
            currentLevelItem = level;
        }
        objLoading?.SetActive(false);
    }

    protected override void OnSingletonDestroy()
    {
        if (previewCamera is not null) previewCamera.targetTexture = null;
    }
}

/*
 * Fills a home view tile from a catalogue entry and swaps the home screen for the detail screen
 * when it is pressed. OnSetupData does everything in one call except a picture that is not built
 * in, which LoadPicture fetches as a routine and ShowPictureFile decodes from the cache. Cached
 * files are named by episode and version, so a higher version leads to a new download.
 * OnPlayEpisode opens the episode before it pushes the detail screen, because that screen asks the
 * manager for the current episode as it loads.
 */
using System.Collections;
using Pelmora;
using Unveil.Engine;

/// <summary>
/// One episode tile of the home view: the episode's picture, title, progress and hidden-item badge; pressing
/// it makes the episode current and opens its detail screen.
/// </summary>
public class EpisodeUI : Component
{
    private const string Tag = "[Pelmora]";
    public const string BuiltInPicturePath = "EpisodeImage/";
    public const string DetailViewPath = "UI/Views/EpisodeDetail";

    public GameView? gameView;
    public int episodeID;
    public TextLabel? txtTitle;
    public EpisodeConfigData? episodeConfigData;
    public SceneObject? objLoading;
    public Image? imgEsp;
    public SceneObject? objProgresss;
    public Image? imgProgress;
    public SceneObject? objHiddenFind;
    public SceneObject? objHiddenComplete;

    /// <summary>Shown over the picture while the episode still has to be bought or unlocked by videos.</summary>
    public SceneObject? objLocked;

    /// <summary>
    /// Holds the latest picture load, finished or not, so that setting the tile up again can stop
    /// it.
    /// </summary>
    private Routine? _pictureRoutine;

    /// <summary>Shows the title again in the interface language (after a language change).</summary>
    public void RefreshTitle()
    {
        if (txtTitle is not null && episodeConfigData is not null) txtTitle.text = EpisodeTitles.Get(episodeConfigData);
    }

    /// <summary>
    /// espID is kept as the index that a press hands to OpenEpisode. The level counts are read only
    /// when isContinue is true; otherwise the progress objects stay as they were.
    /// </summary>
    public void OnSetupData(EpisodeConfigData espData, int espID, bool isContinue, int currentLevel, int totalLevel)
    {
        objLoading?.SetActive(true);
        episodeConfigData = espData;

        // An Icon equal to the episode's name marks a picture found in the game's resources; any
        // other value sends the tile through the cache and download.
        if (espData.EpisodeName == espData.Icon)
        {
            var sprite = Resources.TryLoad<Sprite>(BuiltInPicturePath + espData.Icon);
            if (sprite is not null)
            {
                if (imgEsp is not null) imgEsp.sprite = sprite;
                objLoading?.SetActive(false);
            }
        }
        else
        {
            // Without the stop, an earlier load could finish after this one and put its picture on
            // the tile.
            if (_pictureRoutine is not null) StopRoutine(_pictureRoutine);
            _pictureRoutine = StartRoutine(LoadPicture(espData));
        }

        episodeID = espID;
        if (txtTitle is not null) txtTitle.text = EpisodeTitles.Get(espData);

        if (isContinue)
        {
            var complete = MetaController.Instance is { IsDestroyed: false } wallet && wallet.IsCompleteEpisode(espData.EpisodeName);
            // The bar is for an episode begun but not completed: level 0 or a completed episode
            // hides it.
            if (objProgresss is null || currentLevel <= 0 || complete) objProgresss?.SetActive(false);
            else
            {
                objProgresss.SetActive(true);
                // The progress display takes the place of the title that was set a few lines
                // above, so this has to come after it.
                if (txtTitle is not null) txtTitle.text = "";
            }
            // The cast keeps the fraction: level 3 of 10 fills 0.3, where whole-number division
            // would give 0. A total of zero gives an empty bar instead of a division by zero.
            if (imgProgress is not null) imgProgress.fillAmount = totalLevel <= 0 ? 0f : (float)currentLevel / totalLevel;
        }

        objLocked?.SetActive(GameManager.Instance is { IsDestroyed: false } gm && !gm.IsAvailable(espData));

        objHiddenFind?.SetActive(false);
        objHiddenComplete?.SetActive(false);
        var meta = MetaController.Instance;
        var name = espData.EpisodeName;
        // The complete badge needs the hidden items found, no gift still waiting and the episode
        // itself completed. If one of these fails, or there is no live MetaController, the find
        // badge is shown.
        if (meta is { IsDestroyed: false } && meta.isCompleteHiddenItemInEps(name) && !meta.IsWaitingHiddenGift(name) && meta.IsCompleteEpisode(name))
            objHiddenComplete?.SetActive(true);
        else objHiddenFind?.SetActive(true);
    }

    /// <summary>A picture that is not built in: the cached copy of its version, else a download.</summary>
    private IEnumerator LoadPicture(EpisodeConfigData espData)
    {
        // Puts the file work off to a later step, after OnSetupData has filled in the rest of the
        // tile.
        yield return null;
        var name = espData.EpisodeName;
        // The name becomes part of the file paths below, so it is checked before the first one is
        // built.
        if (!EpisodeConfigData.IsSafeName(name))
        {
            Logger.Error($"Episode picture of an unusable episode name '{name}' is not loaded", Tag);
            objLoading?.SetActive(false);
            yield break;
        }
        // Clears out the copies of earlier versions: version 3 deletes those ending in _0, _1 and
        // _2 and leaves _3 alone. Version 0 has nothing to delete.
        for (var v = 0; v < espData.Version; v++)
        {
            var old = GameManager.GetEspImagePath(name + "_" + v);
            try
            {
                if (File.Exists(old)) File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be deleted costs only disk space, so the loop goes on and the
                // current picture still loads.
                Logger.Warning($"Cannot remove the old episode picture {old}: {e.Message}", Tag);
            }
        }
        var current = GameManager.GetEspImagePath(name + "_" + espData.Version);
        if (!File.Exists(current))
        {
            var download = GameManager.Instance is { IsDestroyed: false } manager ? manager.DownloadEpisodePicture(espData) : null;
            if (download is null)
            {
                objLoading?.SetActive(false);
                yield break;
            }
            // Waits for the download to end. The picture is then read from the path in current, so
            // the manager has to save it under that same name.
            yield return download;
            if (download.Error is not null)
            {
                Logger.Error($"Episode picture of {name} from '{espData.Icon}' failed: {download.Error}", Tag);
                objLoading?.SetActive(false);
                yield break;
            }
        }
        ShowPictureFile(current);
        objLoading?.SetActive(false);
    }

    private void ShowPictureFile(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            // Cached pictures carry no extension; an SVG is told by its text.
            var texture = LooksLikeSvg(bytes)
                ? ImageLoader.FromSvgText(System.Text.Encoding.UTF8.GetString(bytes), name: Path.GetFileName(file))
                : ImageLoader.FromEncodedBytes(bytes, name: Path.GetFileName(file));
            // A picture that does not decode leaves the image with the sprite it had.
            if (texture is null)
            {
                Logger.Error($"Episode picture {file} does not decode", Tag);
                return;
            }
            var sprite = new Sprite(texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit: 100f, name: texture.name);
            if (imgEsp is not null) imgEsp.sprite = sprite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Episode picture {file} cannot be read: {e.Message}", Tag);
        }
    }

    /// <summary>
    /// Only the first 512 bytes are decoded, so a large picture is not turned into text just for
    /// this test. After a byte order mark and blanks are trimmed, the head must start with the svg
    /// tag, or with an XML declaration and contain the tag further on.
    /// </summary>
    private static bool LooksLikeSvg(byte[] bytes)
    {
        var head = System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 512)).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return head.StartsWith("<svg", StringComparison.Ordinal) || (head.StartsWith("<?xml", StringComparison.Ordinal) && head.Contains("<svg", StringComparison.Ordinal));
    }

    public void OnPlayEpisode()
    {
        var ui = UIManager.Instance;
        // A second press while the home screen is leaving would pop the detail screen it opens.
        if (ui is { IsDestroyed: false } && !ui.IsReady()) return;
        ui?.OnClickButton();
        // Has to come before the push below: the detail screen takes its title, texts and download
        // state from the episode that is current when it loads.
        GameManager.Instance?.OpenEpisode(episodeID, null);
        PreviewEpisode.Instance?.OnShowing(false, null);
        ui?.PopView(UILayer.FOREGROUND, () => ui.PushView(DetailViewPath, UILayer.FOREGROUND));
    }

    /// <summary>
    /// Only exchanges the front view for the detail screen. It leaves the current episode alone, so
    /// that must be set before the call.
    /// </summary>
    public void OnLoadEpisodeDone()
    {
        var ui = UIManager.Instance;
        ui?.PopView(UILayer.FOREGROUND, () => ui.PushView(DetailViewPath, UILayer.FOREGROUND));
    }
}

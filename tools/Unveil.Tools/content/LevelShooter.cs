/*
 * Starts a headless runtime with its own temporary data folder, loads the level scene, sets the
 * episode and level on the manager, and steps frames until the current level reaches the Erase
 * status. The backend's bitmap then holds the picture, and the pieces' check points are projected
 * into the same pixel space. The log listener gathers warnings and errors throughout, and they
 * travel with the result. A missing scene or story, or a level that never becomes ready, still
 * returns a shot, with no points and the reason as its problem text.
 */
using System.Numerics;
using EraseGame;
using Pelmora;
using Unveil.Engine;

namespace Unveil.Tools.Content;

/// <summary>
/// Plays a level the way the game does (the level scene "Erase_1", the episode made current, the controller
/// begun) headless until the player may rub, then draws that frame through the scene's cameras.
/// </summary>
internal static class LevelShooter
{
    public static LevelShot Shoot(string assets, string episode, int levelIndex, int width, int height)
    {
        // The GUID gives each call a separate folder, so saved progress from one shot cannot
        // influence another.
        var dataDir = Path.Combine(Path.GetTempPath(), "unveil-contact-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(frameStep: 1f / 60f);
        var runtime = host.Runtime;
        var problems = new List<string>();
        void Listen(LogType type, string message)
        {
            if (type is LogType.Error or LogType.Warning) problems.Add(message);
        }
        Log.MessageLogged += Listen;
        var backend = new SkiaGraphicsBackend(width, height);
        try
        {
            runtime.ContentRoot = assets;
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
            GameServices.Install(runtime, dataDir);
            runtime.AddSystem(new RenderSystem(backend));
            var manager = new SceneObject("GameManager").AddComponent<GameManager>();
            manager.currentEpisode = episode == "tutorial" ? 0 : 1;
            var scene = SceneManager.LoadScene("Erase_1", LoadSceneMode.Additive);
            var game = scene?.Roots.Select(o => o.GetComponent<EraseGame.Game>()).OfType<EraseGame.Game>().FirstOrDefault();
            var story = Resources.Load<EpisodeData>(episode + "/story");
            if (game is null || story is null)
                return new LevelShot(episode, "?", backend.Bitmap.Copy(), [], "no level scene or no story");
            host.Step();
            manager.currentEpisodeData = story;
            manager.currentLevel = levelIndex;
            game.BeginGame(false);
            var ready = host.StepUntil(() => game.currentLevel is { status: LevelItem.LevelStatus.Erase }, 600);
            host.Step();
            var level = game.currentLevel;
            var name = story.GetLevelData(levelIndex).name;
            // The picture is copied because the finally block disposes the backend together with
            // its bitmap.
            if (!ready || level is null)
                return new LevelShot(episode, name, backend.Bitmap.Copy(), [], "the level never let the player rub");
            var points = new List<(Vector2, EraselDataType?)>();
            foreach (var piece in level.EraseItems)
                foreach (var point in piece.GetComponentsInChildren<CheckPosition>())
                {
                    var p = point.transform.position;
                    var s = game.gameCam!.WorldToScreenPoint(new Vector3(p.X, p.Y, 0f));
                    // Screen y is flipped to match bitmap rows: with a height of 1000, a point at
                    // y 300 lands on row 700.
                    points.Add((new Vector2(s.X, height - s.Y), piece.eraseData?.itemType));
                }
            return new LevelShot(episode, name, backend.Bitmap.Copy(), points, string.Join("; ", problems.Distinct()));
        }
        finally
        {
            // The event is static, so a listener left attached would go on collecting messages
            // from later shots.
            Log.MessageLogged -= Listen;
            runtime.Shutdown();
            backend.Dispose();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}

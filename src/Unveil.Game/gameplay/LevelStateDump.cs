using System.Numerics;
using Unveil.Engine;

namespace EraseGame;

/// <summary>
/// The running level as the state dump shows it: each piece's name, record type, whether it is finished and
/// its check points in interface units (1080 × 1920, origin top left), so scripted input can rub a piece by
/// where its points are on screen.
/// </summary>
public static class LevelStateDump
{
    public const string Key = "level";

    public static void Register(Game controller, Runtime runtime) =>
        StateDump.Of(runtime).Register(Key, () => Capture(controller, runtime));

    public static object? Capture(Game controller, Runtime runtime)
    {
        var level = controller.currentLevel;
        if (level is null || level.IsDestroyed) return null;
        var cam = controller.gameCam ?? Camera.main;
        var box = new CanvasLetterbox(runtime.ScreenWidth, runtime.ScreenHeight);
        var pieces = new List<object>();
        foreach (var piece in level.EraseItems)
        {
            if (piece is null || piece.IsDestroyed) continue;
            var points = new List<float[]>();
            foreach (var point in piece.pointsData)
            {
                if (point is null || point.IsDestroyed) continue;
                var units = ToInterface(cam, box, point.transform.position, runtime);
                points.Add([MathF.Round(units.X, 1), MathF.Round(units.Y, 1)]);
            }
            pieces.Add(new
            {
                name = piece.gameObject.name,
                type = piece.eraseData?.itemType.ToString(),
                done = piece.isDone,
                hinted = piece.isHint,
                checkPoints = points,
            });
        }
        return new
        {
            name = level.data?.name ?? level.gameObject.name,
            status = level.status.ToString(),
            // A waiting level takes no stroke until the hint it teaches is asked for.
            waiting = level.IsWating,
            // Paused while a collected hidden item is shown; strokes then do nothing.
            paused = level.isPauseForAnimation,
            wrongAnswers = controller.wrongAnswers,
            wrongMarkerShown = controller.objWrong is { IsDestroyed: false } marker && marker.activeInHierarchy,
            pieces,
        };
    }

    private static Vector2 ToInterface(Camera? cam, CanvasLetterbox box, Vector3 world, Runtime runtime)
    {
        if (cam is null) return new Vector2(world.X, world.Y);
        var screen = cam.WorldToScreenPoint(world, runtime.ScreenWidth, runtime.ScreenHeight);
        return box.ScreenToInterface(new Vector2(screen.X, screen.Y));
    }
}

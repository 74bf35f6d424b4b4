using Unveil.Engine;

/// <summary>
/// The development launch (<c>--play EPISODE</c>): the built-in configuration, the named episode, the level
/// scene and its controller, without any screen. H asks the controller for a hint and S skips the level.
/// </summary>
public static class PlayLaunch
{
    public const string LevelScene = "Erase_1";

    public static PlayLaunchDriver Start(Runtime runtime, string episodeName)
    {
        runtime.MakeCurrent();
        var obj = new SceneObject("PlayLaunch");
        runtime.DontDestroyOnLoad(obj);
        var driver = new PlayLaunchDriver { episodeName = episodeName };
        obj.AddComponent(driver);
        return driver;
    }
}

/*
 * Checks that an outfit camera created without data loads the outfit list itself when the tutorial
 * outfit is applied, then marks that outfit as owned and worn.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class OutFitCameraTests : IDisposable
{
    private readonly RewardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_start_scene_camera_loads_the_outfits_when_the_tutorial_outfit_is_applied_and_shares_them_with_the_screens()
    {
        // As the start scene builds it: no outfit data until it is needed.
        var camera = new SceneObject("OutfitCamera").AddComponent<OutFitCamera>();
        Assert.Null(camera._outfitData);

        camera.OnTutorialApply();

        var outfits = Assert.IsType<OutfitData>(camera._outfitData);
        // It must be the very instance that other loads return, since a separate copy would leave
        // the screens with a different worn outfit.
        Assert.Same(Resources.Load<OutfitData>(OutFitCamera.OutfitDataPath), outfits);
        Assert.Equal(camera.TutorialCompleteID, outfits.currentID);
        Assert.True(outfits.IsUnlockOutfit(camera.TutorialCompleteID));
    }
}

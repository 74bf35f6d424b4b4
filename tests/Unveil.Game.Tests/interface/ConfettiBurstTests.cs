/*
 * Plays one seeded confetti burst on a headless host and samples its mesh as frames pass, using
 * the mean vertex height as a measure of where the pieces are. The test runs as a sequence: an
 * idle mesh gives the empty case, Play fills it, and the later samples are compared with the
 * earlier ones.
 */
using Unveil.Engine;

namespace Unveil.Game.Tests.UserInterface;

public class ConfettiBurstTests
{
    private static float MeanY(UIMesh mesh)
    {
        var v = mesh.Vertices;
        var sum = 0f;
        for (var i = 0; i < v.Length; i++) sum += v[i].position.Y;
        // NaN makes a greater-than or less-than check fail, so an empty mesh cannot pass as risen.
        return v.Length == 0 ? float.NaN : sum / v.Length;
    }

    [Fact]
    public void A_burst_shoots_up_falls_back_and_ends_even_while_the_game_is_paused()
    {
        var host = new HeadlessHost(frameStep: 0.05f);
        try
        {
            host.Runtime.Clock.TimeScale = 0f;
            var obj = new SceneObject("Confetti", new RectTransform());
            ((RectTransform)obj.transform).sizeDelta = new System.Numerics.Vector2(1080, 1920);
            var confetti = obj.AddComponent<ConfettiBurst>();
            confetti.randomSeed = 3;
            confetti.duration = 2f;
            var mesh = new UIMesh();

            confetti.PopulateMesh(mesh);
            Assert.Equal(0, mesh.QuadCount);

            confetti.Play();
            confetti.PopulateMesh(mesh);
            Assert.Equal(confetti.count, mesh.QuadCount);
            var start = MeanY(mesh);

            // At 0.05 s a frame the samples fall at 0.4 s, 1.5 s and 3 s, the last beyond the 2 s
            // duration.
            host.Step(8);
            confetti.PopulateMesh(mesh);
            var high = MeanY(mesh);
            Assert.True(high > start + 200, $"rose from {start} to {high}");

            host.Step(22);
            confetti.PopulateMesh(mesh);
            Assert.True(mesh.QuadCount == 0 || MeanY(mesh) < high, "fell back");

            host.Step(30);
            Assert.False(confetti.isPlaying);
            confetti.PopulateMesh(mesh);
            Assert.Equal(0, mesh.QuadCount);
            Assert.False(confetti.raycastTarget);
        }
        finally { host.Runtime.Shutdown(); }
    }
}

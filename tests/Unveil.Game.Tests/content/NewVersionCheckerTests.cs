/*
 * Runs a NewVersionChecker against a LocalHttpServer on this machine and checks what it asks for
 * and what it concludes from the answer. Checker() builds the component with a chosen service
 * address and running build, and RunCheck() starts one check and steps the world until it ends.
 * Two flags carry the result: HasNewVersionOnStore says whether the store build is higher, and
 * isNewVersionChecked whether a usable answer came at all. The later tests cover the rules for
 * starting: one check at a time, a new try after a failure, none after an answer, and none without
 * an address.
 */
using System.Text.Json;
using Pelmora;
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.content;

[Collection(SharedStaticState.Name)]
public sealed class NewVersionCheckerTests : IDisposable
{
    private readonly GameWorld _world = new(frameStep: 0.02f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The address is registered as a service before the components are added, so it is there
    /// whenever they first look for it. A null contentUrl registers no LaunchOptions at all, which
    /// is the case of a game without a service.
    /// </summary>
    private NewVersionChecker Checker(string? contentUrl, string runningBuild = "118")
    {
        if (contentUrl is not null) _world.Runtime.SetService(new LaunchOptions { ContentUrl = contentUrl });
        var app = _world.Add<GameApplication>("facade");
        app.GetGameInfo().buildNumber = runningBuild;
        return _world.Add<NewVersionChecker>("checker");
    }

    private void RunCheck(NewVersionChecker checker)
    {
        // IsChecking must be true as soon as the start call returns, before any frame is stepped.
        // The answer then arrives over a real socket, so the wait is bounded by real seconds and
        // not by a number of frames.
        checker.StartCheckingNewVersion();
        Assert.True(checker.IsChecking);
        Assert.True(_world.Host.StepUntilReal(() => !checker.IsChecking, seconds: 15));
    }

    /// <summary>
    /// The comparison is numeric and strict: "90" is not above "118", though it would be as text,
    /// and an equal build is not newer. When either side is no whole number, as with a running
    /// build of "1.2-beta", the check ends unanswered, just as it does for a status of 204 or 500.
    /// </summary>
    [Theory]
    [InlineData(200, """{"message":"120"}""", "118", true, true)]
    [InlineData(200, """{"message":"118"}""", "118", false, true)]
    [InlineData(200, """{"message":"90"}""", "118", false, true)]
    [InlineData(200, """{"message":"120"}""", "1.2-beta", false, false)]
    [InlineData(200, """{"message":""}""", "118", false, false)]
    [InlineData(200, """{"message":"soon"}""", "118", false, false)]
    [InlineData(200, """{"other":"120"}""", "118", false, false)]
    [InlineData(200, "not json", "118", false, false)]
    [InlineData(204, "", "118", false, false)]
    [InlineData(500, """{"message":"120"}""", "118", false, false)]
    public void The_store_build_is_compared_with_the_running_one(int status, string body, string running, bool newer, bool answered)
    {
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Answer(status, body));
        var checker = Checker(server.Url(), running);
        RunCheck(checker);
        Assert.Equal((newer, answered), (checker.HasNewVersionOnStore, checker.isNewVersionChecked));
    }

    [Theory]
    [InlineData("", "/rc/build")]
    [InlineData("/", "/rc/build")]
    [InlineData("api/", "/api/rc/build")]
    public void The_check_posts_the_application_id_and_platform_to_rc_build(string basePath, string expectedPath)
    {
        // The address and the route are joined with exactly one slash between them: a base path of
        // "api/" gives /api/rc/build, without a doubled slash.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Answer.Json("""{"message":"1"}"""));
        var checker = Checker($"http://127.0.0.1:{server.Port}/{basePath}");
        RunCheck(checker);

        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", expectedPath), (request.Method, request.Path));
        Assert.StartsWith("application/json", request.Headers["Content-Type"]);
        using var doc = JsonDocument.Parse(request.Body);
        Assert.Equal("unveil.game", doc.RootElement.GetProperty("bundleId").GetString());
        Assert.Equal("android", doc.RootElement.GetProperty("platform").GetString());
    }

    [Fact]
    public void Failures_are_logged_and_offer_nothing()
    {
        using var log = new LogCapture();
        using var server = new LocalHttpServer(_ => new LocalHttpServer.Answer(503, "busy"));
        var checker = Checker(server.Url());
        RunCheck(checker);
        Assert.False(checker.HasNewVersionOnStore);
        Assert.True(log.Has(LogType.Error, "[Pelmora] Error: HTTP 503"));
        checker.StartCheckingNewVersion();
        Assert.True(checker.IsChecking); // a failed check may be started again
    }

    [Fact]
    public void Only_one_check_runs_at_a_time_and_an_answered_check_is_not_repeated()
    {
        // The server's handler reads this variable at each request, so clearing it further down
        // turns the next answer from a stall into build 200.
        var stall = true;
        using var server = new LocalHttpServer(_ => stall ? LocalHttpServer.Answer.Stalled() : LocalHttpServer.Answer.Json("""{"message":"200"}"""));
        var checker = Checker(server.Url());
        checker.requestTimeout = 0.5f;
        checker.StartCheckingNewVersion();
        // The first request has to reach the server before the second start, or the two would not
        // overlap. The five frames after it give a wrongly started request time to show up in the
        // count.
        Assert.True(_world.Host.StepUntilReal(() => !server.Requests.IsEmpty));
        checker.StartCheckingNewVersion();
        _world.Step(5);
        Assert.Single(server.Requests);

        // The stalled check gives up after its time-out; a failed check may be started again.
        Assert.True(_world.Host.StepUntilReal(() => !checker.IsChecking, seconds: 15));
        Assert.False(checker.isNewVersionChecked);
        stall = false;
        RunCheck(checker);
        Assert.True(checker.HasNewVersionOnStore);
        Assert.Equal(2, server.Requests.Count);

        // The reset withdraws the offer but does not make the checker ask again: the next start
        // leaves IsChecking false and the server still counts 2 requests, the stalled one and the
        // answered one.
        checker.ResetChecker();
        Assert.False(checker.HasNewVersionOnStore);
        checker.StartCheckingNewVersion();
        Assert.False(checker.IsChecking);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void Without_a_service_address_no_check_starts()
    {
        var checker = Checker(contentUrl: null);
        checker.StartCheckingNewVersion();
        Assert.False(checker.IsChecking);
        Assert.False(checker.isNewVersionChecked);
    }
}

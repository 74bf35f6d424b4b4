using System.Collections;
using System.Globalization;
using System.Text.Json;
using Unveil.Engine;

namespace Pelmora;

/// <summary>
/// Asks the game's service whether the store holds a newer build than the running one, so that the game view
/// can offer the update. The boot starts one check when the first screen is up; a check that produced an
/// answer is not repeated in the same run, a failed one may be.
/// </summary>
public sealed class NewVersionChecker : SceneSingleton<NewVersionChecker>
{
    public const string UPDATER_API = "rc/build";
    public const string TAG = "[NewVersionChecker]";

    private const string PelmoraTag = "[Pelmora]";


    /// <summary>The answer is one short number; anything bigger is not an answer.</summary>
    public const long MaxAnswerBytes = 64 * 1024;

    public bool isNewVersionChecked;
    public Routine? checkingRoutine;
    public bool hasNewBuildVersion;

    /// <summary>Seconds the service has to answer.</summary>
    public float requestTimeout = 5f;

    /// <summary>A check runs; a check stopped with its object counts as over.</summary>
    public bool IsChecking => checkingRoutine is { IsDone: false };

    public bool HasNewVersionOnStore => hasNewBuildVersion;

    /// <summary>Starts a check unless one runs or an earlier one has already answered; without a service address nothing starts.</summary>
    public void StartCheckingNewVersion()
    {
        if (IsChecking || isNewVersionChecked) return;
        if (!isActiveAndEnabled || IsDestroyed) return;
        var app = GameApplication.Instance;
        var info = app?.GetGameInfo();
        var baseUrl = info?.serviceBaseUrl;
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            Logger.Info("No service address; the update check does not run", TAG);
            return;
        }
        checkingRoutine = StartRoutine(CheckingNewVersion(ServiceUrl(baseUrl), info!));
    }

    public void ResetChecker() => hasNewBuildVersion = false;

    /// <summary>The base address with exactly one '/' before "rc/build".</summary>
    public static string ServiceUrl(string baseUrl) => baseUrl.TrimEnd('/') + "/" + UPDATER_API;

    private IEnumerator CheckingNewVersion(string url, GameInfo info)
    {
        var body = JsonSerializer.Serialize(new VersionData { bundleId = info.bundleId }, Utils.RecordOptions);
        var request = WebRequest.PostJson(url, body, TimeSpan.FromSeconds(Math.Max(0.1f, requestTimeout)), MaxAnswerBytes, info.accessToken);
        yield return request;
        try { Judge(request, info); }
        catch (Exception e) { Logger.Error(e.Message, TAG); }
        checkingRoutine = null;
    }

    private void Judge(WebRequest request, GameInfo info)
    {
        if (request.IsNetworkError || request.StatusCode >= 400 || request.StatusCode == 0)
        {
            Logger.Error("Error: " + (request.Error ?? $"HTTP {request.StatusCode}"), PelmoraTag);
            return;
        }
        if (request.StatusCode != 200) return;
        var raw = request.Text ?? "";
        var answer = JsonSerializer.Deserialize<ResponseData>(raw, Utils.RecordOptions) ?? new ResponseData();
        var message = answer.message ?? "";
        Logger.Info("Response data: " + raw + " vs data: " + message, TAG);
        if (message.Length == 0) return;
        if (!int.TryParse(message, NumberStyles.Integer, CultureInfo.InvariantCulture, out var store)) return;
        if (!int.TryParse(info.buildNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out var running)) return;
        isNewVersionChecked = true;
        if (store > running) hasNewBuildVersion = true;
    }
}

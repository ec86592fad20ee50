using System.Net.Http;
using System.Text;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Services;

/// <summary>
/// Sends screen views and events as measurement-protocol version 1 hits, in the background. One for the whole
/// game: the first becomes the class-wide instance and survives scene loads; later copies remove themselves.
/// With no endpoint configured a hit is only logged.
/// </summary>
public sealed class GoogleAnalytics : Behaviour
{
    internal static GoogleAnalytics? instance;


    public GameSettings Settings = new();

    public static GoogleAnalytics? Instance => instance;

    /// <summary>Replaces the HTTP post (tests).</summary>
    public Func<string, string, Task>? Sender;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && !instance.Object.IsDestroyed)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.SurvivesSceneLoad = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void LogScreen(string title) => Send(BuildHit("screenview", ("cd", title)));

    public void LogEvent(string titleCat, string titleAction) => Send(BuildHit("event", ("ec", titleCat), ("ea", titleAction)));

    /// <summary>The settings' client id, else this installation's own (made on first use, kept in the data folder).</summary>
    public string ClientId
    {
        get
        {
            if (!string.IsNullOrEmpty(Settings.ClientId)) return Settings.ClientId;
            return _installationId ??= GameServices.Engine is { } engine ? InstallationId.Get(engine.DataFolder.Path) : Guid.NewGuid().ToString("D");
        }
    }

    private string? _installationId;

    /// <summary>The hit's form body: protocol version, property, client, hit type, app fields, then the hit's own fields.</summary>
    public string BuildHit(string hitType, params (string Key, string Value)[] fields)
    {
        var sb = new StringBuilder();
        Append(sb, "v", "1");
        Append(sb, "tid", Settings.AnalyticsPropertyId);
        Append(sb, "cid", ClientId);
        Append(sb, "t", hitType);
        Append(sb, "an", Settings.AppName);
        Append(sb, "aid", Settings.BundleId);
        Append(sb, "av", Settings.AppVersion);
        foreach (var (k, v) in fields) Append(sb, k, v);
        return sb.ToString();
    }

    private void Send(string body)
    {
        string endpoint = Settings.AnalyticsEndpoint;
        if (string.IsNullOrWhiteSpace(endpoint))
        {
            GameServices.Log.Info("analytics hit (not sent, no endpoint): " + body);
            return;
        }
        if (!ExternalPages.IsOpenable(endpoint))
        {
            GameServices.Log.Warning($"analytics endpoint \"{endpoint}\" is not an http or https address; hit dropped");
            return;
        }
        var log = GameServices.Log;
        var sender = Sender ?? Outgoing.Post;
        _ = Task.Run(async () =>
        {
            try
            {
                await sender(endpoint, body).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                log.Warning("Analytic Error: " + e.Message);
            }
        });
    }

    // A class of its own so the HTTP stack is loaded at the first hit that goes out, not with the behaviour: most
    // runs send none, and loading it cost every start.
    private static class Outgoing
    {
        private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

        public static async Task Post(string endpoint, string body)
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
            using var response = await Http.PostAsync(endpoint, content).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
        }
    }

    private static void Append(StringBuilder sb, string key, string value)
    {
        if (sb.Length > 0) sb.Append('&');
        sb.Append(key).Append('=').Append(Uri.EscapeDataString(value));
    }
}

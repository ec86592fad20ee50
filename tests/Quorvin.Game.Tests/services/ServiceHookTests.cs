/*
 * Exercises the game's links to outside services: analytics hits, the stored client id, opening
 * web pages, and adverts. Replaceable hooks record what would have gone out, so the tests compare
 * text instead of contacting anything. Sender belongs to one analytics object, but
 * ExternalPages.Launcher and AddsCalling.Service are static and outlive a test, which is why they
 * are reset in finally blocks.
 */
using Quorvin.Game.Core;
using Quorvin.Game.Services;

namespace Quorvin.Game.Tests.Services;

public sealed class ServiceHookTests
{
    [Fact]
    public void Analytics_hits_carry_the_protocol_fields_and_stay_local_without_an_endpoint()
    {
        using var g = new TestGame();
        var analytics = new GoogleAnalytics
        {
            Settings = new GameSettings { AnalyticsPropertyId = "UA-1-2", ClientId = "c-9", AppName = "Quorvin", BundleId = "org.q", AppVersion = "1.0" },
        };
        g.Start((s, _) => s.Create("GoogleAnalytics").AddComponent(analytics));
        // The shared fields come first in a fixed order and the caller's pairs follow, with spaces
        // escaped as %20.
        Assert.Equal("v=1&tid=UA-1-2&cid=c-9&t=screenview&an=Quorvin&aid=org.q&av=1.0&cd=Bench%20Press%20Activity%20Start",
            analytics.BuildHit("screenview", ("cd", "Bench Press Activity Start")));
        Assert.Equal("v=1&tid=UA-1-2&cid=c-9&t=event&an=Quorvin&aid=org.q&av=1.0&ec=Race&ea=Race%20Win",
            analytics.BuildHit("event", ("ec", "Race"), ("ea", "Race Win")));
        // This goes through the game manager, so it also proves that the manager reaches the
        // component; with no endpoint set, the hit ends in the log.
        g.Manager.GoogleAnalytic("Plaza Enter");
        Assert.True(g.Logged("analytics hit (not sent, no endpoint)"));
        Assert.True(g.Logged("Plaza Enter"));
    }

    [Fact]
    public void Without_a_configured_client_id_each_installation_reports_as_its_own_client_kept_in_the_data_folder()
    {
        // Cuts the client id out of a hit: "cid=c-9" gives "c-9". Single throws if the field is
        // missing or repeated.
        static string Cid(GoogleAnalytics a) =>
            a.BuildHit("screenview").Split('&').Single(f => f.StartsWith("cid=", StringComparison.Ordinal))[4..];
        // Starts the given game with unconfigured analytics and returns the id it reports. It
        // calls Start, so each TestGame is passed in once.
        string Run(TestGame g)
        {
            var analytics = new GoogleAnalytics();
            g.Start((s, _) => s.Create("GoogleAnalytics").AddComponent(analytics));
            return Cid(analytics);
        }

        using var one = new TestGame();
        string id = Run(one);
        Assert.True(Guid.TryParse(id, out var parsed) && parsed != Guid.Empty, $"\"{id}\" is a random client id");
        var file = Path.Combine(one.Folder, InstallationId.FileName);
        Assert.Equal(id, File.ReadAllText(file).Trim());
        Assert.Empty(Directory.GetFiles(one.Folder, InstallationId.FileName + ".tmp*"));
        // Opening a second game on the same folder acts as a restart and must find the stored id.
        using var again = new TestGame(one.Folder);
        Assert.Equal(id, Run(again));

        // A game with a folder of its own is a different installation, so its id must differ.
        using var other = new TestGame();
        Assert.NotEqual(id, Run(other));

        // This text cannot parse as a GUID, so the next start has to make a new id, log a warning
        // and overwrite the file.
        File.WriteAllText(file, "\0\0garbage");
        using var damaged = new TestGame(one.Folder);
        string replaced = Run(damaged);
        Assert.True(Guid.TryParse(replaced, out _) && replaced != id);
        Assert.True(damaged.Logged("client id"), "a damaged id file is replaced with a warning");
        Assert.Equal(replaced, File.ReadAllText(file).Trim());
    }

    [Fact]
    public async Task A_configured_endpoint_receives_the_hit_in_the_background()
    {
        using var g = new TestGame();
        // Carries the hit from the background send to the test. TrySetResult ignores a further hit
        // where SetResult would throw.
        var sent = new TaskCompletionSource<(string, string)>();
        var analytics = new GoogleAnalytics
        {
            Settings = new GameSettings { AnalyticsEndpoint = "https://collect.example/collect" },
            Sender = (url, body) => { sent.TrySetResult((url, body)); return Task.CompletedTask; },
        };
        g.Start((s, _) => s.Create("GoogleAnalytics").AddComponent(analytics));
        analytics.LogScreen("RU");
        // The time limit turns a hit that never arrives into a failure instead of a hang.
        var (url, body) = await sent.Task.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("https://collect.example/collect", url);
        // Only the ending is compared, because the fields before it come from default settings.
        Assert.EndsWith("&cd=RU", body);
    }

    /// <summary>
    /// The scheme decides: http and https pass, while file, javascript and plain text do not. The
    /// address with a semicolon and spaces still counts as a web address, so it must reach the
    /// launcher whole, as one argument.
    /// </summary>
    [Theory]
    [InlineData("https://quorvin.example/store", true)]
    [InlineData("http://quorvin.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example/; rm -rf ~", true)]
    [InlineData("not a url", false)]
    public void Only_web_pages_are_opened_and_always_as_a_single_argument(string address, bool opened)
    {
        using var g = new TestGame();
        var calls = new List<(string Opener, string Argument)>();
        ExternalPages.Launcher = (opener, arg) => calls.Add((opener, arg));
        try
        {
            Assert.Equal(opened, ExternalPages.Open(address));
            Assert.Equal(opened ? 1 : 0, calls.Count);
            if (opened) Assert.Equal(address, calls[0].Argument);
        }
        finally
        {
            // The launcher is static, so it is cleared even when an assertion fails; otherwise
            // later tests would call this recorder.
            ExternalPages.Launcher = null;
        }
    }

    [Fact]
    public void Advert_switches_choose_the_network_and_a_later_analytics_copy_removes_itself()
    {
        using var g = new TestGame();
        var shown = new List<string>();
        AddsCalling.Service = new RecordingAdverts(shown);
        try
        {
            GoogleAnalytics? second = null;
            g.Start((s, _) =>
            {
                s.Create("GoogleAnalytics").AddComponent<GoogleAnalytics>();
                second = s.Create("GoogleAnalytics2").AddComponent<GoogleAnalytics>();
            });
            g.Frames(1);
            // The first copy started keeps its place, and the second is gone by the end of the
            // first frame.
            Assert.True(second!.Object.IsDestroyed);

            // Four requests follow, with ShowAds unset, at 1 and at 5, and then a rewarded one
            // with AmazonAds on. The list expects three entries in order, so one of these requests
            // shows nothing.
            AddsCalling.Show_Ads();
            g.Engine.Prefs.SetInt(PrefKeys.ShowAds, 1);
            AddsCalling.Show_Ads();
            g.Engine.Prefs.SetInt(PrefKeys.ShowAds, 5);
            AddsCalling.Show_Ads();
            g.Engine.Prefs.SetInt(PrefKeys.AmazonAds, 1);
            AddsCalling.Show_Rewarded_Ads();
            Assert.Equal(new[] { "video/video", "interstitial/main", "rewarded video/alternative" }, shown);
        }
        finally
        {
            AddsCalling.Service = null;
        }
    }

    /// <summary>
    /// Notes each shown advert as kind/network in order of arrival. Hiding a banner leaves no
    /// entry, so it cannot disturb the compared list.
    /// </summary>
    private sealed class RecordingAdverts(List<string> shown) : IAdvertService
    {
        public void Show(string kind, string network) => shown.Add(kind + "/" + network);
        public void ShowBanner(string name, string placement) => shown.Add("banner " + name);
        public void HideBanner(string name) { }
    }
}
